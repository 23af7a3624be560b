using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// The real game in the real window, driven by real X events (XTEST) and run on the desktop clock: what the window
/// manager and the X server do between frames takes the time it takes, so waits are bounded by wall time.
/// </summary>
internal sealed class XEventGame : IDisposable
{
    public XEventGame(DesktopOptions options, string notOpened)
    {
        App = new DesktopApp(options, new GameContent(), TextWriter.Null);
        Assert.True(App.Open(), notOpened);
        Input = XTestInput.Open();
    }

    public DesktopApp App { get; }

    public XTestInput Input { get; }

    public GameHost Host => App.Host;

    public void Frame()
    {
        App.Frame();
        Host.MakeCurrent();
    }

    /// <summary>Frames until <paramref name="condition"/> holds; fails well past <paramref name="seconds"/>, with <paramref name="state"/> in the message.</summary>
    public void RunUntil(Func<bool> condition, double seconds, string what, Func<string>? state = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // A loaded machine stretches the X round trips: the bound is generous, the frames are real.
            if (clock.Elapsed.TotalSeconds >= (seconds * 3) + 5)
            {
                Assert.Fail($"{what}: not within {seconds} s{(state is null ? "" : $" ({state()})")}.");
            }

            Frame();
        }
    }

    public void Tap(ulong keysym)
    {
        Input.KeyDown(keysym);
        Input.KeyUp(keysym);
        Frame();
    }

    public T? Find<T>() where T : class
    {
        Host.MakeCurrent();
        return Host.Scenes.FindObjectOfType<T>();
    }

    public static bool IsShown<T>() where T : GuiScreen =>
        GuiManager.Instance?.GetScreen<T>() is { IsDestroyed: false } screen && screen.SceneObject.ActiveInHierarchy;

    public static bool IsFullyShown<T>() where T : GuiScreen =>
        IsShown<T>() && GuiManager.Instance!.GetScreen<T>()!.SceneObject.GetComponent<CanvasGroup>() is { Alpha: >= 1f, BlocksRaycasts: true };

    public void Dispose()
    {
        Input.Dispose();
        App.Dispose();
    }
}

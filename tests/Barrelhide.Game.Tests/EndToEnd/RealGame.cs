using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.Storage;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using Barrelhide.Testing;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>
/// The game exactly as a program starts it (its own "Loading" and "Game" scenes), on a manual clock with its own
/// data folder. Helpers find the live objects of the current "Game" scene and drive it through the screen.
/// </summary>
public sealed class RealGame : IDisposable
{
    public const double FrameTime = ClockedHost.FrameSeconds;

    private readonly TempFolder? _ownFolder;
    private readonly ClockedHost _clocked;

    /// <param name="seedStore">writes to the store before the first scene loads, as an earlier session would have left it.</param>
    /// <param name="register">registers the scenes in place of the game's own registration with <paramref name="options"/>.</param>
    /// <param name="failOnComponentFault">false for a test that makes a component fail on purpose.</param>
    public RealGame(string? dataDirectory = null, int randomSeed = 1, GameOptions? options = null, Action<KeyValueStore>? seedStore = null,
        Action<GameHost>? register = null, bool failOnComponentFault = true, SystemLanguage systemLanguage = SystemLanguage.English)
    {
        _ownFolder = dataDirectory is null ? new TempFolder("barrelhide-e2e-") : null;
        DataDirectory = dataDirectory ?? _ownFolder!.Path;
        Directory.CreateDirectory(DataDirectory);
        _clocked = new ClockedHost(DataDirectory, randomSeed, systemLanguage, failOnComponentFault: failOnComponentFault);
        Host.MakeCurrent();
        seedStore?.Invoke(Host.Store);
        if (register is null)
        {
            GameBootstrap.Register(Host, options ?? new GameOptions());
        }
        else
        {
            register(Host);
        }

        Host.Scenes.Load(GameBootstrap.FirstScene);
    }

    public string DataDirectory { get; }

    public ManualClock Clock => _clocked.Clock;

    public GameHost Host => _clocked.Host;

    public int Frames { get; private set; }

    public string SceneName => Host.Scenes.ActiveScene.Name;

    public GameManager? Manager => GameManager.Instance;

    public Player Player => Find<Player>();

    public LevelLoader Loader => Find<LevelLoader>();

    public GuiManager Gui => Find<GuiManager>();

    public T Find<T>() where T : class
    {
        Host.MakeCurrent();
        return Host.Scenes.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in scene {SceneName}.");
    }

    public void Frame(double seconds = FrameTime)
    {
        _clocked.Frame(seconds);
        Frames++;
    }

    public void Run(double seconds)
    {
        for (double t = 0; t < seconds; t += FrameTime)
        {
            Frame();
        }
    }

    /// <summary>Runs until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of game frames.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        for (double t = 0; t < maxSeconds; t += FrameTime)
        {
            if (condition())
            {
                return;
            }

            Frame();
        }

        Assert.True(condition(), $"{what}: not within {maxSeconds} s (scene {SceneName}, frame {Frames}).");
    }

    /// <summary>Runs through the loading screen until a "Game" scene has had its first frame and its level is active.</summary>
    public void WaitForGame(double maxSeconds = 15)
    {
        RunUntil(() => SceneName == GameScene.Name && Host.Scenes.FindObjectOfType<LevelLoader>()?.CurrentLevel is not null, maxSeconds, "the Game scene");
    }

    /// <summary>The progression events sent so far, as "status name", in order.</summary>
    public List<string> ProgressionEvents()
    {
        Host.MakeCurrent();
        return GameHostFixture.ProgressionEventsOf(Analytics.Events.Records);
    }

    public bool IsShowing<T>() where T : GuiScreen => Gui.GetScreen<T>() is { } screen && screen.SceneObject.ActiveSelf;

    /// <summary>Taps the centre of <paramref name="target"/> on screen through the event system.</summary>
    public void Tap(Component target)
    {
        Vector2 at = target.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        EventSystem events = Host.Systems.Get<EventSystem>();
        events.PointerDown(at);
        events.PointerUp(at);
        Frame();
    }

    public void Dispose()
    {
        _clocked.Dispose();
        _ownFolder?.Dispose();
    }
}

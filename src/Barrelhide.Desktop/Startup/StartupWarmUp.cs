using Barrelhide.Desktop.Cli;
using Barrelhide.Desktop.Frames;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Platform;

namespace Barrelhide.Desktop.Startup;

/// <summary>
/// Runs the content's first frames on a throwaway host, on another thread, while the window opens: opening it keeps
/// the main thread busy in the driver for a quarter of a second, and by then the first frame's code is compiled.
/// A native build has nothing to compile, so there it does not run: it would only compete.
/// </summary>
public sealed class StartupWarmUp
{
    public const int Frames = 3;

    private readonly Task? _running;

    private StartupWarmUp(Task? running) => _running = running;

    /// <summary>Whether a warm-up is running or ran.</summary>
    public bool Started => _running is not null;

    /// <param name="compiles">whether this runtime compiles code as it first runs (false in a native build).</param>
    public static StartupWarmUp Begin(IGameContent content, DesktopOptions options, SystemLanguage language, bool compiles)
    {
        if (!content.CanWarmUp || !compiles)
        {
            return new StartupWarmUp(null);
        }

        return new StartupWarmUp(Task.Run(() => Run(content, options, language)));
    }

    /// <summary>Blocks until the warm-up is over: the app must not close with it still running.</summary>
    public void Wait() => _running?.Wait();

    private static void Run(IGameContent content, DesktopOptions options, SystemLanguage language)
    {
        try
        {
            var clock = new ManualClock();
            using var host = new GameHost(new HostOptions { Clock = clock, DataDirectory = null, SystemLanguage = language, FailOnComponentFault = false });
            content.Register(host, options);
            host.Scenes.Load(content.FirstScene);
            for (int i = 0; i < Frames; i++)
            {
                clock.Advance(1.0 / FrameLoop.TargetFramesPerSecond);
                host.RunFrame();
            }
        }
        catch (Exception)
        {
            // Only time is at stake: the real host runs the same code and reports what goes wrong there.
        }
    }
}

using System.Globalization;
using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Rendering;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// The empty window at a quality level: the game's own window, renderer and pacer (its size, flags, passes at that
/// level, the program's rate), with nothing in the scene, every frame drawn again through every pass the level
/// takes. It runs until it is ended; the CPU-use yardsticks sample it.
/// </summary>
public static class EmptyWindowAtQuality
{
    /// <summary>The bench's hidden child command: empty-window QUALITY FPS (QUALITY auto, low, medium or high; FPS a rate the program paces at).</summary>
    public const string ChildCommand = "empty-window";

    /// <summary>Any level a player can ask for, auto among them; null for anything else.</summary>
    public static GraphicsQuality? ParseLevel(string text) =>
        Enum.TryParse(text, ignoreCase: true, out GraphicsQuality level) && Enum.IsDefined(level) && !int.TryParse(text, CultureInfo.InvariantCulture, out _) ? level : null;

    public static int RunChild(IReadOnlyList<string> args)
    {
        if (args.Count != 2 || ParseLevel(args[0]) is not GraphicsQuality quality
            || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int framesPerSecond)
            || EmptyContent.PacedAt(framesPerSecond) is not EmptyContent content)
        {
            Console.Error.WriteLine($"usage: Barrelhide.Bench {ChildCommand} auto|low|medium|high {DesktopApp.RestingFramesPerSecond}|{DesktopApp.TargetFramesPerSecond}");
            return 2;
        }

        using var data = new TempFolder("barrelhide-bench-");
        using var app = new DesktopApp(new DesktopOptions { DataDirectory = data.Path }, content, Console.Error)
        {
            QualityOverride = quality,
        };
        if (!app.Open())
        {
            return 1;
        }

        // A first frame collects the (empty) scene; every later one draws it again through every pass.
        app.Frame();
        app.RepeatLastFrame = true;
        while (!Raylib_cs.Raylib.WindowShouldClose())
        {
            app.Frame();
        }

        return 0;
    }
}

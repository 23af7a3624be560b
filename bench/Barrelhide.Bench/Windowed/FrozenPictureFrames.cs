using System.Diagnostics;
using System.Globalization;
using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// One window of the game at a level, at one quality level, unpaced: blocks of the game's own frames alternate with
/// blocks of the same picture drawn again with no game work (<see cref="DesktopApp.RepeatLastFrame"/>). The two sides
/// share the window, its size, the quality, the build and the load of the moment.
/// </summary>
public static class FrozenPictureFrames
{
    /// <summary>The bench's hidden child command: quality-frames LEVEL QUALITY FRAMES (FRAMES counted a side).</summary>
    public const string ChildCommand = "quality-frames";

    public const string GamePrefix = "game-frames";

    public const string FrozenPrefix = "frozen-frames";

    public static readonly BlockInterleaving Blocks = new(BlockFrames: 40, DiscardedFrames: 4);

    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(60);


    public static int RunChild(IReadOnlyList<string> args, TextWriter output)
    {
        if (args.Count != 3 || !int.TryParse(args[0], CultureInfo.InvariantCulture, out int levelIndex)
            || EmptyWindowAtQuality.ParseLevel(args[1]) is not GraphicsQuality quality || quality == GraphicsQuality.Auto
            || !int.TryParse(args[2], CultureInfo.InvariantCulture, out int frames) || frames < 1)
        {
            Console.Error.WriteLine($"usage: Barrelhide.Bench {ChildCommand} LEVEL low|medium|high FRAMES");
            return 2;
        }

        using TempFolder data = LevelProgress.NewDataDirectory(levelIndex);
        using var app = new DesktopApp(new DesktopOptions { DataDirectory = data.Path }, new GameContent(), Console.Error);
        if (!app.Open())
        {
            return 1;
        }

        app.PaceFrames = false;
        app.QualityOverride = quality;
        var waiting = Stopwatch.StartNew();
        while (app.Host.Scenes.ActiveScene.Name != GameScene.Name)
        {
            if (waiting.Elapsed > ReadyTimeout)
            {
                Console.Error.WriteLine($"The game scene did not start within {ReadyTimeout.TotalSeconds:0} s.");
                return 1;
            }

            app.Frame();
        }

        FrameSettling.Windowed.Run(() => app.Frame());

        if (app.Quality.Profile.Level != quality)
        {
            Console.Error.WriteLine($"The renderer draws at {app.Quality.Profile.Level}, not the {quality} asked for.");
            return 1;
        }

        var times = new double[Blocks.FramesFor(frames)];
        for (int i = 0; i < times.Length; i++)
        {
            app.RepeatLastFrame = !Blocks.IsFirstSide(i);
            long start = Stopwatch.GetTimestamp();
            app.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        app.RepeatLastFrame = false;
        (double[] game, double[] frozen) = Blocks.Split(times);
        output.WriteLine(WindowedFigures.FromTimes(game).ToLine(GamePrefix));
        output.WriteLine(WindowedFigures.FromTimes(frozen).ToLine(FrozenPrefix));
        return 0;
    }
}

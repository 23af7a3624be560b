using System.Globalization;
using Barrelhide.Bench.Report;
using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// Draw calls the 3D view takes a frame in the real window, read from the renderer's own counter: the busiest
/// level as shipped, and the same level crowded with guards. Each is measured in a child process (a fresh window);
/// the figure is the largest count over four seconds of walking up the level, after its still shapes have settled.
/// </summary>
public static class DrawCallFigures
{
    /// <summary>The bench's hidden child command: draw-calls LEVEL GUARDS [SHOT.png] (0 guards: the level as shipped; the last frame saved to SHOT.png).</summary>
    public const string ChildCommand = "draw-calls";

    public const int CrowdGuards = 50;

    private const int SampledFrames = 240;

    private const string Prefix = "draw-calls";

    /// <param name="unavailable">why no window can open, when none can: both figures are then NOT MEASURED.</param>
    public static IEnumerable<Figure> Measure(LevelData level, int levelIndex, string? unavailable)
    {
        string name = $"3D draw calls a frame, {level.FileName} (max of {SampledFrames} frames";
        if (unavailable is null && Child(levelIndex, 0) is (int calls, int shapes, int still))
        {
            yield return new Figure($"{name}; {shapes} shapes submitted, {still} of them merged)", calls, Limits.DrawCallsBusiestLevel, "calls");
        }
        else
        {
            yield return Figure.NotMeasured(name + ")", Limits.DrawCallsBusiestLevel, "calls", unavailable ?? "the draw-call child gave no figures");
        }

        string crowdName = $"3D draw calls a frame, {level.FileName} with {CrowdGuards} guards (copies of its own; max of {SampledFrames} frames";
        if (unavailable is null && Child(levelIndex, CrowdGuards) is (int crowdCalls, int crowdShapes, int crowdStill))
        {
            yield return Figure.Reported($"{crowdName}; {crowdShapes} shapes, {crowdStill} merged)", crowdCalls, "calls");
        }
        else
        {
            yield return Figure.NotMeasured(crowdName + ")", double.NaN, "calls", unavailable ?? "the draw-call child gave no figures");
        }
    }

    public static int RunChild(IReadOnlyList<string> args, TextWriter output)
    {
        if (args.Count is not (2 or 3) || !int.TryParse(args[0], CultureInfo.InvariantCulture, out int levelIndex) || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int guards))
        {
            Console.Error.WriteLine($"usage: Barrelhide.Bench {ChildCommand} LEVEL GUARDS [SHOT.png]");
            return 2;
        }

        IGameContent content = guards == 0
            ? new GameContent()
            : new GuardCrowdContent(LevelCatalog.LoadAll().Levels.Single(l => l.FileName == LevelCatalog.FileNameFor(levelIndex)), guards);
        TempFolder dataFolder = LevelProgress.NewDataDirectory(levelIndex);
        string data = dataFolder.Path;
        try
        {
            using var app = new DesktopApp(new DesktopOptions { DataDirectory = data }, content, Console.Error);
            if (!app.Open())
            {
                return 1;
            }

            app.PaceFrames = false;
            var waiting = System.Diagnostics.Stopwatch.StartNew();
            while (app.Host.Scenes.ActiveScene.Name != GameScene.Name)
            {
                if (waiting.Elapsed > TimeSpan.FromSeconds(60))
                {
                    Console.Error.WriteLine("The game scene did not start within a minute.");
                    return 1;
                }

                app.Frame();
            }

            // Long enough for the level's still shapes to be merged.
            for (int i = 0; i < 120; i++)
            {
                app.Frame();
            }

            // Walking up the level with the stick held forward, so the view moves over the level and its guards.
            var stick = new System.Numerics.Vector2(app.Host.Screen.Width * 0.5f, app.Host.Screen.Height * 0.8f);
            app.Pointer.PointerDown(stick);
            app.Pointer.PointerMove(stick - new System.Numerics.Vector2(0f, 90f));
            // Paced, so the walk covers four seconds of play however fast the frames are drawn.
            app.PaceFrames = true;
            int most = 0, shapes = 0, still = 0;
            for (int i = 0; i < SampledFrames; i++)
            {
                app.Frame();
                if (app.Renderer.DrawCallsLastFrame >= most)
                {
                    most = app.Renderer.DrawCallsLastFrame;
                    shapes = app.Renderer.DrawnLastFrame;
                    still = app.Renderer.Still.Shapes;
                }
            }

            if (args.Count == 3)
            {
                Raylib_cs.Image shot = app.Frame(capture: true)!.Value;
                bool saved = app.SaveScreenshot(shot, args[2]);
                Raylib_cs.Raylib.UnloadImage(shot);
                if (!saved)
                {
                    return 1;
                }
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix} {most} {shapes} {still}"));
            return 0;
        }
        finally
        {
            dataFolder.Dispose();
        }
    }

    private static (int Calls, int Shapes, int Still)? Child(int levelIndex, int guards)
    {
        (int exitCode, string output) = ChildProcesses.Run(ChildProcesses.Bench, ChildCommand, levelIndex.ToString(CultureInfo.InvariantCulture), guards.ToString(CultureInfo.InvariantCulture));
        foreach (string line in output.Split('\n'))
        {
            string[] parts = line.Trim().Split(' ');
            if (exitCode == 0 && parts.Length == 4 && parts[0] == Prefix)
            {
                return (int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture), int.Parse(parts[3], CultureInfo.InvariantCulture));
            }
        }

        Console.Error.WriteLine($"The draw-call child for level {levelIndex} with {guards} guards gave no figures (exit code {exitCode}).");
        return null;
    }
}

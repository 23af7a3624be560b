using System.Diagnostics;
using System.Text.Json;
using Barrelhide.Bench.Windowed;
using Barrelhide.Engine.Hosting;
using Barrelhide.Game.Core;

namespace Barrelhide.Bench.Startup;

/// <summary>
/// A second launch of the game, as a returning player has it: from starting the program to the main menu taking
/// input. Enter is pressed and let go every 20 ms from the start (so the figure is up to some 40 ms late); the moment the game records the round's start
/// (the menu's Play took the key) ends the measure. The first loading screen's own length is read from the same
/// run's analytics: from the app's opening event, sent as the loading screen starts, to the launch event the game
/// scene sends on its first frame.
/// </summary>
public static class MenuReadyTimes
{
    private const string RoundStart = "\"status\":\"start\"";

    public readonly record struct Run(double StartToMenuMs, double LoadingScreenMs);

    /// <summary>The median of <paramref name="runs"/> runs of each figure; null when a run failed (said on standard error).</summary>
    public static (double StartToMenuMs, double LoadingScreenMs)? Measure(XKeys keys, int runs, Func<string, Process> start)
    {
        var menu = new List<double>();
        var loading = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            if (Once(keys, start) is not Run run)
            {
                return null;
            }

            menu.Add(run.StartToMenuMs);
            loading.Add(run.LoadingScreenMs);
        }

        return (StartupTimes.Median(menu), StartupTimes.Median(loading));
    }

    private static Run? Once(XKeys keys, Func<string, Process> start)
    {
        string data = Directory.CreateTempSubdirectory("barrelhide-bench-menu-").FullName;
        try
        {
            using (var host = new GameHost(new HostOptions { DataDirectory = data }))
            {
                // Past the first launch: the game opens on its main menu.
                host.Store.SetInt(GameKeys.FIRST_LOAD, 0);
            }

            string events = Path.Combine(data, "analytics.jsonl");
            long begun = Stopwatch.GetTimestamp();
            using Process child = start(data);
            Task<string> error = child.StandardError.ReadToEndAsync();
            Task<string> output = child.StandardOutput.ReadToEndAsync();
            double? ready = null;
            bool down = false;
            while (ready is null && !child.HasExited && Stopwatch.GetElapsedTime(begun).TotalSeconds < 30)
            {
                // Down for a frame and more, up for as long: every frame sees Enter go down or is one away from it.
                down = !down;
                keys.Enter(down);
                Thread.Sleep(20);
                if (Contains(events, RoundStart))
                {
                    ready = Stopwatch.GetElapsedTime(begun).TotalMilliseconds;
                }
            }

            keys.Enter(false);

            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }

            child.WaitForExit();
            if (ready is null)
            {
                Console.Error.WriteLine($"The game never took Enter on its menu: {error.Result}{output.Result}");
                return null;
            }

            double? loading = LoadingScreenMs(events);
            if (loading is null)
            {
                Console.Error.WriteLine("The game's analytics hold no opening or launch event.");
                return null;
            }

            return new Run(ready.Value, loading.Value);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static bool Contains(string path, string text)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static double? LoadingScreenMs(string path)
    {
        DateTimeOffset? opened = null, launched = null;
        foreach (string line in File.ReadLines(path))
        {
            using JsonDocument e = JsonDocument.Parse(line);
            // Service events (initialize, activate) carry no name.
            string name = e.RootElement.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? "" : "";
            DateTimeOffset time = e.RootElement.GetProperty("time").GetDateTimeOffset();
            if (name == "app_open")
            {
                opened ??= time;
            }
            else if (name.StartsWith("AppLaunch:", StringComparison.Ordinal))
            {
                launched ??= time;
            }
        }

        return opened is { } o && launched is { } l ? (l - o).TotalMilliseconds : null;
    }
}

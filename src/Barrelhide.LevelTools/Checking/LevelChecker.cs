using System.Diagnostics;
using System.Globalization;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.LevelTools.Bot;
using Barrelhide.LevelTools.Geometry;
using Barrelhide.LevelTools.Play;

namespace Barrelhide.LevelTools.Checking;

/// <summary>
/// Proves a level file playable: it must parse, pass the geometry checks, not start the player inside a view
/// cone, and be won by the bot through the real game's thumb stick, headless, within the time limits.
/// </summary>
public static class LevelChecker
{
    private const float BotLookAhead = 0.2f;

    /// <summary>Parse, limits and geometry: everything short of playing. Never throws for a bad file.</summary>
    public static LevelStaticCheck CheckStatic(string fileName, string json)
    {
        LevelData level;
        try
        {
            level = LevelParser.Parse(fileName, json);
        }
        catch (LevelFormatException error)
        {
            return new LevelStaticCheck(null, [Describe(error)], 0);
        }

        LevelGeometry geometry = LevelGeometry.Build(level);
        LevelGeometryReport report = LevelGeometry.Check(geometry);
        var issues = report.Issues.Select(issue => $"{issue.Path}: {issue.Reason}").ToList();
        for (int i = 0; i < level.Guards.Count; i++)
        {
            if (new GuardWalker(level.Guards[i], geometry).Sees(level.Start.Position))
            {
                issues.Add($"start.position: the start {level.Start.Position} lies inside the view cone of guards[{i}] standing at its start, so the player cannot set off unseen");
            }
        }

        return new LevelStaticCheck(level, issues, report.CoinsReachable);
    }

    /// <summary>Reads and checks one file; a file that cannot be read fails with the reason.</summary>
    public static LevelCheckResult CheckFile(string path, LevelCheckSettings? settings = null)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return new LevelCheckResult(path, null, null, 0, 0, 0, null, [$"the file cannot be read: {error.Message}"]);
        }

        return Check(path, json, settings);
    }

    public static LevelCheckResult Check(string fileName, string json, LevelCheckSettings? settings = null)
    {
        settings ??= new LevelCheckSettings();
        LevelStaticCheck found = CheckStatic(fileName, json);
        if (found.Level is not LevelData level)
        {
            return new LevelCheckResult(fileName, null, null, 0, 0, 0, null, found.Issues);
        }

        var issues = found.Issues.ToList();
        double? winSeconds = null;
        float? closest = null;
        BotRunMeasure? measure = null;
        if (issues.Count == 0)
        {
            (winSeconds, closest, measure, string? failure) = PlayBot(level, settings);
            if (failure is not null)
            {
                issues.Add(failure);
            }
        }

        return new LevelCheckResult(fileName, level.Name, winSeconds, level.Guards.Count, found.CoinsReachable, level.Coins.Count, closest, issues)
        {
            Measure = issues.Count == 0 ? measure : null,
        };
    }

    /// <summary>The level files named by <paramref name="paths"/>: files as given, folders searched for *.json in name order.</summary>
    public static (IReadOnlyList<string> Files, IReadOnlyList<string> Missing) ExpandPaths(IEnumerable<string> paths)
    {
        var files = new List<string>();
        var missing = new List<string>();
        foreach (string path in paths)
        {
            if (Directory.Exists(path))
            {
                files.AddRange(Directory.EnumerateFiles(path, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
            }
            else if (File.Exists(path))
            {
                files.Add(path);
            }
            else
            {
                missing.Add(path);
            }
        }

        return (files, missing);
    }

    /// <summary>The issue text of a parse failure: place, reason, line and column.</summary>
    public static string Describe(LevelFormatException error)
    {
        string place = error.Path.Length == 0 ? string.Empty : error.Path + ": ";
        string position = error.Line is int line
            ? error.Column is int column
                ? string.Create(CultureInfo.InvariantCulture, $" (line {line}, column {column})")
                : string.Create(CultureInfo.InvariantCulture, $" (line {line})")
            : string.Empty;
        return place + error.Reason + position;
    }

    private static (double? WinSeconds, float? Closest, BotRunMeasure? Measure, string? Failure) PlayBot(LevelData level, LevelCheckSettings settings)
    {
        // The game finds its first level by its packaged name; the file's own name stays in the result.
        LevelData asFirst = level with { FileName = LevelCatalog.FileNameFor(0) };
        var options = new GameOptions { Levels = new LevelCatalogResult([asFirst], []), SingleLevel = true };
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(settings.WallClockLimit));
        var clock = Stopwatch.StartNew();
        using var game = new HeadlessGame(options);
        if (!game.StartRound())
        {
            return (null, null, null, "the round never started: the game did not reach a moving player");
        }

        var round = new LiveBotRound(game.Host, game.Frame, HeadlessGame.FrameTime, level, [], BotLookAhead, 0f);
        LiveBotResult result = round.Play(settings.GameTimeLimit, cancel.Token);
        string? failure = result switch
        {
            { TimedOut: true } => string.Create(CultureInfo.InvariantCulture, $"timed out: the bot had not won after {clock.Elapsed.TotalSeconds:0} s of real time (limit {settings.WallClockLimit:0} s), {result.Stuck}"),
            { Hit: true } => string.Create(CultureInfo.InvariantCulture, $"the bot was shot at ({result.At.X:0.##}, {result.At.Z:0.##}) after {result.Time:0.0} s: no unseen way to the finish was found"),
            { RoundEnded: false } => string.Create(CultureInfo.InvariantCulture, $"the bot did not reach the finish within {settings.GameTimeLimit:0} s of game time, {result.Stuck}"),
            _ => null,
        };
        return (failure is null ? result.Time : null, result.ClosestConeEdge, result.Measure, failure);
    }
}

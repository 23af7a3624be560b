using System.Diagnostics;
using System.Globalization;
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Bot;
using Barrelhide.LevelTools.Geometry;
using Barrelhide.LevelTools.Planning;
using Barrelhide.LevelTools.Play;

namespace Barrelhide.LevelTools.Checking;

/// <summary>
/// Proves a level file playable: it must parse, pass the geometry checks, and be won by the bot through the real
/// game's thumb stick, headless, within the time limits. The bot plans its way in place and time against a copy of
/// the game run ahead (<see cref="StealthPlanner"/>); when it finds none, or loses, the result says why.
/// </summary>
public static class LevelChecker
{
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

    /// <summary>Checks one level file's text; the stable entry for tools that hold a file in memory.</summary>
    public static LevelCheckResult Check(string fileName, string json, LevelCheckSettings? settings = null)
    {
        var clock = Stopwatch.StartNew();
        LevelStaticCheck found = CheckStatic(fileName, json);
        if (found.Level is not LevelData level)
        {
            return new LevelCheckResult(fileName, null, null, 0, 0, 0, null, found.Issues) { CheckSeconds = clock.Elapsed.TotalSeconds };
        }

        return Check(fileName, level, found, settings ?? new LevelCheckSettings(), clock);
    }

    /// <summary>Checks one parsed level: geometry, then the bot. The stable entry for tools that build levels in memory.</summary>
    public static LevelCheckResult Check(LevelData level, LevelCheckSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var clock = Stopwatch.StartNew();
        LevelGeometry geometry = LevelGeometry.Build(level);
        LevelGeometryReport report = LevelGeometry.Check(geometry);
        var found = new LevelStaticCheck(level, report.Issues.Select(issue => $"{issue.Path}: {issue.Reason}").ToList(), report.CoinsReachable);
        return Check(level.FileName, level, found, settings ?? new LevelCheckSettings(), clock);
    }

    private static LevelCheckResult Check(string fileName, LevelData level, LevelStaticCheck found, LevelCheckSettings settings, Stopwatch clock)
    {
        var issues = found.Issues.ToList();
        BotVerdict verdict = PlayBot(level, settings);
        if (verdict.Failure is PlanFailure failure && !(issues.Count > 0 && failure.Kind == PlanFailureKind.Unreachable))
        {
            issues.Add(failure.Message);
        }
        else if (verdict.Problem is string problem)
        {
            issues.Add(problem);
        }

        return new LevelCheckResult(fileName, level.Name, verdict.Won ? verdict.Seconds : null, level.Guards.Count, found.CoinsReachable, level.Coins.Count, verdict.ClosestConeEdge, issues)
        {
            Failure = verdict.Failure,
            Measure = verdict.Measure,
            GameTimeLimit = verdict.GameTimeLimit,
            Walked = verdict.Walked,
            Level = level,
            CheckSeconds = clock.Elapsed.TotalSeconds,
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

    private static BotVerdict PlayBot(LevelData level, LevelCheckSettings settings)
    {
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(settings.WallClockLimit));
        using BotGame? bot = BotGame.Start(level, settings.GameTimeLimit, TimeSpan.FromSeconds(Math.Min(settings.WallClockLimit, SearchBudgetSeconds)), out string? problem);
        if (bot is null)
        {
            return BotVerdict.Broken(problem!);
        }

        StealthRunResult run = bot.Play(cancel: cancel.Token);
        return new BotVerdict(run.Won, run.Seconds, run.Failure, null, run.ClosestConeEdge, run.Measure, bot.GameTimeLimit, run.Walked);
    }

    private const double SearchBudgetSeconds = 30;

    private sealed record BotVerdict(
        bool Won,
        double Seconds,
        PlanFailure? Failure,
        string? Problem,
        float? ClosestConeEdge,
        BotRunMeasure? Measure,
        double? GameTimeLimit,
        IReadOnlyList<GroundPoint> Walked)
    {
        public static BotVerdict Broken(string problem) => new(false, 0, null, problem, null, null, null, []);
    }
}

using System.Globalization;
using System.Text.Json;
using Barrelhide.Game.Core;
using Barrelhide.LevelTools.Play;

namespace Barrelhide.LevelTools.Stats;

/// <summary>
/// Counts rounds per shown level from the analytics event lines ("Level_N" progression events), and the rounds of
/// generated levels by difficulty band (events that carry a mode and a difficulty). A line that is not a valid
/// event is counted and skipped, never fatal; events marked as played on a custom level are left out.
/// </summary>
public static class AnalyticsStatsReader
{
    /// <summary>The sibling the log is rotated into; older than the live file, so read first.</summary>
    public const string RotatedFileName = "analytics.1.jsonl";

    private const string LevelPrefix = "Level_";

    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = 32 };

    /// <summary>Reads the rotated file (if present) then the live one from <paramref name="dataDirectory"/>.</summary>
    public static AnalyticsStats ReadFolder(string dataDirectory)
    {
        IEnumerable<string> lines = [];
        foreach (string name in new[] { RotatedFileName, AnalyticsEventLog.FileName })
        {
            string path = Path.Combine(dataDirectory, name);
            if (File.Exists(path))
            {
                lines = lines.Concat(File.ReadLines(path));
            }
        }

        return Read(lines);
    }

    public static AnalyticsStats Read(IEnumerable<string> lines)
    {
        var levels = new SortedDictionary<int, Counter>();
        var bands = new SortedDictionary<int, Counter>();
        int count = 0;
        int invalid = 0;
        int custom = 0;
        // A "complete" is a win unless the same round's "fail" follows it.
        (SortedDictionary<int, Counter> Table, int Key, string Name)? pendingComplete = null;

        void Resolve(bool lost)
        {
            if (pendingComplete is { } pending)
            {
                pending.Table[pending.Key].End(won: !lost);
            }

            pendingComplete = null;
        }

        foreach (string line in lines)
        {
            count++;
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            LineKind kind = Classify(line, out int shown, out string status, out string name);
            switch (kind)
            {
                case LineKind.Invalid:
                    invalid++;
                    continue;
                case LineKind.Custom:
                    custom++;
                    continue;
                case LineKind.Other:
                    continue;
            }

            SortedDictionary<int, Counter> table = kind == LineKind.Endless ? bands : levels;
            Counter counter = table.TryGetValue(shown, out Counter? found) ? found : table[shown] = new Counter();
            switch (status)
            {
                case "start":
                    Resolve(lost: false);
                    counter.Started++;
                    break;
                case "complete":
                    Resolve(lost: false);
                    pendingComplete = (table, shown, name);
                    break;
                default:
                    if (pendingComplete is { } pending && pending.Name == name && ReferenceEquals(pending.Table, table))
                    {
                        Resolve(lost: true);
                    }

                    break;
            }
        }

        Resolve(lost: false);
        var result = levels.Select(pair => new LevelRoundStats(pair.Key, pair.Value.Started, pair.Value.Won, pair.Value.Lost, pair.Value.AttemptsBeforeFirstWin)).ToList();
        var endless = bands.Select(pair => new EndlessBandStats(pair.Key * EndlessBandStats.Width, (pair.Key + 1) * EndlessBandStats.Width, pair.Value.Started, pair.Value.Won, pair.Value.Lost)).ToList();
        return new AnalyticsStats(result, count, invalid, custom) { Endless = endless };
    }

    /// <summary>The band of <paramref name="difficulty"/>: its lower bound over <see cref="EndlessBandStats.Width"/>; the top difficulty falls in the band below it.</summary>
    public static int BandOf(float difficulty)
    {
        int band = (int)MathF.Floor(difficulty / EndlessBandStats.Width);
        int top = (int)MathF.Ceiling(Generation.GeneratorSettings.MaxDifficulty / EndlessBandStats.Width) - 1;
        return Math.Clamp(band, 0, top);
    }

    private static LineKind Classify(string line, out int shown, out string status, out string text)
    {
        shown = 0;
        status = string.Empty;
        text = string.Empty;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(line, s_options);
        }
        catch (JsonException)
        {
            return LineKind.Invalid;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("service", out JsonElement service) || service.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("event", out JsonElement kind) || kind.ValueKind != JsonValueKind.String)
            {
                return LineKind.Invalid;
            }

            if (service.GetString() != ProgressionAnalytics.ServiceName || kind.GetString() != "progression")
            {
                return LineKind.Other;
            }

            if (root.TryGetProperty("parameters", out JsonElement parameters) && parameters.ValueKind == JsonValueKind.Object
                && parameters.TryGetProperty(CustomLevelMark.Parameter, out JsonElement mark) && mark.ValueKind == JsonValueKind.True)
            {
                return LineKind.Custom;
            }

            if (!root.TryGetProperty("name", out JsonElement name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("status", out JsonElement state) || state.ValueKind != JsonValueKind.String)
            {
                return LineKind.Invalid;
            }

            text = name.GetString()!;
            status = state.GetString()!;
            if (parameters.ValueKind == JsonValueKind.Object && parameters.TryGetProperty(EndlessEventParameters.Mode, out JsonElement _))
            {
                if (!parameters.TryGetProperty(EndlessEventParameters.Difficulty, out JsonElement difficulty) || difficulty.ValueKind != JsonValueKind.Number
                    || !float.IsFinite(difficulty.GetSingle()) || status is not ("start" or "complete" or "fail"))
                {
                    return LineKind.Invalid;
                }

                shown = BandOf(difficulty.GetSingle());
                return LineKind.Endless;
            }

            if (!text.StartsWith(LevelPrefix, StringComparison.Ordinal)
                || !int.TryParse(text.AsSpan(LevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out shown)
                || shown < 1
                || status is not ("start" or "complete" or "fail"))
            {
                return LineKind.Invalid;
            }

            return LineKind.Round;
        }
    }

    private enum LineKind
    {
        Invalid,
        Other,
        Custom,
        Round,
        Endless,
    }

    private sealed class Counter
    {
        public int Started { get; set; }

        public int Won { get; private set; }

        public int Lost { get; private set; }

        public int? AttemptsBeforeFirstWin { get; private set; }

        public void End(bool won)
        {
            if (won)
            {
                Won++;
                AttemptsBeforeFirstWin ??= Math.Max(0, Started - 1);
            }
            else
            {
                Lost++;
            }
        }
    }
}

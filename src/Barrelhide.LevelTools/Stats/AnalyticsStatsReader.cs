using System.Globalization;
using System.Text;
using System.Text.Json;
using Barrelhide.Engine.Files;
using Barrelhide.Game.Core;
using Barrelhide.LevelTools.Play;

namespace Barrelhide.LevelTools.Stats;

/// <summary>
/// Counts rounds per shown level from the analytics event lines ("Level_N" progression events). A line that is
/// not a valid event is counted and skipped, never fatal; events marked as played on a custom level are left out.
/// </summary>
public static class AnalyticsStatsReader
{
    /// <summary>The sibling the log is rotated into; older than the live file, so read first.</summary>
    public const string RotatedFileName = "analytics.1.jsonl";

    private const string LevelPrefix = "Level_";

    // Stands for a line that is not UTF-8: not JSON, so it is counted as invalid.
    private const string NotText = "\uFFFD";

    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = 32 };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads the rotated file (if present) then the live one from <paramref name="dataDirectory"/>.</summary>
    /// <exception cref="IOException">A file is there but cannot be read (not a regular file, too large, refused); the message names it and why.</exception>
    public static AnalyticsStats ReadFolder(string dataDirectory)
    {
        var lines = new List<string>();
        foreach (string name in new[] { RotatedFileName, AnalyticsEventLog.FileName })
        {
            string path = Path.Combine(dataDirectory, name);
            FileReadResult read = BoundedFile.ReadBytes(path, AnalyticsEventLog.FileKind, out byte[]? bytes);
            if (read.Failure == FileReadFailure.Missing)
            {
                continue;
            }

            if (!read.Succeeded)
            {
                throw new IOException(read.ToString());
            }

            lines.AddRange(Lines(bytes!));
        }

        return Read(lines);
    }

    // Each line decoded alone: a line cut inside a character by a crash is one invalid line, not a lost file.
    private static IEnumerable<string> Lines(byte[] bytes)
    {
        int start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? 3 : 0;
        while (start < bytes.Length)
        {
            int end = Array.IndexOf(bytes, (byte)'\n', start);
            int stop = end < 0 ? bytes.Length : end;
            string line;
            try
            {
                line = StrictUtf8.GetString(bytes, start, stop - start).TrimEnd('\r');
            }
            catch (DecoderFallbackException)
            {
                line = NotText;
            }

            yield return line;
            start = stop + 1;
        }
    }

    public static AnalyticsStats Read(IEnumerable<string> lines)
    {
        var levels = new SortedDictionary<int, Counter>();
        int count = 0;
        int invalid = 0;
        int custom = 0;
        // A "complete" is a win unless the same level's "fail" follows it.
        int? pendingComplete = null;

        void Resolve(bool lost)
        {
            if (pendingComplete is int level)
            {
                levels[level].End(won: !lost);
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

            switch (Classify(line, out int shown, out string status))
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

            Counter counter = levels.TryGetValue(shown, out Counter? found) ? found : levels[shown] = new Counter();
            switch (status)
            {
                case "start":
                    Resolve(lost: false);
                    counter.Started++;
                    break;
                case "complete":
                    Resolve(lost: false);
                    pendingComplete = shown;
                    break;
                default:
                    if (pendingComplete == shown)
                    {
                        Resolve(lost: true);
                    }

                    break;
            }
        }

        Resolve(lost: false);
        var result = levels.Select(pair => new LevelRoundStats(pair.Key, pair.Value.Started, pair.Value.Won, pair.Value.Lost, pair.Value.AttemptsBeforeFirstWin)).ToList();
        return new AnalyticsStats(result, count, invalid, custom);
    }

    private static LineKind Classify(string line, out int shown, out string status)
    {
        shown = 0;
        status = string.Empty;
        if (JsonText.FindLoneSurrogateEscape(line) >= 0)
        {
            return LineKind.Invalid;
        }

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

            string text = name.GetString()!;
            status = state.GetString()!;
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

using System.Globalization;
using System.Text;
using System.Text.Json;
using Barrelhide.Engine.Files;
using Barrelhide.Game.Core;
using Barrelhide.LevelTools.Play;

namespace Barrelhide.LevelTools.Stats;

/// <summary>
/// Counts rounds per shown level from the analytics event lines ("Level_N" progression events), and apart from them
/// the rounds of a designer's own level files (events marked as custom), per file, and the rounds of generated levels
/// by difficulty band (events that carry a mode and a difficulty). A line that is not a valid event
/// is counted and skipped, never fatal.
/// </summary>
public static class AnalyticsStatsReader
{
    /// <summary>The sibling the log is rotated into; older than the live file, so read first.</summary>
    public const string RotatedFileName = "analytics.1.jsonl";

    /// <summary>How a custom round whose events name no level file is listed.</summary>
    public const string UnnamedLevelFile = "(unnamed)";

    private const string LevelPrefix = "Level_";

    // Stands for a line that is not UTF-8: not JSON, so it is counted as invalid.
    private const string NotText = "\uFFFD";

    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = 32 };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads the rotated file (if present) then the live one from <paramref name="dataDirectory"/>, then the same two
    /// of its custom-level store, where <c>--level</c> rounds are logged.
    /// </summary>
    /// <exception cref="IOException">A file is there but cannot be read (not a regular file, too large, refused); the message names it and why.</exception>
    public static AnalyticsStats ReadFolder(string dataDirectory)
    {
        var lines = new List<string>();
        foreach (string folder in new[] { dataDirectory, CustomLevelSession.StoreDirectoryFor(dataDirectory) })
        {
            foreach (string name in new[] { RotatedFileName, AnalyticsEventLog.FileName })
            {
                string path = Path.Combine(folder, name);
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
        var levels = new RoundTally<int>(Comparer<int>.Default);
        var custom = new RoundTally<string>(StringComparer.Ordinal);
        var bands = new RoundTally<int>(Comparer<int>.Default);
        int count = 0;
        int invalid = 0;
        int customLines = 0;

        foreach (string line in lines)
        {
            count++;
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            switch (Classify(line, out int shown, out string file, out string status))
            {
                case LineKind.Invalid:
                    invalid++;
                    break;
                case LineKind.Round:
                    Count(levels, shown, status);
                    break;
                case LineKind.Endless:
                    Count(bands, shown, status);
                    break;
                case LineKind.CustomRound:
                    customLines++;
                    Count(custom, file, status);
                    break;
                case LineKind.CustomOther:
                    customLines++;
                    break;
            }
        }

        List<LevelRoundStats> result = levels.Finish((level, started, won, lost, attempts) => new LevelRoundStats(level, started, won, lost, attempts));
        List<CustomLevelRoundStats> customResult = custom.Finish((level, started, won, lost, attempts) => new CustomLevelRoundStats(level, started, won, lost, attempts));
        List<EndlessBandStats> endless = bands.Finish((band, started, won, lost, _) => new EndlessBandStats(band * EndlessBandStats.Width, (band + 1) * EndlessBandStats.Width, started, won, lost));
        return new AnalyticsStats(result, count, invalid, customLines, customResult, levels.UnmatchedEnds + custom.UnmatchedEnds + bands.UnmatchedEnds)
        {
            Endless = endless,
        };
    }

    /// <summary>The band of <paramref name="difficulty"/>: its lower bound over <see cref="EndlessBandStats.Width"/>; the top difficulty falls in the band below it.</summary>
    public static int BandOf(float difficulty)
    {
        int band = (int)MathF.Floor(difficulty / EndlessBandStats.Width);
        int top = (int)MathF.Ceiling(Generation.GeneratorSettings.MaxDifficulty / EndlessBandStats.Width) - 1;
        return Math.Clamp(band, 0, top);
    }

    private static void Count<TKey>(RoundTally<TKey> tally, TKey level, string status) where TKey : notnull
    {
        switch (status)
        {
            case "start":
                tally.Start(level);
                break;
            case "complete":
                tally.Complete(level);
                break;
            case "fail":
                tally.Fail(level);
                break;
            case CustomLevelMark.ReloadEvent:
                tally.Reload(level);
                break;
        }
    }

    private static LineKind Classify(string line, out int shown, out string file, out string status)
    {
        shown = 0;
        file = string.Empty;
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

            bool isCustom = root.TryGetProperty("parameters", out JsonElement parameters) && parameters.ValueKind == JsonValueKind.Object
                && parameters.TryGetProperty(CustomLevelMark.Parameter, out JsonElement mark) && mark.ValueKind == JsonValueKind.True;
            if (service.GetString() != ProgressionAnalytics.ServiceName)
            {
                return isCustom ? LineKind.CustomOther : LineKind.Other;
            }

            if (isCustom && kind.GetString() == CustomLevelMark.ReloadEvent)
            {
                status = CustomLevelMark.ReloadEvent;
                file = LevelFileOf(parameters);
                return LineKind.CustomRound;
            }

            if (kind.GetString() != "progression")
            {
                return isCustom ? LineKind.CustomOther : LineKind.Other;
            }

            if (!root.TryGetProperty("name", out JsonElement name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("status", out JsonElement state) || state.ValueKind != JsonValueKind.String)
            {
                return LineKind.Invalid;
            }

            string text = name.GetString()!;
            status = state.GetString()!;
            if (!isCustom && parameters.ValueKind == JsonValueKind.Object && parameters.TryGetProperty(EndlessEventParameters.Mode, out JsonElement _))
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

            if (isCustom)
            {
                file = LevelFileOf(parameters);
                return LineKind.CustomRound;
            }

            return LineKind.Round;
        }
    }

    /// <summary>The level file a custom event names; an event of an older build that names none is counted under one placeholder.</summary>
    private static string LevelFileOf(JsonElement parameters) =>
        parameters.TryGetProperty(CustomLevelMark.FileParameter, out JsonElement value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } name
            ? name
            : UnnamedLevelFile;

    private enum LineKind
    {
        Invalid,
        Other,
        Round,
        CustomRound,
        CustomOther,
        Endless,
    }
}

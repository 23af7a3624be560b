using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Checking;
using Barrelhide.LevelTools.Writing;

namespace Barrelhide.LevelTools.Generation;

/// <summary>
/// Proof before offer: a generated level is written, then checked in full (parse, geometry, and the bot winning it
/// through the real game); a candidate that fails is dropped and the next is drawn from a seed derived from the
/// first, so the same seed always ends at the same level. Safe to call from several threads at once: each check
/// runs its own headless game.
/// </summary>
public static class LevelProof
{
    /// <summary>How many candidates a seed may use before it is given up.</summary>
    public const int DefaultCandidates = 6;

    /// <summary>The check a generated level must pass: the full one, with the checker's own limits.</summary>
    public static LevelCheckSettings Check { get; } = new();

    public static ProofResult Prove(int seed, GeneratorSettings settings, int maxCandidates = DefaultCandidates, LevelCheckSettings? check = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var rejected = new List<RejectedCandidate>();
        for (int attempt = 0; attempt < maxCandidates; attempt++)
        {
            cancel.ThrowIfCancellationRequested();
            int candidate = CandidateSeed(seed, attempt);
            string fileName = LevelGenerator.FileNameFor(candidate);
            string json;
            try
            {
                json = LevelWriter.Write(LevelGenerator.Generate(candidate, settings, fileName));
            }
            catch (Exception error) when (error is ArgumentException or InvalidOperationException)
            {
                // A layout that cannot be drawn is one more dropped candidate, not the end of the run.
                rejected.Add(new RejectedCandidate(candidate, [$"the generator failed: {error.Message}"]));
                continue;
            }

            LevelCheckResult result = LevelChecker.Check(fileName, json, check ?? Check);
            if (result.Passed && result.Measure is { } measure)
            {
                LevelData level = LevelParser.Parse(fileName, json);
                return new ProofResult(seed, new ProvenLevel(seed, candidate, attempt + 1, settings.Difficulty, level, json, result, measure), rejected);
            }

            rejected.Add(new RejectedCandidate(candidate, result.Issues.Count > 0 ? result.Issues : ["the bot's run gave no measure"]));
        }

        return new ProofResult(seed, null, rejected);
    }

    /// <summary>The seed of candidate <paramref name="attempt"/> for <paramref name="seed"/>: the seed itself first, then seeds derived from it.</summary>
    public static int CandidateSeed(int seed, int attempt) =>
        attempt == 0 ? seed : (int)(SeededRandom.Mix(unchecked((uint)seed), (ulong)attempt) & int.MaxValue);
}

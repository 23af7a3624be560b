using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Bot;
using Barrelhide.LevelTools.Checking;

namespace Barrelhide.LevelTools.Generation;

/// <summary>
/// A generated level that passed the whole check. <see cref="Seed"/> is the seed asked for, <see cref="CandidateSeed"/>
/// the one whose level passed (the same when the first candidate did), <see cref="Candidates"/> how many were drawn.
/// <see cref="Json"/> is the file exactly as checked, <see cref="Level"/> that file parsed.
/// </summary>
public sealed record ProvenLevel(
    int Seed,
    int CandidateSeed,
    int Candidates,
    float Difficulty,
    LevelData Level,
    string Json,
    LevelCheckResult Check,
    BotRunMeasure Measure)
{
    public float MeasuredDifficulty => Generation.MeasuredDifficulty.Of(Measure);

    public LayoutKind Layout => LevelGenerator.LayoutOf(Level);
}

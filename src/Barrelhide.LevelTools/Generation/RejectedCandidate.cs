namespace Barrelhide.LevelTools.Generation;

/// <summary>A candidate level that failed its check, with the checker's reasons.</summary>
public sealed record RejectedCandidate(int Seed, IReadOnlyList<string> Issues);

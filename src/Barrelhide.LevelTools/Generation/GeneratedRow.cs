namespace Barrelhide.LevelTools.Generation;

/// <summary>One row of <c>generate</c>'s report: the file written (null when no candidate was proven) and why not.</summary>
public sealed record GeneratedRow(string? File, int Seed, float Difficulty, int Candidates, ProvenLevel? Proven, IReadOnlyList<string> Issues);

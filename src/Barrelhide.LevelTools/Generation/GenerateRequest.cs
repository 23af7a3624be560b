namespace Barrelhide.LevelTools.Generation;

/// <summary>
/// What <c>generate</c> is asked for: <see cref="Count"/> levels from seed <see cref="Seed"/> up (one seed each),
/// at one difficulty or along a <see cref="Ramp"/>, written into <see cref="OutputDirectory"/>.
/// </summary>
public sealed record GenerateRequest(int Seed, int Count, string OutputDirectory)
{
    public float Difficulty { get; init; } = GeneratorSettings.DefaultDifficulty;

    public DifficultyRamp? Ramp { get; init; }

    public bool Json { get; init; }

    public int MaxCandidates { get; init; } = LevelProof.DefaultCandidates;

    /// <summary>How many levels are proven at once; all cores by default.</summary>
    public int Parallelism { get; init; } = Environment.ProcessorCount;

    public float DifficultyAt(int index) => Ramp?.DifficultyAt(index) ?? Difficulty;
}

namespace Barrelhide.LevelTools.Generation;

/// <summary>
/// What a difficulty sets in a level. <see cref="Scale"/> is the difficulty as a share of its range (0 to 1);
/// <see cref="RouteLength"/> is the length in units the layouts aim their route at. Cones in degrees and units, the
/// alarm in seconds, speeds in units per second.
/// </summary>
internal sealed record DifficultyKnobs(
    float Scale,
    float RouteLength,
    int GuardCount,
    float Fov,
    float ViewDistance,
    float AlarmDelay,
    float GuardSpeed,
    float Overlap,
    int GrassPatches,
    int Cover)
{
    public static DifficultyKnobs From(float difficulty, SeededRandom random)
    {
        float t = Math.Clamp((difficulty - GeneratorSettings.MinDifficulty) / (GeneratorSettings.MaxDifficulty - GeneratorSettings.MinDifficulty), 0f, 1f);
        return new DifficultyKnobs(
            Scale: t,
            RouteLength: (25f + (60f * t)) * random.Range(0.9f, 1.1f),
            GuardCount: 1 + (int)MathF.Round(5f * t) + random.Next(0, 2),
            Fov: 50f + (40f * t),
            ViewDistance: 4.5f + (3.5f * t),
            AlarmDelay: 1.2f - (0.7f * t),
            GuardSpeed: 1.2f + (1.3f * t),
            Overlap: t,
            GrassPatches: (int)MathF.Round(3f * (1f - t)) + random.Next(0, 2),
            Cover: (int)MathF.Round(4f * (1f - t)) + 1 + random.Next(0, 2));
    }
}

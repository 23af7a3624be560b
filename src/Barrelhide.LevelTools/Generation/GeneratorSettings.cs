namespace Barrelhide.LevelTools.Generation;

/// <summary>
/// What the generator is asked for. <see cref="Difficulty"/> runs from <see cref="MinDifficulty"/> (one slow guard
/// with a short cone, grass and cover everywhere) to <see cref="MaxDifficulty"/> (many fast, far-seeing guards
/// with quick alarms over long routes); <see cref="Layout"/> null lets the seed choose.
/// </summary>
public sealed record GeneratorSettings
{
    public const float MinDifficulty = 0f;

    public const float MaxDifficulty = 10f;

    public const float DefaultDifficulty = 3f;

    public float Difficulty { get; init; } = DefaultDifficulty;

    public LayoutKind? Layout { get; init; }
}

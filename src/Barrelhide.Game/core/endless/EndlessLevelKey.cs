namespace Barrelhide.Game.Core;

/// <summary>
/// Names one generated level: the <see cref="Number"/>th (from 1) of the run seeded with <see cref="RunSeed"/>. The
/// same key gives the same level on every machine.
/// </summary>
public readonly record struct EndlessLevelKey(EndlessMode Mode, int RunSeed, int Number)
{
    public EndlessLevelKey Next => this with { Number = Number + 1 };
}

using Barrelhide.Game.Core;

namespace Barrelhide.Game.Content.Levels;

/// <summary>
/// A generated level, proven winnable before it is offered. <see cref="Seed"/> is the seed the level itself was
/// drawn from; <see cref="Difficulty"/> what it was asked for, <see cref="MeasuredDifficulty"/> what the proof found.
/// </summary>
public sealed record EndlessLevel(EndlessLevelKey Key, LevelData Level, int Seed, float Difficulty, float MeasuredDifficulty);

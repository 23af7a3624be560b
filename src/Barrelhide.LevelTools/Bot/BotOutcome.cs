using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Bot;

/// <summary>How a bot's playthrough ended; <see cref="CaughtBy"/> is the index of the guard that shot, or null.</summary>
public sealed record BotOutcome(bool Finished, int? CaughtBy, float Time, GroundPoint At, IReadOnlyList<GroundPoint> Path);

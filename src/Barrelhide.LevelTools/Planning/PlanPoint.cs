using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Planning;

/// <summary>Where the plan has the player's feet after <see cref="Frame"/> frames of the round (fractions between frames).</summary>
public readonly record struct PlanPoint(GroundPoint At, float Frame);

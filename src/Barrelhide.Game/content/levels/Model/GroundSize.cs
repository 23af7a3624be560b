namespace Barrelhide.Game.Content.Levels;

/// <summary>An extent on the ground plane, in world units along x and z.</summary>
public readonly record struct GroundSize(float X, float Z);

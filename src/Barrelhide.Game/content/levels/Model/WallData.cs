namespace Barrelhide.Game.Content.Levels;

/// <summary>A box standing on the floor; <see cref="Size"/> y is its height, <see cref="Rotation"/> degrees about up.</summary>
public sealed record WallData(GroundPoint Center, Vector3 Size, float Rotation);

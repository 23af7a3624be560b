namespace Barrelhide.Game.Content.Levels;

/// <summary>A patch of grass: a moving player inside it cannot be seen.</summary>
public sealed record GrassData(GroundPoint Center, GroundSize Size, float Rotation);

namespace Barrelhide.Game.Content.Levels;

/// <summary>An axis-aligned walkable rectangle whose top lies at height 0.</summary>
public sealed record FloorData(GroundPoint Center, GroundSize Size);

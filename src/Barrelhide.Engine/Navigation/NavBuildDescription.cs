using System.Numerics;

namespace Barrelhide.Engine.Navigation;

/// <summary>
/// What a level tells the navigation grid: the area it covers, the floors that can be walked on and the
/// shapes that block walking (walls, crates). All (x, z) on the ground plane, world units.
/// </summary>
public sealed class NavBuildDescription
{
    public Vector2 AreaMin { get; init; }

    public Vector2 AreaMax { get; init; }

    /// <summary>World y of the walkable plane; path corners and sampled points lie at this height.</summary>
    public float Height { get; init; }

    public List<NavRect> Walkable { get; init; } = new();

    public List<NavRect> BlockingRects { get; init; } = new();

    public List<NavCircle> BlockingCircles { get; init; } = new();

    /// <summary>Radius of the agents that walk the grid; blockers (and, with <see cref="ErodeWalkableEdges"/>, floor edges) are grown by it.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Edge length of a cell; null picks a quarter of <see cref="AgentRadius"/> (0.125 for an agent without radius).</summary>
    public float? CellSize { get; init; }

    /// <summary>Keeps agents one radius away from the edges of the floors, so they do not hang over a drop.</summary>
    public bool ErodeWalkableEdges { get; init; } = true;

    public float EffectiveCellSize => CellSize ?? (AgentRadius > 0f ? AgentRadius / 4f : 0.125f);
}

using System.Numerics;
using Barrelhide.Engine.Navigation;

namespace Barrelhide.Engine.Tests.Navigation;

/// <summary>Small floors for the navigation tests: a 20 x 20 square round the origin, agents of radius 0.5.</summary>
internal static class NavLayouts
{
    public const float Radius = 0.5f;

    public static NavBuildDescription Open(params NavRect[] walls) => new()
    {
        AreaMin = new Vector2(-10f, -10f),
        AreaMax = new Vector2(10f, 10f),
        Walkable = { NavRect.FromMinMax(new Vector2(-10f, -10f), new Vector2(10f, 10f)) },
        BlockingRects = walls.ToList(),
        AgentRadius = Radius,
    };

    /// <summary>A wall along x at z = 0 from x = -10 to <paramref name="endX"/>; the way round is past its end.</summary>
    public static NavRect WallAcross(float endX) => NavRect.FromMinMax(new Vector2(-10f, -0.25f), new Vector2(endX, 0.25f));

    /// <summary>A wall across the whole floor at z = 0 with an opening of <paramref name="gap"/> centred on x = 0.</summary>
    public static NavRect[] WallWithGap(float gap) => new[]
    {
        NavRect.FromMinMax(new Vector2(-10f, -0.25f), new Vector2(-gap / 2f, 0.25f)),
        NavRect.FromMinMax(new Vector2(gap / 2f, -0.25f), new Vector2(10f, 0.25f)),
    };

    /// <summary>A closed ring of walls round (5, 5), 3 units inside.</summary>
    public static NavRect[] Pen() => new[]
    {
        NavRect.FromMinMax(new Vector2(3f, 3f), new Vector2(7f, 3.3f)),
        NavRect.FromMinMax(new Vector2(3f, 6.7f), new Vector2(7f, 7f)),
        NavRect.FromMinMax(new Vector2(3f, 3f), new Vector2(3.3f, 7f)),
        NavRect.FromMinMax(new Vector2(6.7f, 3f), new Vector2(7f, 7f)),
    };

    public static float Length(IReadOnlyList<Vector3> corners)
    {
        float length = 0f;
        for (int i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return length;
    }
}

/*
 * Turns a distance walked into a point or a direction through a table of running lengths filled in
 * the constructor. PointAt and DirectionAt ask Segment which leg holds the distance, then read
 * that leg's two ends, so they need a route of at least two points. DistanceTo goes the other way,
 * from a point to the nearest leg.
 */
using System.Numerics;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Generation;

/// <summary>A route as a polyline, read by the distance walked along it.</summary>
internal sealed class RoutePath
{
    private readonly IReadOnlyList<GroundPoint> _points;
    /// <summary>
    /// Distance from the start to each point: (0,0), (0,8), (6,8) give 0, 8, 14.
    /// </summary>
    private readonly float[] _at;

    public RoutePath(IReadOnlyList<GroundPoint> points)
    {
        _points = points;
        _at = new float[points.Count];
        for (int i = 1; i < points.Count; i++)
        {
            _at[i] = _at[i - 1] + Distance(points[i - 1], points[i]);
        }
    }

    public float Length => _at[^1];

    public GroundPoint Start => _points[0];

    public GroundPoint End => _points[^1];

    public GroundPoint PointAt(float distance)
    {
        int i = Segment(distance);
        // The clamp holds distances outside the route at its ends. With running lengths 0, 8, 14,
        // a distance of 11 gives t = 0.5 on the second leg.
        float t = _at[i + 1] > _at[i] ? (Math.Clamp(distance, _at[i], _at[i + 1]) - _at[i]) / (_at[i + 1] - _at[i]) : 0f;
        return new GroundPoint(_points[i].X + ((_points[i + 1].X - _points[i].X) * t), _points[i].Z + ((_points[i + 1].Z - _points[i].Z) * t));
    }

    /// <summary>The unit direction of walking at <paramref name="distance"/>.</summary>
    public Vector2 DirectionAt(float distance)
    {
        int i = Segment(distance);
        var d = new Vector2(_points[i + 1].X - _points[i].X, _points[i + 1].Z - _points[i].Z);
        return d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    /// <summary>The least distance from <paramref name="point"/> to the route.</summary>
    public float DistanceTo(GroundPoint point)
    {
        float best = float.MaxValue;
        var p = new Vector2(point.X, point.Z);
        for (int i = 0; i + 1 < _points.Count; i++)
        {
            var a = new Vector2(_points[i].X, _points[i].Z);
            var b = new Vector2(_points[i + 1].X, _points[i + 1].Z);
            Vector2 ab = b - a;
            // Without the clamp the nearest point could lie beyond the leg's ends, on its line but
            // off the route.
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = Math.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }

    public static float Distance(GroundPoint a, GroundPoint b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// A distance exactly at a corner belongs to the leg after it; one before the start gives the
    /// first leg, one past the end the last.
    /// </summary>
    private int Segment(float distance)
    {
        for (int i = 0; i + 2 < _at.Length; i++)
        {
            if (distance < _at[i + 1])
            {
                return i;
            }
        }

        return _at.Length - 2;
    }
}

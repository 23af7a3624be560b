using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Planning;

/// <summary>
/// A timed walk: the player's feet at each point from its frame on, moving at an even pace between points, standing
/// where two points share a place. Arc length counts the ground walked from the first point.
/// </summary>
public sealed class StealthPlan
{
    private readonly PlanPoint[] _points;
    private readonly float[] _arc;

    public StealthPlan(IReadOnlyList<PlanPoint> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            throw new ArgumentException("A plan needs at least one point.", nameof(points));
        }

        _points = [.. points];
        _arc = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
        {
            _arc[i] = _arc[i - 1] + _points[i - 1].At.DistanceTo(_points[i].At);
        }
    }

    public IReadOnlyList<PlanPoint> Points => _points;

    /// <summary>True when the plan lets guards glimpse the player for spells their alarm forgives.</summary>
    public bool Glimpses { get; init; }

    /// <summary>The ground walked by the whole plan, in units.</summary>
    public float Length => _arc[^1];

    /// <summary>The frame at which the plan arrives at its last point.</summary>
    public float EndFrame => _points[^1].Frame;

    /// <summary>The game seconds the plan stands still, at the game's frame length <paramref name="frameTime"/>.</summary>
    public double WaitingSeconds(double frameTime)
    {
        double standing = 0;
        for (int i = 1; i < _points.Length; i++)
        {
            if (_points[i].At == _points[i - 1].At)
            {
                standing += _points[i].Frame - _points[i - 1].Frame;
            }
        }

        return standing * frameTime;
    }

    /// <summary>How far along the plan's ground the player should be at <paramref name="frame"/>.</summary>
    public float ArcAt(float frame)
    {
        if (frame <= _points[0].Frame)
        {
            return 0f;
        }

        for (int i = 1; i < _points.Length; i++)
        {
            if (frame < _points[i].Frame)
            {
                float span = _points[i].Frame - _points[i - 1].Frame;
                float t = span > 0f ? (frame - _points[i - 1].Frame) / span : 1f;
                return _arc[i - 1] + ((_arc[i] - _arc[i - 1]) * t);
            }
        }

        return _arc[^1];
    }

    /// <summary>The point of the plan's ground at arc length <paramref name="arc"/>, clamped to its ends.</summary>
    public GroundPoint PointAt(float arc)
    {
        if (arc <= 0f)
        {
            return _points[0].At;
        }

        for (int i = 1; i < _points.Length; i++)
        {
            if (arc <= _arc[i] && _arc[i] > _arc[i - 1])
            {
                float t = (arc - _arc[i - 1]) / (_arc[i] - _arc[i - 1]);
                return Lerp(_points[i - 1].At, _points[i].At, t);
            }
        }

        return _points[^1].At;
    }

    /// <summary>
    /// The arc length of the plan's ground nearest <paramref name="point"/>, looked for between arc lengths
    /// <paramref name="from"/> and <paramref name="to"/>, and the distance to it.
    /// </summary>
    public (float Arc, float Distance) Nearest(GroundPoint point, float from, float to)
    {
        float bestArc = 0f;
        float best = float.MaxValue;
        for (int i = 1; i < _points.Length; i++)
        {
            if (_arc[i] < from || _arc[i - 1] > to || _arc[i] <= _arc[i - 1])
            {
                continue;
            }

            GroundPoint a = _points[i - 1].At;
            GroundPoint b = _points[i].At;
            float dx = b.X - a.X;
            float dz = b.Z - a.Z;
            float t = Math.Clamp((((point.X - a.X) * dx) + ((point.Z - a.Z) * dz)) / ((dx * dx) + (dz * dz)), 0f, 1f);
            float distance = point.DistanceTo(Lerp(a, b, t));
            if (distance < best)
            {
                best = distance;
                bestArc = _arc[i - 1] + ((_arc[i] - _arc[i - 1]) * t);
            }
        }

        return best == float.MaxValue ? (0f, point.DistanceTo(_points[0].At)) : (bestArc, best);
    }

    private static GroundPoint Lerp(GroundPoint a, GroundPoint b, float t) => new(a.X + ((b.X - a.X) * t), a.Z + ((b.Z - a.Z) * t));
}

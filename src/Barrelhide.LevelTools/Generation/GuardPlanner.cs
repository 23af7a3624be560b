using System.Numerics;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Generation;

/// <summary>
/// Puts guards of every kind along a route. They stand clear of the start (by more than a cone's length, so the
/// player can set off unseen) and of the finish; with more overlap they stand closer, and pacing guards come in
/// pairs that cross the same stretch half a beat apart, each covering the other's gap.
/// </summary>
internal static class GuardPlanner
{
    private const float WallMargin = 0.8f;

    // Room all round a guard's spot, more than generous: the proof, not this, decides whether a guard can stand there.
    private const float StandClear = 1f;
    private const float MaxReach = 4f;
    private const float FinishMargin = 3f;
    private const float StartMargin = 4f;

    public static List<(GuardData Guard, GuardKind Kind)> Plan(RoutePath route, CellMask mask, DifficultyKnobs knobs, SeededRandom random, List<GrassData> grass)
    {
        var guards = new List<(GuardData, GuardKind)>();
        // The last guard stands a cone's length short of the finish, so none watches the finish itself.
        float first = knobs.ViewDistance + StartMargin;
        float room = route.Length - first - knobs.ViewDistance - FinishMargin;
        if (room < 2f)
        {
            return guards;
        }

        float spacing = 7f * (1f - (0.5f * knobs.Overlap));
        int count = Math.Max(1, Math.Min(knobs.GuardCount, 1 + (int)(room / spacing)));
        for (int k = 0; k < count && guards.Count < count; k++)
        {
            float along = first + (room * (k + 0.5f) / count) + random.Range(-0.2f, 0.2f) * (room / count);
            along = Math.Clamp(along, first, first + room);
            GroundPoint p = route.PointAt(along);
            Vector2 d = route.DirectionAt(along);
            var n = new Vector2(d.Y, -d.X);
            float right = Math.Min(MaxReach, mask.Clearance(p, n) - WallMargin);
            float left = Math.Min(MaxReach, mask.Clearance(p, -n) - WallMargin);
            float ahead = Math.Min(MaxReach, mask.Clearance(p, d) - WallMargin);
            float behind = Math.Min(MaxReach, mask.Clearance(p, -d) - WallMargin);
            if (!mask.IsClear(p, StandClear))
            {
                continue;
            }

            // A standing guard is fair only where its grass can span the whole width its cone sees.
            float width = mask.Clearance(p, n) + mask.Clearance(p, -n);
            float lastStop = route.Length - knobs.ViewDistance - FinishMargin;
            GuardKind kind = Choose(random, right + left, Math.Min(ahead, behind), lastStop - along, width <= 2f * MaxReach);
            float fov = knobs.Fov + random.Range(-8f, 8f);
            float view = knobs.ViewDistance + random.Range(-0.5f, 0.5f);
            float speed = knobs.GuardSpeed + random.Range(-0.3f, 0.3f);
            switch (kind)
            {
                case GuardKind.Standing:
                {
                    bool onRight = right >= left;
                    Vector2 outward = onRight ? n : -n;
                    GroundPoint at = Settle(mask, p, Offset(p, outward, onRight ? right : left));
                    guards.Add((Guard(GuardMover.Transform, at, Facing(-outward), [at], 0f, fov, view, knobs.AlarmDelay, "standing: watches across the way; the grass there hides a player"), kind));

                    // The grass covers all the cone can see of the way, with a step to spare each side.
                    float across = right + left + (2f * WallMargin);
                    float half = MathF.Min(Math.Min(fov, 170f) * 0.5f, 85f) * (MathF.PI / 180f);
                    float reach = MathF.Min(view, across);
                    float span = MathF.Min((2f * reach * MathF.Tan(half)) + 2f, (2f * view * MathF.Sin(half)) + 2f);
                    GroundPoint middle = Offset(p, n, (right - left) * 0.5f);
                    grass.Add(new GrassData(middle, Math.Abs(d.X) > 0.5f ? new GroundSize(Snap(span), Snap(across)) : new GroundSize(Snap(across), Snap(span)), 0f));
                    break;
                }

                case GuardKind.Pacing:
                {
                    GroundPoint a = Settle(mask, p, Offset(p, n, right));
                    GroundPoint b = Settle(mask, p, Offset(p, -n, left));
                    if (!IsClearWalk(mask, a, b))
                    {
                        continue;
                    }

                    guards.Add((Guard(GuardMover.Transform, a, Facing(-n), [a, b], speed, fov, view, knobs.AlarmDelay, "pacing: walks across the way and back"), kind));
                    if (guards.Count < count && random.Chance(0.6 * knobs.Overlap))
                    {
                        float shift = Math.Min(2.5f, Math.Min(ahead, behind));
                        GroundPoint p2 = Offset(p, d, shift);
                        GroundPoint a2 = Offset(p2, n, right);
                        GroundPoint b2 = Offset(p2, -n, left);
                        if (mask.IsClear(a2, StandClear) && mask.IsClear(b2, StandClear) && IsClearWalk(mask, a2, b2))
                        {
                            guards.Add((Guard(GuardMover.Transform, b2, Facing(n), [a2, b2], speed, fov, view, knobs.AlarmDelay, "pacing: the partner of the guard before, half a beat apart"), kind));
                        }
                    }

                    break;
                }

                case GuardKind.Looping:
                {
                    float ring = Math.Min(3f, Math.Min(ahead, behind));
                    GroundPoint[] corners =
                    [
                        Settle(mask, p, Offset(Offset(p, n, right), d, ring)),
                        Settle(mask, p, Offset(Offset(p, n, right), -d, ring)),
                        Settle(mask, p, Offset(Offset(p, -n, left), -d, ring)),
                        Settle(mask, p, Offset(Offset(p, -n, left), d, ring)),
                    ];
                    if (random.Chance(0.5))
                    {
                        Array.Reverse(corners);
                    }

                    guards.Add((Guard(GuardMover.Navigation, corners[0], Facing(Between(corners[0], corners[1])), corners, speed, fov, view, knobs.AlarmDelay, "looping: walks a ring round the way"), kind));
                    break;
                }

                default:
                {
                    float length = Math.Min(14f, lastStop - along);
                    GroundPoint near = route.PointAt(along);
                    GroundPoint far = route.PointAt(along + length);
                    Vector2 back = -route.DirectionAt(along + length);
                    guards.Add((Guard(GuardMover.Navigation, far, Facing(back), [far, near], speed, fov, view, knobs.AlarmDelay, "navigating: walks the way itself, there and back"), kind));
                    break;
                }
            }
        }

        // Where the way doubles back, a guard far along it may still stand near the start.
        guards.RemoveAll(g => RoutePath.Distance(g.Item1.Start.Position, route.Start) < g.Item1.ViewDistance + 2f);
        return guards;
    }

    /// <summary>
    /// <paramref name="wanted"/> if a guard can stand there, else the first spot on the way back to
    /// <paramref name="home"/> (a route point, which always has room) where one can.
    /// </summary>
    private static GroundPoint Settle(CellMask mask, GroundPoint home, GroundPoint wanted)
    {
        float length = RoutePath.Distance(home, wanted);
        var back = new Vector2(home.X - wanted.X, home.Z - wanted.Z);
        for (float moved = 0f; moved < length; moved += 0.25f)
        {
            GroundPoint at = Offset(wanted, Vector2.Normalize(back), moved);
            if (mask.IsClear(at, StandClear))
            {
                return at;
            }
        }

        return home;
    }

    /// <summary>True when a straight walk from <paramref name="a"/> to <paramref name="b"/> keeps a player's width from every edge.</summary>
    private static bool IsClearWalk(CellMask mask, GroundPoint a, GroundPoint b)
    {
        float length = RoutePath.Distance(a, b);
        for (float t = 0f; t <= length; t += 0.25f)
        {
            float f = length > 0f ? t / length : 0f;
            if (!mask.IsClear(new GroundPoint(a.X + ((b.X - a.X) * f), a.Z + ((b.Z - a.Z) * f)), StandClear * 0.8f))
            {
                return false;
            }
        }

        return true;
    }

    private static GuardKind Choose(SeededRandom random, float across, float along, float onwards, bool narrow)
    {
        var kinds = new List<(GuardKind Kind, double Weight)>();
        if (narrow)
        {
            kinds.Add((GuardKind.Standing, 1.0));
        }

        if (across >= 2.5f || kinds.Count == 0)
        {
            kinds.Add((GuardKind.Pacing, 2.0));
        }

        if (across >= 3f && along >= 1.5f)
        {
            kinds.Add((GuardKind.Looping, 1.5));
        }

        if (onwards >= 6f)
        {
            kinds.Add((GuardKind.Navigating, 1.5));
        }

        double pick = random.NextDouble() * kinds.Sum(k => k.Weight);
        foreach ((GuardKind kind, double weight) in kinds)
        {
            pick -= weight;
            if (pick < 0)
            {
                return kind;
            }
        }

        return kinds[^1].Kind;
    }

    private static GuardData Guard(GuardMover mover, GroundPoint start, float facing, IReadOnlyList<GroundPoint> waypoints, float speed, float fov, float view, float alarm, string note) =>
        new(mover, new Placement(start, facing), waypoints.Select(Snap).ToList(), Round(speed), Round(fov), Round(view), Round(alarm), note);

    public static GroundPoint Offset(GroundPoint p, Vector2 direction, float distance) =>
        Snap(new GroundPoint(p.X + (direction.X * distance), p.Z + (direction.Y * distance)));

    private static Vector2 Between(GroundPoint a, GroundPoint b) => new(b.X - a.X, b.Z - a.Z);

    /// <summary>Degrees about up, 0 facing +z and 90 facing +x, as the file wants them.</summary>
    public static float Facing(Vector2 direction) =>
        direction.LengthSquared() <= 1e-8f ? 0f : Round((MathF.Atan2(direction.X, direction.Y) * (180f / MathF.PI) + 360f) % 360f);

    public static GroundPoint Snap(GroundPoint p) => new(Snap(p.X), Snap(p.Z));

    /// <summary>To a twentieth of a unit: short numbers in the file, and the same bytes on every machine.</summary>
    public static float Snap(float value) => MathF.Round(value * 20f) / 20f;

    public static float Round(float value) => MathF.Round(value * 100f) / 100f;
}

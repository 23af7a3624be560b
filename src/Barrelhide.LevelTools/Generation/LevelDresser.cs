/*
 * Places grass, cover and coins by picking distances along the route, reading the point and
 * direction there from RoutePath and measuring the free room to the side with CellMask. AddCover
 * blocks each piece it places in the mask, so AddCoins must run after it to keep coins off the
 * cover. A spot that fails a test is skipped, so cover and coins may come out fewer than asked.
 */
using System.Numerics;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Generation;

/// <summary>
/// Puts the grass, the cover and the coins along a route once the guards stand: grass across the way, crates and
/// pillars beside it (tall enough to hide a player), never on a guard's walk, the start or the finish; coins on
/// the way and a little off it.
/// </summary>
internal static class LevelDresser
{
    private const float CoverHeight = 1.5f;
    private const float KeepClear = 1.6f;

    public static void AddGrass(RoutePath route, CellMask mask, DifficultyKnobs knobs, SeededRandom random, List<GrassData> grass)
    {
        for (int i = 0; i < knobs.GrassPatches && grass.Count < LevelLimits.Grass; i++)
        {
            float along = random.Range(2f, Math.Max(2.5f, route.Length - 2f));
            GroundPoint p = route.PointAt(along);
            Vector2 d = route.DirectionAt(along);
            // Perpendicular to the walk: heading along Z, d is (0, 1) and n is (1, 0).
            var n = new Vector2(d.Y, -d.X);
            float right = mask.Clearance(p, n);
            float left = mask.Clearance(p, -n);
            float across = GuardPlanner.Snap(right + left);
            float span = random.Next(3, 7);
            // With 3 free on one side and 1 on the other, the middle moves 1 toward the wider
            // side, so the patch spans the passage.
            GroundPoint middle = GuardPlanner.Offset(p, n, (right - left) * 0.5f);
            grass.Add(new GrassData(middle, Math.Abs(d.X) > 0.5f ? new GroundSize(span, across) : new GroundSize(across, span), 0f));
        }
    }

    public static List<ObstacleData> AddCover(RoutePath route, CellMask mask, DifficultyKnobs knobs, SeededRandom random, IReadOnlyList<GroundPoint> keepClear)
    {
        var cover = new List<ObstacleData>();
        for (int attempt = 0; attempt < knobs.Cover * 4 && cover.Count < knobs.Cover; attempt++)
        {
            float along = random.Range(3f, Math.Max(3.5f, route.Length - 3f));
            GroundPoint p = route.PointAt(along);
            Vector2 d = route.DirectionAt(along);
            Vector2 side = random.Chance(0.5) ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);
            float room = mask.Clearance(p, side);
            // Too little room would turn the offset's range round: at 3.4 it runs only from 1.8 to
            // 2.
            if (room < 3.4f)
            {
                continue;
            }

            GroundPoint at = GuardPlanner.Offset(p, side, random.Range(1.8f, room - 1.4f));
            // The distance to the whole route is tested, since past a bend another leg may lie
            // near the spot.
            if (!mask.IsClear(at, 1.2f) || route.DistanceTo(at) < KeepClear || keepClear.Any(k => RoutePath.Distance(k, at) < KeepClear + 0.8f))
            {
                continue;
            }

            bool box = random.Chance(0.6);
            float size = random.Next(12, 17) / 10f;
            ObstacleData obstacle = box
                ? new ObstacleData(ObstacleShape.Box, at, new Vector3(size, CoverHeight, size), random.Next(0, 4) * 15f)
                : new ObstacleData(ObstacleShape.Cylinder, at, new Vector3(size * 0.8f, CoverHeight + 0.3f, size * 0.8f), 0f);
            cover.Add(obstacle);
            // A square turned by 45 degrees reaches about 0.71 of its size from the centre, so
            // 0.75 covers any turn, and 0.5 is left free around it.
            float half = (size * 0.75f) + 0.5f;
            mask.Block(new GroundRect(at.X - half, at.Z - half, at.X + half, at.Z + half));
        }

        return cover;
    }

    public static List<GroundPoint> AddCoins(RoutePath route, CellMask mask, SeededRandom random, IReadOnlyList<GroundPoint> keepClear)
    {
        int count = 3 + random.Next(0, 5);
        var coins = new List<GroundPoint>();
        for (int i = 0; i < count; i++)
        {
            // Spreads the coins evenly between the ends: 3 coins on a route of 40 go at 10, 20 and
            // 30.
            float along = route.Length * (i + 1f) / (count + 1f);
            GroundPoint p = route.PointAt(along);
            Vector2 d = route.DirectionAt(along);
            Vector2 side = random.Chance(0.5) ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);
            float room = Math.Max(0f, mask.Clearance(p, side) - 1.2f);
            GroundPoint at = GuardPlanner.Offset(p, side, random.Range(0f, Math.Min(room, 3f)));
            // A spot off the way that is not clear falls back to the route itself, which is tested
            // again below.
            if (!mask.IsClear(at, 1f))
            {
                at = p;
            }

            if (mask.IsClear(at, 1f) && !keepClear.Any(k => RoutePath.Distance(k, at) < 1f) && !coins.Any(c => RoutePath.Distance(c, at) < 1f))
            {
                coins.Add(at);
            }
        }

        return coins;
    }
}

/*
 * Turns a built level grid into a report of what would stop the level being played. One flood fill
 * from the start is shared by the finish and coin checks, and each guard is then checked from its
 * own start by the way it moves. Findings go through one callback into a single list, so they come
 * out in the order start, finish, coins, guards. A spot that already failed its standing test is
 * not also tested for reach, which keeps one fault from being reported twice.
 */
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Geometry;

public sealed partial class LevelGeometry
{
    /// <summary>A navigation agent takes a destination at the world origin for "no destination", so a waypoint there is skipped.</summary>
    public const float OriginClearance = 0.5f;

    /// <summary>
    /// Checks that the level can be played: start and finish walkable and joined, every coin reachable,
    /// every guard's start and waypoints walkable and reachable the way its mover walks.
    /// </summary>
    public static LevelGeometryReport Check(LevelData level) => Check(Build(level));

    /// <inheritdoc cref="Check(LevelData)"/>
    public static LevelGeometryReport Check(LevelGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        LevelData level = geometry.Level;
        var issues = new List<LevelGeometryIssue>();
        void Fail(string path, string reason) => issues.Add(new LevelGeometryIssue(level.FileName, path, reason));

        GroundPoint start = level.Start.Position;
        // An unwalkable start gives a count of 0. The checks below test for that, so a bad start
        // is reported once instead of again for the finish and every coin.
        bool[] reachable = geometry.ReachMap(start, out int reachableCount);
        geometry.RequireStanding(start, "start.position", "the start", Fail);
        IReadOnlyList<GroundPoint> path = [];
        if (geometry.RequireStanding(level.Finish, "finish.position", "the finish", Fail))
        {
            if (reachableCount > 0 && !geometry.Reaches(reachable, level.Finish))
            {
                Fail("finish.position", $"the finish {level.Finish} cannot be reached from the start {start}");
            }
            else if (geometry.FindPath(start, level.Finish) is { } found)
            {
                path = found;
            }
        }

        for (int i = 0; i < level.Coins.Count; i++)
        {
            string place = $"coins[{i}]";
            GroundPoint coin = level.Coins[i];
            if (geometry.RequireStanding(coin, place, "the coin", Fail) && reachableCount > 0 && !geometry.Reaches(reachable, coin))
            {
                Fail(place, $"the coin {coin} cannot be reached from the start");
            }
        }

        for (int i = 0; i < level.Guards.Count; i++)
        {
            geometry.CheckGuard(level.Guards[i], $"guards[{i}]", Fail);
        }

        // The path length is null when no path was found, so it can't be mistaken for a length of
        // 0. The coin count looks only at the coin's cell, so a coin reported as too near a wall
        // can still count as reachable.
        return new LevelGeometryReport(
            level.FileName,
            issues,
            path,
            path.Count > 0 ? PathLength(path) : null,
            geometry.Width,
            geometry.Length,
            geometry.WalkableCells)
        {
            CoinsReachable = level.Coins.Count(coin => geometry.Reaches(reachable, coin)),
        };
    }

    private void CheckGuard(GuardData guard, string place, Action<string, string> fail)
    {
        GroundPoint start = guard.Start.Position;
        bool startsWell = RequireStanding(start, place + ".start.position", "the guard's start", fail);
        // Only a navigation mover walks round walls; its reach is flooded once, when first needed.
        bool[]? reachable = null;
        // A guard that walks straight is tested leg by leg, the first leg running from its start.
        // If waypoint 1 of 0, 1, 2 is bad, the legs into and out of it are both skipped and only
        // the waypoint itself is reported.
        GroundPoint previous = start;
        bool previousWell = startsWell;
        for (int j = 0; j < guard.Waypoints.Count; j++)
        {
            string waypointPlace = $"{place}.waypoints[{j}]";
            GroundPoint waypoint = guard.Waypoints[j];
            bool standing = RequireStanding(waypoint, waypointPlace, "the waypoint", fail);
            if (guard.Mover == GuardMover.Navigation)
            {
                // The default point is (0, 0): a waypoint at (0.3, 0.3) is about 0.42 away and
                // fails, one at (0.4, 0.4) is about 0.57 away and passes.
                if (waypoint.DistanceTo(default) < OriginClearance)
                {
                    fail(waypointPlace, $"the navigation mover skips a waypoint at the world origin; move {waypoint} at least {OriginClearance} away");
                }
                else if (standing && startsWell && !Reaches(reachable ??= ReachMap(start, out _), waypoint))
                {
                    fail(waypointPlace, $"the waypoint {waypoint} cannot be reached from the guard's start {start}");
                }
            }
            else if (standing && previousWell && !IsStraightWalkable(previous, waypoint))
            {
                fail(waypointPlace, $"the straight walk from {previous} to the waypoint {waypoint} runs through a wall, an obstacle or off the floor");
            }

            previous = waypoint;
            previousWell = standing;
        }
    }

    /// <summary>
    /// Explain measures the exact point and gives the more precise reason, so it runs first. The
    /// cell is tested too because paths and flood fills only know cells: a point in a cell's corner
    /// can have room while the cell's centre is too near a wall.
    /// </summary>
    private bool RequireStanding(GroundPoint point, string place, string what, Action<string, string> fail)
    {
        if (Explain(point) is string reason)
        {
            fail(place, $"{what} {point} is not on a walkable spot: {reason}");
            return false;
        }

        if (!IsWalkable(point))
        {
            fail(place, $"{what} {point} is not on a walkable spot: its grid cell is too close to a wall or an edge");
            return false;
        }

        return true;
    }

    /// <summary>
    /// A point outside the grid has no cell and counts as not reached.
    /// </summary>
    private bool Reaches(bool[] reachable, GroundPoint point) => CellOf(point) is int cell && reachable[cell];
}

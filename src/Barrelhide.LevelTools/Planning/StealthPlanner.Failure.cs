/*
 * Turns a search that found no way into a PlanFailure whose kind, place, guards and message say
 * what stopped it. Failure works from the arrival and closed arrays of the search and from a flood
 * fill that measures every cell's steps to the goal without regard to guards. It rules out causes
 * in order: no walkable way, spent budget, a guard standing on the finish, and last a watched
 * place. WatchedPlace replays guard poses through the search's own sight test to name the
 * watchers. The kind also steers Plan, which tries glimpses only after Watched or GuardOnFinish.
 */
using System.Globalization;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Planning;

public sealed partial class StealthPlanner
{
    /// <summary>
    /// Why the search that filled <paramref name="arrival"/> found no way: no walkable way at all, a guard on the
    /// finish, a place watched at every moment (named with its watchers), or the budget spent. The furthest point
    /// is the reached cell nearest the finish along the floor.
    /// </summary>
    private PlanFailure Failure(GroundPoint from, int frame, float[] arrival, bool[] closed, bool overBudget)
    {
        // Reads the same _stop and _blocked as the search, so neither may change between the
        // search and this call, or the distances would describe another grid.
        int[] toGoal = WalkDistancesToFinish();
        int furthest = -1;
        for (int cell = 0; cell < arrival.Length; cell++)
        {
            // Closed cells are those the search took from its queue; cells merely queued when the
            // budget ran out do not count. Ties keep the lowest cell index.
            if (closed[cell] && toGoal[cell] >= 0 && (furthest < 0 || toGoal[cell] < toGoal[furthest]))
            {
                furthest = cell;
            }
        }

        bool anyWay = toGoal.Where((distance, cell) => distance >= 0 && closed[cell]).Any();
        GroundPoint reached = furthest >= 0 ? _geometry.CellCenter(furthest) : from;
        // Time since the start less the straight walk at plan pace, so a detour counts as waiting
        // too. For example, 400 frames of 0.02 s are 8 s; 9.4 units at 4.7 units a second take 2
        // s, leaving 6 s.
        double waiting = furthest >= 0
            ? Math.Max(0, ((arrival[furthest] - frame) * _frameTime) - (from.DistanceTo(reached) / (_facts.PlayerSpeed * PaceShare)))
            : 0;
        string seconds = string.Create(CultureInfo.InvariantCulture, $"{_horizon * _frameTime:0}");
        // Tested before the budget because walls do not depend on time: this verdict holds even
        // for a search cut short. It also covers a start with no usable cell, where nothing is
        // closed.
        if (!anyWay)
        {
            return new PlanFailure(
                PlanFailureKind.Unreachable,
                $"no walkable way joins the start {from} and the finish {_facts.FinishCenter}: walls, obstacles or floor edges close every way",
                [],
                null,
                from,
                0);
        }

        // A search cut short has not shown that guards close the way, so none is blamed and the
        // guard list stays empty.
        if (overBudget)
        {
            return new PlanFailure(
                PlanFailureKind.NotFound,
                string.Create(CultureInfo.InvariantCulture, $"the bot found no unseen way in its budget of {Budget.TotalSeconds:0} s of search; furthest point {reached}, {waiting:0.0} s spent waiting"),
                [],
                reached,
                reached,
                waiting);
        }

        (int watched, List<int> guards) = WatchedPlace(arrival, closed, toGoal);
        GroundPoint at = watched >= 0 ? _geometry.CellCenter(watched) : reached;
        string watchers = guards.Count == 0 ? "no guard" : string.Join(", ", guards.Select(Describe));
        // The cast to int? lets "none found" come back as null; with plain int it would be 0,
        // which is also a valid guard index.
        int? onFinish = guards.Cast<int?>().FirstOrDefault(guard => StandsOnFinish(guard!.Value));
        if (onFinish is int standing)
        {
            return new PlanFailure(
                PlanFailureKind.GuardOnFinish,
                $"guards[{standing}] stands on the finish {_facts.FinishCenter} and sees every way onto it (watched by {watchers}); furthest point {reached}",
                guards,
                _facts.FinishCenter,
                reached,
                waiting);
        }

        // Within one unit of the start, the furthest point is reported as being unable to set off
        // rather than as a place further along.
        string place = furthest >= 0 && reached.DistanceTo(from) < 1f
            ? $"the player cannot set off unseen from the start {from}: every step away is watched by {watchers}"
            : $"every way past {at} is watched by {watchers}";
        return new PlanFailure(
            PlanFailureKind.Watched,
            string.Create(CultureInfo.InvariantCulture, $"{place} at every moment up to {seconds} s; furthest point {reached}, {waiting:0.0} s spent waiting"),
            guards,
            at,
            reached,
            waiting);
    }

    /// <summary>The unreached walkable cell next to the reached ones that lies nearest the finish, and the guards that saw it while the search waited beside it.</summary>
    private (int Cell, List<int> Guards) WatchedPlace(float[] arrival, bool[] closed, int[] toGoal)
    {
        int best = -1;
        int bestFrom = -1;
        for (int cell = 0; cell < closed.Length; cell++)
        {
            if (!closed[cell])
            {
                continue;
            }

            int column = cell % _geometry.Columns;
            int row = cell / _geometry.Columns;
            foreach ((int dc, int dr) in s_steps)
            {
                int next = Neighbour(column + dc, row + dr);
                // Looks across the border between closed and unclosed cells, keeping the unclosed
                // cell with the fewest steps left to the goal.
                if (next >= 0 && !closed[next] && toGoal[next] >= 0 && (best < 0 || toGoal[next] < toGoal[best]))
                {
                    best = next;
                    bestFrom = cell;
                }
            }
        }

        var counts = new int[_facts.Guards.Count];
        if (best >= 0)
        {
            int first = (int)(arrival[bestFrom] / TickFrames);
            // The same wait limit as EarliestDeparture, in ticks. Arrival at frame 100, a
            // look-ahead of 900 and a horizon of 700 give ticks 33 to 233, the horizon cutting the
            // window.
            int last = Math.Min(first + (_lookAhead / TickFrames), _horizon / TickFrames);
            for (int tick = first; tick <= last; tick++)
            {
                // Ticks before the forecast begins use its first frame, as SeenNow does.
                int frame = Math.Max(tick * TickFrames, _forecast.FirstFrame);
                for (int guard = 0; guard < counts.Length; guard++)
                {
                    if (SeenBy(guard, _forecast.Pose(guard, frame), best, _geometry.CellCenter(best)))
                    {
                        counts[guard]++;
                    }
                }
            }
        }

        // Guards that saw the cell at the most ticks come first; the sort is stable, so equal
        // counts stay in index order.
        var guards = Enumerable.Range(0, counts.Length).Where(guard => counts[guard] > 0).OrderByDescending(guard => counts[guard]).ToList();
        return (best, guards);
    }

    /// <summary>True when the guard's feet stay on the finish trigger through every frame foreseen.</summary>
    private bool StandsOnFinish(int guard)
    {
        // Samples one frame in three, and a single sample off the finish is enough to clear the
        // guard.
        for (int frame = _forecast.FirstFrame; frame < _forecast.FirstFrame + _forecast.FramesForeseen; frame += TickFrames)
        {
            Vector3 eye = _forecast.Pose(guard, frame).Eye;
            if (!_facts.ReachesFinish(new GroundPoint(eye.X, eye.Z), margin: _facts.PlayerRadius))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Names a guard by its place at the forecast's first frame, not where it stood when it saw the
    /// cell.
    /// </summary>
    private string Describe(int guard)
    {
        Vector3 eye = _forecast.Pose(guard, _forecast.FirstFrame).Eye;

        // Rounded before printing, so a guard a hair left of zero is not "from (-0, 19.8)".
        return $"guards[{guard}] (from {new GroundPoint(MathF.Round(eye.X, 2) + 0f, MathF.Round(eye.Z, 2) + 0f)})";
    }

    /// <summary>Steps along walkable, unblocked cells from each cell to the finish; -1 where no walk gets there.</summary>
    private int[] WalkDistancesToFinish()
    {
        var distance = new int[_geometry.Columns * _geometry.Rows];
        Array.Fill(distance, -1);
        var queue = new Queue<int>();
        for (int cell = 0; cell < distance.Length; cell++)
        {
            // Neighbour returns the cell itself when it is usable, so here it serves as the
            // walkable test. All goal cells start at 0, giving each cell its distance to the
            // closest one.
            if (Neighbour(cell % _geometry.Columns, cell / _geometry.Columns) >= 0 && IsGoal(cell))
            {
                distance[cell] = 0;
                queue.Enqueue(cell);
            }
        }

        while (queue.TryDequeue(out int cell))
        {
            int column = cell % _geometry.Columns;
            int row = cell / _geometry.Columns;
            foreach ((int dc, int dr) in s_steps)
            {
                int next = Neighbour(column + dc, row + dr);
                // The corner rule checks the same two side cells in either direction, so filling
                // outward from the goal gives valid distances towards it. A diagonal counts as one
                // step, and the first visit is the shortest.
                if (next >= 0 && distance[next] < 0 && (dc == 0 || dr == 0 || (Neighbour(column + dc, row) >= 0 && Neighbour(column, row + dr) >= 0)))
                {
                    distance[next] = distance[cell] + 1;
                    queue.Enqueue(next);
                }
            }
        }

        return distance;
    }
}

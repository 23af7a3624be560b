using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Geometry;

namespace Barrelhide.LevelTools.Planning;

public sealed partial class StealthPlanner
{
    /// <summary>A guard's alarm is trusted to forgive this share of its delay, less <see cref="GlimpseSlackSeconds"/>.</summary>
    private const float GlimpseShare = 0.7f;

    private const float GlimpseSlackSeconds = 0.15f;

    /// <summary>Standing this long stops the player's body, so it is no longer seen and every alarm that watched it lapses.</summary>
    private const int ResetFrames = 15;

    /// <summary>
    /// The search again, now letting the player be seen for short spells the alarm forgives: a walk in sight may last
    /// a share of the quickest alarm delay, and standing still long enough ends the spell, since a standing player
    /// is never seen and a guard that loses sight of the player lowers its alarm. The state is the cell and how long
    /// the current spell has lasted, in ticks.
    /// </summary>
    private StealthPlan? PlanThroughGlimpses(GroundPoint from, int frame, int start)
    {
        float alarm = _facts.Guards.Select(guard => guard.AlarmDelay).DefaultIfEmpty(0f).Min();
        int budget = (int)(((alarm * GlimpseShare) - GlimpseSlackSeconds) / _frameTime);
        float longestStep = (LevelGeometry.CellSize * MathF.Sqrt(2f) / _unitsPerFrame) + (2 * MarginFrames);
        if (_facts.Guards.Count == 0 || budget < longestStep)
        {
            return null;
        }

        int layers = (budget / TickFrames) + 1;
        int cells = _geometry.Columns * _geometry.Rows;
        var arrival = new float[cells * layers];
        var departure = new float[cells * layers];
        var parent = new int[cells * layers];
        var closed = new bool[cells * layers];
        Array.Fill(arrival, float.PositiveInfinity);
        Array.Fill(parent, -1);
        arrival[start * layers] = frame;
        var open = new PriorityQueue<int, float>();
        open.Enqueue(start * layers, frame + Heuristic(start));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (open.TryDequeue(out int state, out _))
        {
            if (closed[state])
            {
                continue;
            }

            closed[state] = true;
            int cell = state / layers;
            if (IsGoal(cell))
            {
                return Reconstruct(from, frame, start * layers, state, arrival, departure, parent, layers, glimpses: true);
            }

            if (clock.Elapsed > Budget)
            {
                return null;
            }

            float spell = (state % layers) * TickFrames;
            int column = cell % _geometry.Columns;
            int row = cell / _geometry.Columns;
            foreach ((int dc, int dr) in s_steps)
            {
                int next = Neighbour(column + dc, row + dr);
                if (next < 0 || (dc != 0 && dr != 0 && (Neighbour(column + dc, row) < 0 || Neighbour(column, row + dr) < 0)))
                {
                    continue;
                }

                float duration = _geometry.CellCenter(cell).DistanceTo(_geometry.CellCenter(next)) / _unitsPerFrame;
                float at = arrival[state];

                // On at once, carrying the spell; or after a stop that ends it.
                if (StepUnseen(cell, next, at, duration))
                {
                    Relax(next, 0, at, at + duration);
                    continue;
                }

                if (spell + duration + (2 * MarginFrames) <= budget)
                {
                    Relax(next, spell + duration + (2 * MarginFrames), at, at + duration);
                }

                if (TurnsAGuardAside(cell, (int)((at + ResetFrames) / TickFrames)))
                {
                    continue;
                }

                float? clear = EarliestDeparture(cell, next, at + ResetFrames, duration);
                if (clear is float depart)
                {
                    Relax(next, 0, depart, depart + duration);
                }

                if (duration + (2 * MarginFrames) <= budget)
                {
                    Relax(next, duration + (2 * MarginFrames), at + ResetFrames, at + ResetFrames + duration);
                }

                void Relax(int to, float newSpell, float leave, float reach)
                {
                    int layer = Math.Min(layers - 1, (int)MathF.Ceiling(newSpell / TickFrames));
                    int target = (to * layers) + layer;
                    if (!closed[target] && reach < arrival[target] && reach <= _horizon)
                    {
                        arrival[target] = reach;
                        departure[target] = leave;
                        parent[target] = state;
                        open.Enqueue(target, reach + Heuristic(to));
                    }
                }
            }
        }

        return null;
    }
}

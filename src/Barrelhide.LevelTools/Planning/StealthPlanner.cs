using System.Diagnostics;
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Geometry;

namespace Barrelhide.LevelTools.Planning;

/// <summary>
/// Finds when and where to walk so that no guard sees the moving player: a search over place and time on the
/// level's walk grid, against the guards' poses foreseen frame by frame. Standing is never seen, so waiting is
/// always allowed and the earliest arrival at a cell is the best one: the search keeps one arrival per cell and,
/// for each step to a neighbour, looks for the first moment from which the step stays unseen. Longer ways,
/// detours behind a guard's back and ways through grass come out of the same search as the shortest one.
/// A step is unseen when neither of its cells is seen, with a margin of distance, angle and time around the
/// game's own sight test, at any foreseen frame it spans.
/// </summary>
public sealed partial class StealthPlanner
{
    /// <summary>Sight is foreseen at every this many frames.</summary>
    private const int TickFrames = 3;

    /// <summary>A planned step must stay unseen for this many frames before and after it.</summary>
    private const int MarginFrames = 9;

    /// <summary>Units added to each guard's view distance while planning.</summary>
    private const float ReachMargin = 0.35f;

    /// <summary>Degrees added to each side of each guard's cone while planning.</summary>
    private const float TurnMargin = 6f;

    /// <summary>A plan ends this far inside the finish trigger's or a coin's reach.</summary>
    private const float GoalMargin = 0.15f;

    /// <summary>Grass hides a planned step only with this much of the body inside it.</summary>
    private const float GrassMargin = 0.1f;

    /// <summary>The plan walks at this share of the game's speed, so the player, stopped and started, keeps up with it.</summary>
    public const float PaceShare = 0.94f;

    private const int MaxRemembered = 4_000_000;

    private static readonly (int Column, int Row)[] s_steps =
        [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly LevelGeometry _geometry;
    private readonly GameFacts _facts;
    private readonly double _frameTime;
    private readonly float _unitsPerFrame;
    private readonly int _horizon;
    private readonly int _lookAhead;
    private readonly HashSet<int> _blocked = [];
    private readonly sbyte[] _hidden;
    private readonly Dictionary<long, (GuardPose Pose, bool Clear)> _lines = [];
    private readonly Dictionary<long, bool> _seen = [];
    private GuardForecast _forecast;
    private GroundPoint? _stop;
    private GameSight _sight;

    /// <param name="horizonSeconds">game seconds after the player may move beyond which nothing is planned.</param>
    /// <param name="frameTime">the game's frame, in seconds.</param>
    public StealthPlanner(LevelGeometry geometry, GameFacts facts, GuardForecast forecast, double horizonSeconds, double frameTime)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentNullException.ThrowIfNull(facts);
        ArgumentNullException.ThrowIfNull(forecast);
        _geometry = geometry;
        _facts = facts;
        _forecast = forecast;
        _sight = new GameSight(forecast.Game.Host.Physics, facts, geometry.Level);
        _frameTime = frameTime;
        _unitsPerFrame = (float)(facts.PlayerSpeed * PaceShare * frameTime);
        _horizon = (int)Math.Ceiling(horizonSeconds / frameTime);
        _lookAhead = (int)Math.Ceiling(LookAheadSeconds(geometry.Level, facts) / frameTime);
        _hidden = new sbyte[geometry.Columns * geometry.Rows];
    }

    /// <summary>The last frame a plan may reach.</summary>
    public int HorizonFrame => _horizon;

    public GameSight Sight => _sight;

    public GuardForecast Forecast => _forecast;

    /// <summary>Real time one search may take before it gives up as over budget.</summary>
    public TimeSpan Budget { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>
    /// How long, from its arrival, the search waits at most at one place for a step to clear: two of the slowest
    /// guard's patrol cycles and a little more, so every repeat of a single patrol is seen at least twice.
    /// </summary>
    public static double LookAheadSeconds(LevelData level, GameFacts facts)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(facts);
        double cycle = level.Guards.Select(PatrolCycleSeconds).DefaultIfEmpty(0).Max();
        return (2 * cycle) + facts.StartDelay + 5;
    }

    /// <summary>The seconds a guard takes to walk its patrol once round, by straight lines between its waypoints; 0 for one that stands.</summary>
    public static double PatrolCycleSeconds(GuardData guard)
    {
        ArgumentNullException.ThrowIfNull(guard);
        if (guard.Speed <= 0f || guard.Waypoints.Count == 0)
        {
            return 0;
        }

        double length = guard.Start.Position.DistanceTo(guard.Waypoints[0]);
        for (int i = 1; i < guard.Waypoints.Count; i++)
        {
            length += guard.Waypoints[i - 1].DistanceTo(guard.Waypoints[i]) * (guard.Mover == GuardMover.Transform ? 2 : 1);
        }

        if (guard.Mover == GuardMover.Navigation && guard.Waypoints.Count > 1)
        {
            length += guard.Waypoints[^1].DistanceTo(guard.Waypoints[0]);
        }

        return length / guard.Speed;
    }

    /// <summary>Cells the player was found unable to pass; the next searches go round them.</summary>
    public void Block(GroundPoint point)
    {
        if (_geometry.CellOf(point) is int cell)
        {
            _blocked.Add(cell);
        }
    }

    /// <summary>Plans on another copy of the game, brought level with the played round after it departed from the last.</summary>
    public void Use(GuardForecast forecast)
    {
        ArgumentNullException.ThrowIfNull(forecast);
        _forecast = forecast;
        _sight = new GameSight(forecast.Game.Host.Physics, _facts, _geometry.Level);
        _lines.Clear();
        _seen.Clear();
    }

    /// <summary>
    /// An unseen timed walk from <paramref name="from"/> at <paramref name="frame"/> onto the finish, or onto
    /// <paramref name="stop"/> (a coin) keeping off the finish, or why there is none.
    /// </summary>
    public PlanOutcome Plan(GroundPoint from, int frame, GroundPoint? stop = null)
    {
        _stop = stop;
        var clock = Stopwatch.StartNew();
        int cells = _geometry.Columns * _geometry.Rows;
        var arrival = new float[cells];
        var departure = new float[cells];
        var parent = new int[cells];
        var closed = new bool[cells];
        Array.Fill(arrival, float.PositiveInfinity);
        Array.Fill(parent, -1);
        int start = StartCell(from);
        if (start < 0)
        {
            return PlanOutcome.Failed(Failure(from, frame, arrival, closed, overBudget: false));
        }

        arrival[start] = frame;
        var open = new PriorityQueue<int, float>();
        open.Enqueue(start, frame + Heuristic(start));
        int goal = -1;
        bool overBudget = false;
        while (open.TryDequeue(out int cell, out _))
        {
            if (closed[cell])
            {
                continue;
            }

            closed[cell] = true;
            if (IsGoal(cell))
            {
                goal = cell;
                break;
            }

            if (clock.Elapsed > Budget)
            {
                overBudget = true;
                break;
            }

            ExpandFrom(cell, arrival, departure, parent, closed, open);
        }

        if (goal < 0)
        {
            PlanFailure failure = Failure(from, frame, arrival, closed, overBudget);
            if (failure.Kind is PlanFailureKind.Watched or PlanFailureKind.GuardOnFinish && PlanThroughGlimpses(from, frame, start) is StealthPlan glimpsed)
            {
                return PlanOutcome.Found(glimpsed);
            }

            return PlanOutcome.Failed(failure);
        }

        return PlanOutcome.Found(Reconstruct(from, frame, start, goal, arrival, departure, parent, 1, glimpses: false));
    }

    private void ExpandFrom(int cell, float[] arrival, float[] departure, int[] parent, bool[] closed, PriorityQueue<int, float> open)
    {
        int column = cell % _geometry.Columns;
        int row = cell / _geometry.Columns;
        foreach ((int dc, int dr) in s_steps)
        {
            int next = Neighbour(column + dc, row + dr);
            if (next < 0 || closed[next])
            {
                continue;
            }

            // A diagonal step must not cut a corner.
            if (dc != 0 && dr != 0 && (Neighbour(column + dc, row) < 0 || Neighbour(column, row + dr) < 0))
            {
                continue;
            }

            float duration = _geometry.CellCenter(cell).DistanceTo(_geometry.CellCenter(next)) / _unitsPerFrame;
            float? leave = EarliestDeparture(cell, next, arrival[cell], duration);
            if (leave is not float depart)
            {
                continue;
            }

            float reach = depart + duration;
            if (reach < arrival[next])
            {
                arrival[next] = reach;
                departure[next] = depart;
                parent[next] = cell;
                open.Enqueue(next, reach + Heuristic(next));
            }
        }
    }

    /// <summary>The first frame from <paramref name="earliest"/> on at which the step can start and stay unseen, within the look-ahead and the horizon.</summary>
    private float? EarliestDeparture(int from, int to, float earliest, float duration)
    {
        float last = Math.Min(earliest + _lookAhead, _horizon - duration);
        for (float depart = earliest; depart <= last; depart = NextTick(depart))
        {
            // Waiting longer only makes the wait longer: once a guard would walk into the barrel, no later start helps.
            if (depart > earliest && TurnsAGuardAside(from, (int)(depart / TickFrames)))
            {
                return null;
            }

            if (StepUnseen(from, to, depart, duration))
            {
                return depart;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether a navigation guard comes near enough to a player standing on the cell at the tick that the standing
    /// barrel would turn it aside, which no forecast foresees: the bot does not wait where a guard is about to walk.
    /// </summary>
    private bool TurnsAGuardAside(int cell, int tick)
    {
        GroundPoint at = _geometry.CellCenter(cell);
        float reach = _facts.BarrelReach + ReachMargin;
        int frame = Math.Max(tick * TickFrames, _forecast.FirstFrame);
        for (int guard = 0; guard < _facts.Guards.Count; guard++)
        {
            if (_facts.Guards[guard].Navigates && _forecast.Pose(guard, frame).Eye is Vector3 eye && at.DistanceTo(new GroundPoint(eye.X, eye.Z)) < reach)
            {
                return true;
            }
        }

        return false;
    }

    private static float NextTick(float frame) => (MathF.Floor(frame / TickFrames) + 1) * TickFrames;

    private bool StepUnseen(int from, int to, float depart, float duration)
    {
        int first = (int)MathF.Floor((depart - MarginFrames) / TickFrames);
        int last = (int)MathF.Ceiling((depart + duration + MarginFrames) / TickFrames);
        for (int tick = Math.Max(0, first); tick <= last; tick++)
        {
            if (SeenAt(to, tick) || SeenAt(from, tick))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether some guard would see a moving player on the cell at the tick, with the planning margins.</summary>
    private bool SeenAt(int cell, int tick)
    {
        if (Hidden(cell))
        {
            return false;
        }

        // Each cell's ticks are asked for by all eight steps into and out of it, over overlapping spans.
        long key = ((long)tick << 32) | (uint)cell;
        if (_seen.TryGetValue(key, out bool known))
        {
            return known;
        }

        bool seen = SeenNow(cell, tick);
        if (_seen.Count >= MaxRemembered)
        {
            // A search of a big level must not hoard memory: forget and start remembering again.
            _seen.Clear();
        }

        _seen[key] = seen;
        return seen;
    }

    private bool SeenNow(int cell, int tick)
    {
        GroundPoint feet = _geometry.CellCenter(cell);
        int frame = Math.Max(tick * TickFrames, _forecast.FirstFrame);
        for (int guard = 0; guard < _facts.Guards.Count; guard++)
        {
            if (SeenBy(guard, _forecast.Pose(guard, frame), cell, feet))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The widened cone first, then the line of sight, remembered while the guard keeps its pose: a standing guard costs one ray per cell.</summary>
    private bool SeenBy(int guard, GuardPose pose, int cell, GroundPoint feet)
    {
        GuardFacts facts = _facts.Guards[guard];

        // Most cells lie beyond most guards' reach: skip the cone's angle for them.
        float dx = pose.Eye.X - feet.X;
        float dz = pose.Eye.Z - feet.Z;
        float reach = facts.ViewDistance + ReachMargin;
        if ((dx * dx) + (dz * dz) >= reach * reach)
        {
            return false;
        }

        if (!Barrelhide.Game.Enemies.SightZone.InViewCone(pose.Eye, pose.Forward, Math.Min(360f, facts.Fov + (2f * TurnMargin)), facts.ViewDistance + ReachMargin, feet.ToWorld()))
        {
            return false;
        }

        long key = ((long)guard << 32) | (uint)cell;
        if (_lines.TryGetValue(key, out (GuardPose Pose, bool Clear) known) && known.Pose == pose)
        {
            return known.Clear;
        }

        bool clear = _sight.HasLineOfSight(pose.Eye, feet.ToWorld());
        _lines[key] = (pose, clear);
        return clear;
    }

    private bool Hidden(int cell)
    {
        if (_hidden[cell] == 0)
        {
            _hidden[cell] = _sight.InGrass(_geometry.CellCenter(cell), GrassMargin) ? (sbyte)1 : (sbyte)-1;
        }

        return _hidden[cell] > 0;
    }

    private int Neighbour(int column, int row)
    {
        if (column < 0 || row < 0 || column >= _geometry.Columns || row >= _geometry.Rows)
        {
            return -1;
        }

        int cell = (row * _geometry.Columns) + column;

        // On the way to a coin the finish is kept off: touching it would end the round.
        bool finish = _stop is not null && _facts.ReachesFinish(_geometry.CellCenter(cell), -GoalMargin);
        return _geometry.IsWalkableCell(cell) && !_blocked.Contains(cell) && !finish ? cell : -1;
    }

    private bool IsGoal(int cell) => _stop is GroundPoint stop
        ? _geometry.CellCenter(cell).DistanceTo(stop) <= _facts.CoinReach - GoalMargin
        : _facts.ReachesFinish(_geometry.CellCenter(cell), GoalMargin);

    private float Heuristic(int cell)
    {
        GroundPoint at = _geometry.CellCenter(cell);
        if (_stop is GroundPoint stop)
        {
            return Math.Max(0f, at.DistanceTo(stop) - _facts.CoinReach) / _unitsPerFrame;
        }

        float dx = Math.Max(0f, MathF.Abs(at.X - _facts.FinishCenter.X) - (_facts.FinishSize.X * 0.5f) - _facts.PlayerRadius);
        float dz = Math.Max(0f, MathF.Abs(at.Z - _facts.FinishCenter.Z) - (_facts.FinishSize.Z * 0.5f) - _facts.PlayerRadius);
        return MathF.Sqrt((dx * dx) + (dz * dz)) / _unitsPerFrame;
    }

    /// <summary>The walkable, unblocked cell under <paramref name="from"/>, or the nearest one within a unit; -1 when there is none.</summary>
    private int StartCell(GroundPoint from)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        int reach = (int)MathF.Ceiling(1f / LevelGeometry.CellSize);
        if (_geometry.CellOf(from) is not int under)
        {
            return -1;
        }

        int column = under % _geometry.Columns;
        int row = under / _geometry.Columns;
        for (int dr = -reach; dr <= reach; dr++)
        {
            for (int dc = -reach; dc <= reach; dc++)
            {
                int cell = Neighbour(column + dc, row + dr);
                if (cell >= 0 && _geometry.CellCenter(cell).DistanceTo(from) is float distance && distance < bestDistance)
                {
                    best = cell;
                    bestDistance = distance;
                }
            }
        }

        return best;
    }

    /// <summary>The timed walk to <paramref name="goal"/>: a search state is a cell times <paramref name="layers"/> plus its layer.</summary>
    private StealthPlan Reconstruct(GroundPoint from, int frame, int start, int goal, float[] arrival, float[] departure, int[] parent, int layers, bool glimpses)
    {
        var states = new List<int>();
        for (int state = goal; state >= 0; state = parent[state])
        {
            states.Add(state);
            if (state == start)
            {
                break;
            }
        }

        states.Reverse();
        var points = new List<PlanPoint> { new(from, frame) };
        for (int i = 1; i < states.Count; i++)
        {
            GroundPoint here = i == 1 ? from : _geometry.CellCenter(states[i - 1] / layers);
            if (departure[states[i]] > points[^1].Frame + 0.5f)
            {
                points.Add(new PlanPoint(here, departure[states[i]]));
            }

            points.Add(new PlanPoint(_geometry.CellCenter(states[i] / layers), arrival[states[i]]));
        }

        return new StealthPlan(points) { Glimpses = glimpses };
    }
}

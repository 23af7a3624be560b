using System.Globalization;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Enemies;
using Barrelhide.LevelTools.Bot;
using Barrelhide.LevelTools.Geometry;
using Barrelhide.LevelTools.Play;

namespace Barrelhide.LevelTools.Planning;

/// <summary>
/// Plays a round of the real game along a <see cref="StealthPlanner"/>'s timed walk, through the thumb stick as a
/// finger would. Every frame it compares the live guards with the foreseen ones and the player with the plan:
/// a guard that departs from the forecast (it stopped for the player, say) brings a new copy of the game level
/// with the round and a new plan; a player that falls behind its plan or off it plans again from where it stands;
/// a step the live guards would see is not taken; a wall the player cannot pass is marked and walked round.
/// </summary>
public sealed class StealthBotRound
{
    /// <summary>Behind its plan by more than this, in units, the bot plans again.</summary>
    private const float LagDistance = 0.6f;

    /// <summary>The bot steers at the point this far ahead on its plan.</summary>
    private const float SteerAhead = 0.45f;

    /// <summary>
    /// An eye further than this from the foreseen one has departed from the forecast: a guard that stopped for the
    /// player soon drifts this far, while a navigation guard walking round the player's barrel rarely does. Facing is
    /// not compared: a navigation guard's swings by twenty degrees and more as it steers, which the check of the
    /// live guards before every step covers.
    /// </summary>
    private const float DepartureDistance = 0.3f;

    private const int ReplayPause = 60;
    private const float FarDeparture = 1f;

    private const int StuckFrames = 30;
    private const float StuckDistance = 0.1f;
    private const int MaxReplans = 80;

    /// <summary>Lost mid-round, the bot stands this many frames before it looks for a way again, at most <see cref="MaxRetries"/> times.</summary>
    private const int RetryFrames = 60;
    private const int MaxRetries = 10;
    private const int SafetyFrames = 5;
    private const int WalkSample = 6;

    private readonly HeadlessGame _game;
    private readonly LevelData _level;
    private readonly GameFacts _facts;
    private readonly StealthPlanner _planner;
    private readonly Player _player;
    private readonly List<Enemy> _guards;
    private readonly ThumbStickFinger _finger;
    private readonly IReadOnlyList<GroundPoint> _stops;
    private int _leg;
    private int _standingFrames;

    /// <param name="game">a game whose round has just let the player move (frame 0 of the planner's forecast).</param>
    /// <param name="stops">points to walk onto before the finish, in order (coins, say); none by default.</param>
    public StealthBotRound(HeadlessGame game, LevelData level, GameFacts facts, StealthPlanner planner, IReadOnlyList<GroundPoint>? stops = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(facts);
        ArgumentNullException.ThrowIfNull(planner);
        _game = game;
        _level = level;
        _facts = facts;
        _planner = planner;
        _player = game.Find<Player>() ?? throw new InvalidOperationException("The scene has no player.");
        _guards = GameFacts.GuardsOf(game.Host);
        _finger = new ThumbStickFinger(game.Host);
        _stops = stops ?? [];
    }

    /// <summary>The stop being walked to, or null for the finish.</summary>
    private GroundPoint? Stop => _leg < _stops.Count ? _stops[_leg] : null;

    /// <summary>Plays until the round ends, the planner's horizon passes, or <paramref name="cancel"/> fires.</summary>
    public StealthRunResult Play(CancellationToken cancel = default)
    {
        var walked = new List<GroundPoint>();
        var live = new RunTally(_facts);
        bool shot = false;
        _player.OnLose += _ => shot = true;
        int frame = 0;
        int replans = 0;
        int retries = 0;
        GroundPoint at = Feet();
        if (cancel.IsCancellationRequested)
        {
            return End(false, frame, Lost(PlanFailureKind.NotFound, "timed out: the check's real-time limit ran out before the bot set off", walked), walked, null, replans, live);
        }

        PlanOutcome outcome = _planner.Plan(at, frame, Stop);
        if (outcome.Plan is not StealthPlan plan)
        {
            return End(false, frame, outcome.Failure, walked, null, replans, live);
        }

        float arc = 0f;
        GroundPoint stuckFrom = at;
        int stuckSince = 0;
        while (_player.CurrentCharacterState == Character.State.Go && frame < _planner.HorizonFrame)
        {
            if (cancel.IsCancellationRequested)
            {
                return End(false, frame, Lost(PlanFailureKind.NotFound, $"timed out: the bot had not won when the check's real-time limit ran out, at {Feet()} after {Seconds(frame)} s", walked), walked, plan, replans, live);
            }

            at = Feet();
            if (frame % WalkSample == 0)
            {
                walked.Add(at);
            }

            bool replan = false;
            if (Stop is GroundPoint stop && at.DistanceTo(stop) < _facts.CoinReach - 0.05f)
            {
                _leg++;
                replan = true;
            }

            if (Departed(frame))
            {
                GuardForecast? copy = GuardForecast.Replay(_level, _finger.Log, frame);
                if (copy is null)
                {
                    return End(false, frame, Lost(PlanFailureKind.NotFound, "a copy of the game could not be brought level with the round", walked), walked, plan, replans, live);
                }

                GuardForecast old = _planner.Forecast;
                _planner.Use(copy);
                old.Dispose();
                _game.Host.MakeCurrent();
                replan = true;
            }

            (float nearest, float off) = plan.Nearest(at, arc - 0.5f, arc + 2f);
            arc = nearest;
            if (replan || off > LagDistance || plan.ArcAt(frame) - arc > LagDistance || frame > plan.EndFrame + (plan.Length > 0f ? RetryFrames : 0))
            {
                if (++replans > MaxReplans)
                {
                    return End(false, frame, Lost(PlanFailureKind.NotFound, $"the bot had to plan again more than {MaxReplans} times: the guards or the walls did not behave as it foresaw", walked), walked, plan, replans, live);
                }

                outcome = _planner.Plan(at, frame, Stop);
                _game.Host.MakeCurrent();
                if (outcome.Plan is null)
                {
                    // Lost mid-round because the guards did not walk as foreseen: they walk on, so stand and look again.
                    if (++retries > MaxRetries)
                    {
                        return End(false, frame, outcome.Failure, walked, plan, replans, live);
                    }

                    plan = new StealthPlan([new PlanPoint(at, frame), new PlanPoint(at, frame + RetryFrames)]);
                }
                else
                {
                    plan = outcome.Plan;
                }

                arc = 0f;
            }

            Vector2 direction = Direction(plan, at, arc, frame);
            if (direction != Vector2.Zero && !plan.Glimpses && SeenSoon(at, direction))
            {
                direction = Vector2.Zero;
            }

            if (direction == Vector2.Zero || at.DistanceTo(stuckFrom) > StuckDistance)
            {
                stuckFrom = at;
                stuckSince = frame;
            }
            else if (frame - stuckSince > StuckFrames)
            {
                // Pushing without moving: the gap is narrower than the grid thought.
                _planner.Block(plan.PointAt(arc + SteerAhead));
                stuckFrom = at;
                stuckSince = frame;
                plan = new StealthPlan([new PlanPoint(at, frame)]);
                continue;
            }

            live.Before(at, direction != Vector2.Zero, LivePoses(), _planner.Sight);
            _standingFrames += direction == Vector2.Zero ? 1 : 0;
            _finger.Steer(direction);
            _game.Frame();
            _finger.EndFrame();
            frame++;
            live.After(Feet(), _guards, _player.SightOwners.Count > 0);
        }

        _game.Host.MakeCurrent();
        bool won = _player.CurrentCharacterState == Character.State.RoundEnd && !shot;
        _finger.Lift();
        _game.Frame();
        walked.Add(Feet());
        PlanFailure? failure = won
            ? null
            : shot
                ? Lost(PlanFailureKind.NotFound, $"the bot was shot at {Feet()} after {Seconds(frame)} s following a way it thought unseen", walked)
                : Lost(PlanFailureKind.NotFound, $"the bot did not reach the finish within the game-time limit of {Seconds(_planner.HorizonFrame)} s", walked);
        return End(won, frame, failure, walked, plan, replans, live);
    }

    private StealthRunResult End(bool won, int frame, PlanFailure? failure, List<GroundPoint> walked, StealthPlan? plan, int replans, RunTally live) =>
        new(won, frame * HeadlessGame.FrameTime, failure, walked, plan, replans, live.ClosestConeEdge, won ? live.Measure() : null, live.SeenFrames);

    /// <summary>A failure of the bot's own run, with the furthest point it walked to (nearest the finish) and its standing so far.</summary>
    private PlanFailure Lost(PlanFailureKind kind, string message, List<GroundPoint> walked)
    {
        GroundPoint furthest = walked.Count == 0 ? Feet() : walked.MinBy(point => point.DistanceTo(_facts.FinishCenter));
        return new PlanFailure(kind, message, [], Feet(), furthest, _standingFrames * HeadlessGame.FrameTime);
    }

    private string Seconds(int frame) => (frame * HeadlessGame.FrameTime).ToString("0.0", CultureInfo.InvariantCulture);

    private GroundPoint Feet()
    {
        _game.Host.MakeCurrent();
        Vector3 position = _player.Transform.Position;
        return new GroundPoint(position.X, position.Z);
    }

    /// <summary>The ground direction towards the plan, or zero to stand while the plan stands or the player is ahead of it.</summary>
    private static Vector2 Direction(StealthPlan plan, GroundPoint at, float arc, int frame)
    {
        float due = plan.ArcAt(frame + 1);
        if (arc > due + 0.05f)
        {
            return Vector2.Zero;
        }

        // Never aim past where the plan will be in half a second, so a wait ahead is not cut short.
        GroundPoint target = plan.PointAt(Math.Min(arc + SteerAhead, plan.ArcAt(frame + 30) + 0.1f));
        var offset = new Vector2(target.X - at.X, target.Z - at.Z);
        return offset.Length() < 0.05f ? Vector2.Zero : Vector2.Normalize(offset);
    }

    /// <summary>
    /// Whether a live guard has left the forecast. A navigation guard brushing past the player's barrel drifts a
    /// little again soon after every new copy, so within <see cref="ReplayPause"/> frames of the last copy only a
    /// drift of <see cref="FarDeparture"/> counts; the check of the live guards before each step covers the rest.
    /// </summary>
    private bool Departed(int frame)
    {
        float distance = frame - _planner.Forecast.FirstFrame < ReplayPause ? FarDeparture : DepartureDistance;
        for (int i = 0; i < _guards.Count; i++)
        {
            Transform eye = _guards[i].SightZone!.Transform;
            if (new GuardPose(eye.Position, eye.Forward).DepartsFrom(_planner.Forecast.Pose(i, frame), distance))
            {
                return true;
            }
        }

        _game.Host.MakeCurrent();
        return false;
    }

    /// <summary>Whether a live guard would see the player within the next few frames of walking along <paramref name="direction"/>.</summary>
    private bool SeenSoon(GroundPoint at, Vector2 direction)
    {
        GameSight sight = _planner.Sight;
        float step = (float)(_facts.PlayerSpeed * HeadlessGame.FrameTime);
        List<GuardPose> poses = LivePoses();
        for (int j = 1; j <= SafetyFrames; j++)
        {
            var ahead = new GroundPoint(at.X + (direction.X * step * j), at.Z + (direction.Y * step * j));
            if (sight.InGrass(ahead, 0f))
            {
                continue;
            }

            for (int guard = 0; guard < poses.Count; guard++)
            {
                if (sight.Sees(guard, poses[guard], ahead, 0.1f, 1f))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private List<GuardPose> LivePoses()
    {
        _game.Host.MakeCurrent();
        var poses = new List<GuardPose>(_guards.Count);
        foreach (Enemy guard in _guards)
        {
            Transform eye = guard.SightZone!.Transform;
            poses.Add(new GuardPose(eye.Position, eye.Forward));
        }

        return poses;
    }

    /// <summary>What the run measures as it goes: ground walked, standing time, how near the cones came, how much alarm ran.</summary>
    private sealed class RunTally(GameFacts facts)
    {
        private readonly HashSet<int> _near = [];
        private GroundPoint _from;
        private bool _moving;
        private float _length;
        private int _standing;
        private float _alarm;

        public float? ClosestConeEdge { get; private set; }

        public void Before(GroundPoint at, bool moving, List<GuardPose> poses, GameSight sight)
        {
            _from = at;
            _moving = moving;
            if (!moving)
            {
                _standing++;
                return;
            }

            bool hidden = sight.InGrass(at, 0f);
            for (int guard = 0; guard < poses.Count; guard++)
            {
                GuardFacts cone = facts.Guards[guard];
                GuardPose pose = poses[guard];
                if (Vector2.Distance(new Vector2(pose.Eye.X, pose.Eye.Z), new Vector2(at.X, at.Z)) < cone.ViewDistance)
                {
                    _near.Add(guard);
                }

                // Only a guard that could see the player here counts: a wall or grass between keeps any cone away.
                if (!hidden && sight.HasLineOfSight(pose.Eye, at.ToWorld()))
                {
                    float edge = ConeEdge.Distance(pose, cone, at);
                    ClosestConeEdge = ClosestConeEdge is float c ? Math.Min(c, edge) : edge;
                }
            }
        }

        public int SeenFrames { get; private set; }

        public void After(GroundPoint at, List<Enemy> guards, bool seen)
        {
            if (seen)
            {
                SeenFrames++;
            }

            if (_moving)
            {
                _length += _from.DistanceTo(at);
            }

            for (int guard = 0; guard < guards.Count; guard++)
            {
                _alarm = Math.Max(_alarm, Math.Min(1f, guards[guard].AlarmTimer / Math.Max(1e-6f, facts.Guards[guard].AlarmDelay)));
            }
        }

        public BotRunMeasure Measure() =>
            new(_length, (float)(_standing * HeadlessGame.FrameTime), ClosestConeEdge, _near.Count, _alarm);
    }
}

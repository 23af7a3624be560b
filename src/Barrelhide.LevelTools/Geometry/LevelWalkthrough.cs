using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Characters;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Geometry;

/// <summary>
/// Plays a level on the ground plane with simulated guards: a player walks a route at <see cref="PlayerSpeed"/>,
/// either cautiously (it stands still whenever its next step would be seen, since a standing player is never
/// seen) or recklessly (it never stops). A design aid for judging a level's difficulty, not the game's rules:
/// the guards' sight is a flat cone cut by tall walls and obstacles, and bodies do not collide. The checker's bot
/// does not use it: it plays the real game (Planning).
/// </summary>
public static class LevelWalkthrough
{
    /// <summary>The player's authored speed, asked of the game.</summary>
    public static readonly float PlayerSpeed = PlayerTemplates.Config.MoveSpeed;

    /// <summary>The guards patrol while the player takes up its barrel.</summary>
    public const float StartDelay = Player.StartMoveDelay;

    public const float Step = 1f / 30f;

    /// <param name="setOff">seconds the player stands still after it may move, which shifts it against the guards' patrols.</param>
    public static WalkthroughResult Run(LevelGeometry geometry, IReadOnlyList<GroundPoint> route, bool cautious, float setOff = 0f, float timeLimit = 240f)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentNullException.ThrowIfNull(route);
        var guards = geometry.Level.Guards.Select(guard => new GuardWalker(guard, geometry)).ToList();
        var seenFor = new float[guards.Count];
        for (float t = 0f; t < StartDelay + setOff; t += Step)
        {
            guards.ForEach(guard => guard.Step(Step));
        }

        GroundPoint player = route.Count > 0 ? route[0] : geometry.Level.Start.Position;
        int next = 1;
        float time = 0f;
        float waiting = 0f;
        int stops = 0;
        bool wasWaiting = false;
        while (next < route.Count)
        {
            if (time >= timeLimit)
            {
                return new WalkthroughResult(false, time, waiting, stops, null, player);
            }

            guards.ForEach(guard => guard.Step(Step));
            (GroundPoint candidate, int candidateNext) = Advance(route, player, next, PlayerSpeed * Step);
            bool wait = cautious && guards.Any(guard => guard.Sees(candidate));
            if (wait)
            {
                waiting += Step;
                stops += wasWaiting ? 0 : 1;
            }
            else
            {
                player = candidate;
                next = candidateNext;
            }

            wasWaiting = wait;
            time += Step;
            for (int i = 0; i < guards.Count; i++)
            {
                bool seen = !wait && guards[i].Sees(player);
                guards[i].Halted = seen;
                seenFor[i] = seen ? seenFor[i] + Step : 0f;
                if (seen && seenFor[i] >= geometry.Level.Guards[i].AlarmDelay)
                {
                    return new WalkthroughResult(false, time, waiting, stops, i, player);
                }
            }
        }

        return new WalkthroughResult(true, time, waiting, stops, null, player);
    }

    /// <summary>
    /// The share of set-off times (every quarter second over <paramref name="span"/> seconds) at which a player
    /// who never stops on <paramref name="route"/> would be shot: 0 means walking blindly always wins.
    /// </summary>
    public static float RecklessCatchRate(LevelGeometry geometry, IReadOnlyList<GroundPoint> route, float span = 8f)
    {
        int trials = 0;
        int caught = 0;
        for (float setOff = 0f; setOff < span; setOff += 0.25f)
        {
            trials++;
            caught += Run(geometry, route, cautious: false, setOff).CaughtBy is null ? 0 : 1;
        }

        return (float)caught / trials;
    }

    /// <summary>A route from the start through <paramref name="stops"/> in order to the finish, or null when a leg has no path.</summary>
    public static IReadOnlyList<GroundPoint>? Route(LevelGeometry geometry, IEnumerable<GroundPoint> stops)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        var route = new List<GroundPoint> { geometry.Level.Start.Position };
        foreach (GroundPoint stop in stops.Append(geometry.Level.Finish))
        {
            IReadOnlyList<GroundPoint>? leg = geometry.FindPath(route[^1], stop);
            if (leg is null)
            {
                return null;
            }

            route.AddRange(leg.Skip(1));
        }

        return route;
    }

    /// <summary>The coins in the order a player would pick them up going nearest first, then the finish.</summary>
    public static IReadOnlyList<GroundPoint> NearestFirst(LevelData level)
    {
        var left = level.Coins.ToList();
        var order = new List<GroundPoint>();
        GroundPoint at = level.Start.Position;
        while (left.Count > 0)
        {
            GroundPoint nearest = left.MinBy(coin => coin.DistanceTo(at));
            order.Add(nearest);
            left.Remove(nearest);
            at = nearest;
        }

        return order;
    }

    private static (GroundPoint Point, int Next) Advance(IReadOnlyList<GroundPoint> route, GroundPoint from, int next, float distance)
    {
        GroundPoint at = from;
        while (next < route.Count)
        {
            float left = at.DistanceTo(route[next]);
            if (left > distance)
            {
                return (LevelGeometry.Lerp(at, route[next], distance / left), next);
            }

            distance -= left;
            at = route[next];
            next++;
        }

        return (at, next);
    }
}

using System.Numerics;
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Geometry;

namespace Barrelhide.LevelTools.Bot;

/// <summary>
/// Plays a level with <see cref="LevelBot"/> against the simulated guards of the level walkthrough: each frame
/// the guards step, the bot chooses its axes, the player moves at full speed along them, and a guard that sees the
/// moving player for its alarm delay without a break shoots.
/// </summary>
public static class BotPlaythrough
{
    public const float Frame = 1f / 60f;

    public static BotOutcome Play(LevelData level, IEnumerable<GroundPoint> stops, float setOff = 0f, float timeLimit = 240f)
    {
        LevelGeometry geometry = LevelGeometry.Build(level);
        var guards = level.Guards.Select(guard => new GuardWalker(guard, geometry)).ToList();
        for (float t = 0f; t < LevelWalkthrough.StartDelay + setOff; t += Frame)
        {
            guards.ForEach(guard => guard.Step(Frame));
        }

        var bot = new LevelBot(geometry, stops);
        var seenFor = new float[guards.Count];
        var visited = new List<GroundPoint>();
        GroundPoint player = level.Start.Position;
        for (float time = 0f; time < timeLimit; time += Frame)
        {
            guards.ForEach(guard => guard.Step(Frame));
            var views = guards.Select((guard, i) => new BotGuardView(
                guard.Position.ToWorld(),
                new Vector3(guard.Forward.X, 0f, guard.Forward.Z),
                level.Guards[i].Fov,
                level.Guards[i].ViewDistance)).ToList();
            Vector2 input = bot.NextInput(player.ToWorld(), views, Frame);
            if (bot.Finished)
            {
                return new BotOutcome(true, null, time, player, visited);
            }

            bool moving = input != Vector2.Zero;
            if (moving)
            {
                player = new GroundPoint(player.X + (input.X * bot.Speed * Frame), player.Z + (input.Y * bot.Speed * Frame));
                visited.Add(player);
            }

            for (int i = 0; i < guards.Count; i++)
            {
                bool seen = moving && guards[i].Sees(player);
                guards[i].Halted = seen;
                seenFor[i] = seen ? seenFor[i] + Frame : 0f;
                if (seen && seenFor[i] >= level.Guards[i].AlarmDelay)
                {
                    return new BotOutcome(false, i, time, player, visited);
                }
            }
        }

        return new BotOutcome(false, null, timeLimit, player, visited);
    }
}

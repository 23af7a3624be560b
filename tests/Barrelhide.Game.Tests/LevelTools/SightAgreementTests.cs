using System.Numerics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Enemies;
using Barrelhide.Game.Tests.Levels;
using Barrelhide.LevelTools.Checking;
using Barrelhide.LevelTools.Planning;
using Barrelhide.LevelTools.Play;
using Barrelhide.LevelTools.Writing;

namespace Barrelhide.Game.Tests.LevelTools;

/// <summary>
/// The bot's model of the game is pinned to the game: a player walks the real game through the thumb stick and,
/// frame by frame, the bot's sight test (in the copy's physics world) must say what the guards' sight zones said.
/// </summary>
public sealed class SightAgreementTests
{
    // The guard stands on the right looking across the room at the fence; its alarm is slow, so it never shoots.
    private static GuardData Watcher(GroundPoint at, float facing, float fov = 180f, float view = 12f) =>
        new(GuardMover.Transform, new Placement(at, facing), [at], 0f, fov, view, 60f, string.Empty);

    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0.8f, false)]
    [InlineData(1.0f, false)]
    [InlineData(1.19f, false)]
    [InlineData(1.2f, false)]
    [InlineData(2f, false)]
    public void Behind_a_fence_the_bot_sees_exactly_what_the_guard_sees(float height, bool seenOverIt)
    {
        var fence = new WallData(new GroundPoint(-2f, 10f), new Vector3(0.3f, height, 16f), 0f);
        LevelData level = TestLevels.Room(walls: [fence], guards: [Watcher(new GroundPoint(4f, 10f), 270f)], start: new GroundPoint(-4.3f, 3f), finish: new GroundPoint(3f, 18.5f));

        Walk walk = Walk.Play(level, [new GroundPoint(-4.3f, 17f)]);

        Assert.Empty(walk.Disagreements);
        Assert.Equal(seenOverIt, walk.GameSaw > 0);
        Assert.True(walk.MovingFrames > 120);
    }

    [Fact]
    public void The_blind_spot_before_a_guards_feet_is_the_bots_too()
    {
        // Walk across in front of a guard facing -z, half a unit from its feet, then again three units out.
        LevelData level = TestLevels.Room(guards: [Watcher(new GroundPoint(0f, 10f), 180f, fov: 90f, view: 8f)], start: new GroundPoint(-4f, 9.4f), finish: new GroundPoint(3f, 18.5f));

        Walk near = Walk.Play(level, [new GroundPoint(4f, 9.4f)]);
        Walk far = Walk.Play(level with { Start = new Placement(new GroundPoint(-4f, 7f), 0f) }, [new GroundPoint(4f, 7f)]);

        Assert.Empty(near.Disagreements);
        Assert.Empty(far.Disagreements);
        Assert.Equal(0, near.GameSaw);
        Assert.True(far.GameSaw > 0);
    }

    // Offsets move the gap against the checker's grid of quarter units: on a line of cells, between two, and between.
    [Theory]
    [InlineData(0.95f, 0f, true)]
    [InlineData(0.95f, 0.06f, true)]
    [InlineData(0.95f, 0.125f, true)]
    [InlineData(1.0f, 0f, true)]
    [InlineData(1.1f, 0.03f, true)]
    [InlineData(0.85f, 0f, false)]
    [InlineData(0.85f, 0.125f, false)]
    [InlineData(0.85f, 0.06f, false)]
    public void A_gap_the_player_squeezes_through_is_one_the_checker_passes(float gap, float offset, bool passes)
    {
        float half = gap * 0.5f;
        LevelData level = TestLevels.Room(walls: [TestLevels.WallAcross(10f, -5f, offset - half), TestLevels.WallAcross(10f, offset + half, 5f)]);

        LevelCheckResult result = LevelChecker.Check("gap.json", LevelWriter.Write(level));
        Walk walk = Walk.Play(level, [new GroundPoint(offset, 8f), new GroundPoint(offset, 12f), TestLevels.Finish]);

        Assert.Equal(passes, walk.Won);
        Assert.Equal(passes, result.Passed);
    }

    [Fact]
    public void The_bot_plans_at_a_pace_the_real_player_keeps_up_with()
    {
        LevelData level = TestLevels.Room();

        Walk walk = Walk.Play(level, [TestLevels.Finish]);
        using HeadlessGame game = HeadlessGame.ForLevel(level);
        Assert.True(game.StartRound());
        GameFacts facts = GameFacts.Read(game.Host);

        float real = walk.Speed;
        Assert.InRange(real, facts.PlayerSpeed * 0.97f, facts.PlayerSpeed * 1.001f);
        Assert.True(facts.PlayerSpeed * StealthPlanner.PaceShare < real);
    }

    [Fact]
    public void A_navigation_guard_turning_at_a_pillars_corners_walks_in_the_played_round_as_foreseen()
    {
        var pillar = new WallData(new GroundPoint(0f, 10f), new Vector3(3f, 2f, 3f), 0f);
        GuardData looper = new(GuardMover.Navigation, new Placement(new GroundPoint(2.8f, 7.2f), 0f),
            [new GroundPoint(2.8f, 7.2f), new GroundPoint(2.8f, 12.8f), new GroundPoint(-2.8f, 12.8f), new GroundPoint(-2.8f, 7.2f)], 2f, 60f, 5f, 1f, string.Empty);
        LevelData level = TestLevels.Room(walls: [pillar], guards: [looper], start: new GroundPoint(-4f, 1.2f));
        using HeadlessGame game = HeadlessGame.ForLevel(level);
        Assert.True(game.StartRound());
        using GuardForecast forecast = GuardForecast.Start(level)!;
        Transform eye = GameFacts.GuardsOf(game.Host)[0].SightZone!.Transform;
        float turned = 0f;
        Vector3 firstForward = eye.Forward;

        // A whole loop and more: the guard turns at every corner of the pillar.
        for (int frame = 1; frame <= 900; frame++)
        {
            game.Frame();
            GuardPose foreseen = forecast.Pose(0, frame);
            Assert.True(Vector3.Distance(eye.Position, foreseen.Eye) < 1e-4f, $"frame {frame}: {eye.Position} against {foreseen.Eye}");
            Assert.True(Vector3.Distance(eye.Forward, foreseen.Forward) < 1e-4f, $"frame {frame}: facing {eye.Forward} against {foreseen.Forward}");
            turned = Math.Max(turned, Vector3.Distance(eye.Forward, firstForward));
        }

        Assert.True(turned > 1.9f, "the guard never turned round");
    }

    /// <summary>A walk through the thumb stick along straight legs, and what the guards and the bot's sight said about it frame by frame.</summary>
    private sealed record Walk(bool Won, int MovingFrames, int GameSaw, List<string> Disagreements, float Speed)
    {
        public static Walk Play(LevelData level, IReadOnlyList<GroundPoint> legs)
        {
            using HeadlessGame game = HeadlessGame.ForLevel(level);
            Assert.True(game.StartRound());
            GameFacts facts = GameFacts.Read(game.Host);
            using GuardForecast copy = GuardForecast.Start(level)!;
            var sight = new GameSight(copy.Game.Host.Physics, facts, level);
            game.Host.MakeCurrent();
            Player player = game.Find<Player>()!;
            List<Enemy> guards = GameFacts.GuardsOf(game.Host);
            bool won = false;
            player.OnWin += _ => won = true;
            var finger = new ThumbStickFinger(game.Host);
            var disagreements = new List<string>();
            int moving = 0;
            int saw = 0;
            int leg = 0;
            float pace = 0f;
            int steadyFrom = 0;
            Vector3 before = player.Transform.Position;
            for (int frame = 0; frame < 900 && player.CurrentCharacterState == Character.State.Go && leg < legs.Count; frame++)
            {
                game.Host.MakeCurrent();
                Vector3 at = player.Transform.Position;
                var toward = new Vector2(legs[leg].X - at.X, legs[leg].Z - at.Z);
                if (toward.Length() < 0.2f)
                {
                    leg++;
                    continue;
                }

                finger.Steer(Vector2.Normalize(toward));
                game.Frame();
                finger.EndFrame();
                game.Host.MakeCurrent();
                Vector3 now = player.Transform.Position;
                // The steady pace, once the body is up to speed: physics steps (50 a second) do not fall evenly into frames.
                if (frame == 30)
                {
                    before = now;
                    steadyFrom = frame;
                }
                else if (frame > 30 && leg == legs.Count - 1)
                {
                    pace = Vector2.Distance(new Vector2(now.X, now.Z), new Vector2(before.X, before.Z)) / (float)((frame - steadyFrom) * HeadlessGame.FrameTime);
                }

                var feet = new GroundPoint(now.X, now.Z);
                bool gameSees = player.SightOwners.Count > 0;
                bool botSees = player.IsMoving && guards.Select((guard, i) => (guard, i)).Any(g =>
                    sight.Sees(g.i, new GuardPose(g.guard.SightZone!.Transform.Position, g.guard.SightZone.Transform.Forward), feet));
                moving += player.IsMoving ? 1 : 0;
                saw += gameSees ? 1 : 0;
                if (gameSees != botSees)
                {
                    disagreements.Add($"frame {frame} at {feet}: game {gameSees}, bot {botSees}");
                }
            }

            return new Walk(won, moving, saw, disagreements, pace);
        }
    }
}

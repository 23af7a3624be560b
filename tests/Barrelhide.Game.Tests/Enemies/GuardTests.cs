/*
 * Runs one guard through headless frames and checks its patrol, its alarm and single shot, its
 * view cone and its two movers. Each test fills a host through Scene, with settings from Data,
 * then advances the manual clock and reads the guard's state. The probe that Scene returns is
 * either switched visible and hidden by the test or placed far off so that the patrol goes
 * undisturbed. The movement tests pass their waypoints to Visits, which turns sampled positions
 * into a list of indices to compare with the expected order.
 */
using System.Numerics;
using Barrelhide.Engine.Navigation;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Content.Enemies;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;

namespace Barrelhide.Game.Tests.Enemies;

public sealed class GuardTests
{
    /// <summary>
    /// A null start puts the guard at the origin, which is also the first point of most walks here;
    /// the navigation test passes its own start so that it too begins on its first waypoint.
    /// </summary>
    private static GuardData Data(GuardMover mover, GroundPoint[] waypoints, float alarmDelay = 0.5f, float speed = 2f, Placement? start = null) =>
        new(mover, start ?? new Placement(new GroundPoint(0f, 0f), 0f), waypoints, speed, 90f, 8f, alarmDelay, "");

    /// <summary>A level with the guard services, one guard, and a target probe it watches from its second frame.</summary>
    private static (Enemy Guard, SightTargetProbe Target) Scene(GuardHost host, GuardData data, Vector3 targetPosition)
    {
        // The template builders below take no host argument, so the right host has to be current
        // before they run.
        host.Host.MakeCurrent();
        var level = host.Host.Scenes.Construct(() =>
        {
            EnemyTemplates.BuildViewConeCreator();
            EnemyTemplates.BuildSlowMotionController();
            return new SceneObject(host.Host, "Level");
        });
        Enemy guard = EnemyTemplates.BuildGuard(data, level.Transform);
        SightTargetProbe target = SightTargetProbe.Create(host, targetPosition);
        // The sight zone looks the player up on its first frame, so that frame has to pass before
        // the probe is handed over.
        host.Frame();
        guard.SightZone!.SetTarget(target);
        return (guard, target);
    }

    /// <summary>
    /// Two points half a unit apart keep the guard near the origin, so a target at z = 5 stays
    /// about as far away wherever the patrol has got to.
    /// </summary>
    private static readonly GroundPoint[] s_shortWalk = [new(0f, 0f), new(0f, 0.5f)];

    [Fact]
    public void A_target_in_sight_for_the_alarm_delay_is_shot_once()
    {
        using var host = new GuardHost();
        (Enemy guard, SightTargetProbe target) = Scene(host, Data(GuardMover.Transform, s_shortWalk, alarmDelay: 0.5f), new Vector3(0f, 0f, 5f));

        // A single frame in view is enough for the state, the cone and the sign to change
        // together; only the shot waits for the delay.
        host.Frame();
        Assert.Equal(EnemyStateType.Alarm, guard.CurrentState);
        Assert.True(guard.FieldOfView!.IsAlarmed);
        Assert.Equal(EnemyTemplates.ConeAlarmColour, guard.FieldOfView.GetComponent<ShapeRenderer>()!.Colour);
        Assert.True(guard.Transform.Find("AlarmSign")!.SceneObject.ActiveSelf);

        // One frame plus 0.4 seconds is about 0.42, still under the delay of 0.5. The next 0.2
        // seconds bring it to about 0.62, so the shot falls between the two checks.
        host.Run(0.4);
        Assert.Equal(EnemyStateType.Alarm, guard.CurrentState);
        Assert.Empty(host.Host.Scenes.FindObjectsOfType<Bullet>());

        host.Run(0.2);
        Assert.Equal(EnemyStateType.Attack, guard.CurrentState);
        Assert.Single(host.Host.Scenes.FindObjectsOfType<Bullet>());

        // The extra time lets the bullet reach the probe, whose log would show a damage of 2 if a
        // second one hit.
        host.Run(0.5);
        Assert.Equal(1, target.Damage);
        Assert.Single(host.Host.Scenes.FindObjectsOfType<Bullet>());
    }

    [Fact]
    public void Losing_sight_before_the_delay_resets_the_alarm_and_restarts_the_patrol()
    {
        using var host = new GuardHost();
        (Enemy guard, SightTargetProbe target) = Scene(host, Data(GuardMover.Transform, s_shortWalk, alarmDelay: 0.5f), new Vector3(0f, 0f, 5f));
        host.Run(0.3);
        Assert.Equal(EnemyStateType.Alarm, guard.CurrentState);

        // The switch only changes what the probe answers when asked, so the guard learns of it
        // during the next frame.
        target.Visible = false;
        host.Frame();
        Assert.Equal(EnemyStateType.WalkAndSearch, guard.CurrentState);
        Assert.Equal(0f, guard.AlarmTimer);
        Assert.False(guard.FieldOfView!.IsAlarmed);
        Assert.Equal(EnemyTemplates.ConeCalmColour, guard.FieldOfView.GetComponent<ShapeRenderer>()!.Colour);
        Assert.False(guard.Transform.Find("AlarmSign")!.SceneObject.ActiveSelf);

        // The next sighting counts from zero: 0.4 seconds more is not enough.
        target.Visible = true;
        // Had the first 0.3 seconds been kept, the total of 0.7 would be past the delay of 0.5 and
        // a bullet would exist.
        host.Run(0.4);
        Assert.Equal(EnemyStateType.Alarm, guard.CurrentState);
        Assert.Empty(host.Host.Scenes.FindObjectsOfType<Bullet>());
    }

    [Fact]
    public void Attack_is_final_and_fires_only_once()
    {
        using var host = new GuardHost();
        (Enemy guard, SightTargetProbe target) = Scene(host, Data(GuardMover.Transform, s_shortWalk, alarmDelay: 0f), new Vector3(1f, 0f, 5f));
        host.Run(0.1);
        Assert.Equal(EnemyStateType.Attack, guard.CurrentState);

        // It turned to face the target before firing.
        Vector3 toTarget = Vector3.Normalize(new Vector3(1f, 0f, 5f) - guard.Transform.Position);
        // For unit vectors a distance of 0.05 is an angle of about 3 degrees. The target at x = 1
        // is about 11 degrees off straight ahead, so a guard that had not turned would fail.
        Assert.True(Vector3.Distance(toTarget, guard.Transform.Forward) < 0.05f);

        // Hiding the target sends a guard in Alarm back to its patrol; in Attack the same switch
        // must change nothing.
        target.Visible = false;
        host.Run(0.5);
        Assert.Equal(EnemyStateType.Attack, guard.CurrentState);
        Assert.Single(host.Host.Scenes.FindObjectsOfType<Bullet>());
    }

    [Fact]
    public void A_deactivated_guard_keeps_its_state()
    {
        using var host = new GuardHost();
        (Enemy guard, SightTargetProbe target) = Scene(host, Data(GuardMover.Transform, s_shortWalk), new Vector3(0f, 0f, 5f));
        // The order matters: the guard is first brought to WalkAndSearch, then switched off, and
        // only then can the target be seen. The second that follows is twice the default delay, so
        // a guard still running would have fired.
        target.Visible = false;
        host.Frame();
        guard.SceneObject.SetActive(false);
        target.Visible = true;

        host.Run(1.0);

        Assert.Equal(EnemyStateType.WalkAndSearch, guard.CurrentState);
        Assert.Empty(host.Host.Scenes.FindObjectsOfType<Bullet>());
    }

    [Fact]
    public void The_cone_follows_the_guard_just_above_its_feet()
    {
        using var host = new GuardHost();
        (Enemy guard, _) = Scene(host, Data(GuardMover.Transform, [new(0f, 0f), new(4f, 0f)], start: new Placement(new GroundPoint(0f, 0f), 90f)), new Vector3(0f, 0f, -20f));
        host.Run(0.5);

        FieldOfView cone = guard.FieldOfView!;
        // The comparison is exact, so the cone has to use the guard's position after this frame's
        // step; one taken before the step would lag behind a walking guard.
        Assert.Equal(guard.Transform.Position + new Vector3(0f, 0.2f, 0f), cone.Origin);
        Assert.True(Vector3.Distance(guard.Transform.Forward, cone.AimDirection) < 1e-5f);
        Assert.Equal(cone.Origin, cone.Mesh.Vertices[0]);
    }

    /// <summary>The waypoints the guard came within <paramref name="radius"/> of, in order, repeats merged.</summary>
    private static List<int> Visits(GuardHost host, Enemy guard, GroundPoint[] waypoints, double seconds, float radius)
    {
        var visits = new List<int>();
        // The factor 60 has to match the default step of Frame: 7.5 seconds become 450 frames.
        int frames = (int)(seconds * 60);
        for (int f = 0; f < frames; f++)
        {
            host.Frame();
            for (int i = 0; i < waypoints.Length; i++)
            {
                Vector3 p = guard.Transform.Position;
                // An index is added only if it differs from the last one, so staying near a
                // waypoint counts once. The radius must exceed a frame's travel: at speed 4 that
                // is about 0.07, well under the 0.15 used.
                if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(waypoints[i].X, waypoints[i].Z)) < radius && (visits.Count == 0 || visits[^1] != i))
                {
                    visits.Add(i);
                }
            }
        }

        return visits;
    }

    [Fact]
    public void The_transform_mover_walks_its_waypoints_there_and_back()
    {
        using var host = new GuardHost();
        GroundPoint[] points = [new(0f, 0f), new(4f, 0f), new(4f, 4f)];
        (Enemy guard, _) = Scene(host, Data(GuardMover.Transform, points, speed: 4f), new Vector3(0f, 0f, -50f));

        // Each leg is 4 units and takes about a second at speed 4, so the six legs fit into 7.5
        // seconds with time left for turning.
        List<int> visits = Visits(host, guard, points, 7.5, 0.15f);

        Assert.Equal(new[] { 0, 1, 2, 1, 0, 1, 2 }, visits.Take(7));
    }

    [Theory]
    [InlineData(2.0f)]
    [InlineData(3.9f)]
    public void With_time_stopped_the_transform_mover_neither_walks_nor_turns_nor_skips_a_waypoint(float x)
    {
        using var host = new GuardHost();
        GroundPoint[] points = [new(0f, 0f), new(4f, 0f), new(4f, 4f)];
        (Enemy guard, _) = Scene(host, Data(GuardMover.Transform, points, speed: 4f), new Vector3(0f, 0f, -50f));
        // Halfway to the second waypoint, or just arrived there (within the arrival distance).
        for (int f = 0; f < 120 && guard.Transform.Position.X < x; f++)
        {
            // The frame cap ends the loop even if the guard never reaches x.
            host.Frame();
        }

        var mover = guard.GetComponent<EnemyTransformMove>()!;
        (Vector3 position, Quaternion facing, int index) = (guard.Transform.Position, guard.Transform.Rotation, mover.WaypointIndex);

        // The checks in the loop are exact and run after each frame, so the smallest drift or a
        // skipped waypoint fails on the frame where it happens.
        host.Host.Time.TimeScale = 0f;
        for (int f = 0; f < 121; f++)
        {
            host.Frame();
            Assert.True((position, facing, index) == (guard.Transform.Position, guard.Transform.Rotation, mover.WaypointIndex),
                $"paused frame {f}: the guard at {guard.Transform.Position}, facing {guard.Transform.Forward}, heading for waypoint {mover.WaypointIndex}; it was at {position}, heading for {index}.");
        }

        host.Host.Time.TimeScale = 1f;
        // Waypoint 1 has to come first in both cases: from x = 2 the guard still walks to it, and
        // at 3.9 it is already within 0.15 of it.
        List<int> visits = Visits(host, guard, points, 2.5, 0.15f);
        Assert.Equal(new[] { 1, 2 }, visits.Take(2));
    }

    [Fact]
    public void The_navigation_mover_visits_its_waypoints_in_a_cycle()
    {
        using var host = new GuardHost();
        host.Host.MakeCurrent();
        host.Host.Scenes.Construct(() =>
        {
            var o = new SceneObject(host.Host, "Navigation");
            // One open square holds all three waypoints, so the order of visits depends on the
            // mover alone. It is built before the guard, which then has a surface from its first
            // frame.
            o.AddComponent<NavSurface>().Build(new NavBuildDescription
            {
                AreaMin = new Vector2(-10f, -10f),
                AreaMax = new Vector2(10f, 10f),
                Walkable = { NavRect.FromMinMax(new Vector2(-10f, -10f), new Vector2(10f, 10f)) },
            });
            return o;
        });
        GroundPoint[] points = [new(-3f, -3f), new(3f, -3f), new(3f, 3f)];
        (Enemy guard, _) = Scene(host, Data(GuardMover.Navigation, points, speed: 4f, start: new Placement(new GroundPoint(-3f, -3f), 0f)), new Vector3(0f, 0f, -50f));

        // One round is about 20.5 units, or 5 seconds at speed 4, so the sixth visit comes after
        // about 8 seconds.
        List<int> visits = Visits(host, guard, points, 12, 0.4f);

        Assert.True(visits.Count >= 6, string.Join(",", visits));
        // The 0 straight after 2 tells a cycle from the there-and-back walk, which would give 1.
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2 }, visits.Take(6));
    }
}

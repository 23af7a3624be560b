/*
 * Flies bullets at a probe that counts the damage it takes, and checks when slow motion starts,
 * when the hit lands and how a weapon launches its bullet. The flight tests share Fire, which
 * makes the host current, builds the slow motion controller, places the target and then
 * initialises the bullet. Time moves only through the host's Frame and Run, so speed and step
 * length decide where each step of the bullet ends.
 */
using System.Numerics;
using Barrelhide.Engine.Mathematics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Content.Enemies;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;

namespace Barrelhide.Game.Tests.Enemies;

public sealed class BulletTests
{
    /// <summary>A bullet fired from the origin along +z at <paramref name="speed"/>, at a target placed by the test.</summary>
    private static (Bullet Bullet, SightTargetProbe Target) Fire(GuardHost host, float speed, Vector3 targetPosition)
    {
        host.Host.MakeCurrent();
        // Built before the bullet flies, since the tests read the slowed time scale from the host.
        host.Host.Scenes.Construct(() => EnemyTemplates.BuildSlowMotionController());
        SightTargetProbe target = SightTargetProbe.Create(host, targetPosition);
        Bullet bullet = host.Host.Scenes.Construct(() =>
        {
            var o = new SceneObject(host.Host, "Bullet") { Layer = Layers.IgnoreRaycast };
            Rigidbody body = o.AddComponent<Rigidbody>();
            // Kinematic and without gravity, the body is not bent off course by physics, so the
            // distances in the tests can be worked out from speed alone.
            body.IsKinematic = true;
            body.UseGravity = false;
            Bullet b = o.AddComponent<Bullet>();
            b._speed = speed;
            b._rigidbody = body;
            return b;
        });
        // Init comes after construction, when the speed and the rigidbody have been set.
        bullet.Init(target);
        return (bullet, target);
    }

    [Fact]
    public void A_fast_bullet_starts_the_slow_motion_and_hits_in_the_same_step()
    {
        using var host = new GuardHost();
        // 2.5 units a step: from 2.6 units out to 0.1 past, so the first step within 2 units is also the pass.
        (Bullet bullet, SightTargetProbe target) = Fire(host, 125f, new Vector3(0f, 0f, 12.6f));

        // The loop stops in the very frame that starts the slow motion, so the damage read below
        // was dealt in that same step. The limit of 30 keeps a failing bullet from looping
        // forever.
        for (int i = 0; i < 30 && !bullet.StartedSlowMotion; i++)
        {
            host.Frame(0.02);
        }

        Assert.True(bullet.StartedSlowMotion);
        Assert.Equal(1, target.Damage);
        Assert.Equal(0.05f, host.Host.Time.TimeScale, 2);
    }

    [Fact]
    public void A_slow_bullet_that_enters_the_circle_still_approaching_never_hits()
    {
        using var host = new GuardHost();
        (Bullet bullet, SightTargetProbe target) = Fire(host, 10f, new Vector3(0f, 0f, 5.1f));

        // At speed 10 a step of 0.02 seconds covers 0.2 units, so the bullet enters the 2-unit
        // circle several steps before it reaches the target, unlike the fast one above.
        host.Run(3.0);

        Assert.True(bullet.StartedSlowMotion);
        Assert.Equal(0, target.Damage);
        Assert.True(bullet.Transform.Position.Z > 5.1f, "the bullet flies on past its target");
    }

    [Fact]
    public void A_bullet_passing_two_units_or_more_away_hits_without_slow_motion_once_it_moves_away()
    {
        using var host = new GuardHost();
        (Bullet bullet, SightTargetProbe target) = Fire(host, 10f, new Vector3(2.5f, 0f, 3f));

        // The closest approach is 2.5 units, at z = 3, after 0.3 seconds. This run ends at z = 2,
        // still approaching, and the next one ends at z = 6, well past it.
        host.Run(0.2, 0.02);
        Assert.Equal(0, target.Damage);

        host.Run(0.4, 0.02);
        Assert.False(bullet.StartedSlowMotion);
        Assert.True(target.Damage >= 2, "every step after the closest approach deals damage");
        Assert.Equal(1f, host.Host.Time.TimeScale);
    }

    [Fact]
    public void The_weapon_fires_from_the_muzzle_along_its_forward()
    {
        using var host = new GuardHost();
        host.Host.MakeCurrent();
        SightTargetProbe target = SightTargetProbe.Create(host, new Vector3(0f, 0f, 10f));
        Weapon weapon = host.Host.Scenes.Construct(() =>
        {
            var gun = new SceneObject(host.Host, "Gun");
            var muzzle = new SceneObject(host.Host, "Muzzle", gun.Transform);
            muzzle.Transform.Position = new Vector3(1f, 1f, 0f);
            // A yaw of 90 degrees turns the muzzle's forward to +x while the target lies along +z,
            // so the direction can only have come from the muzzle.
            muzzle.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
            Weapon w = gun.AddComponent<Weapon>();
            w._muzzzle = muzzle.Transform;
            w._bullet = EnemyTemplates.BulletTemplate;
            return w;
        });

        weapon.Shoot(target);

        Bullet bullet = Assert.Single(host.Host.Scenes.FindObjectsOfType<Bullet>());
        Assert.Same(target, bullet.Target);
        Assert.Equal(new Vector3(1f, 1f, 0f), bullet.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, bullet.Transform.Forward) < 1e-5f);
        // Without a parent the bullet does not follow the gun when that moves or turns.
        Assert.Null(bullet.Transform.Parent);
    }
}

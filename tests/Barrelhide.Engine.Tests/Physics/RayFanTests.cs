/*
 * Tests two ways of answering many rays against a slower, plainer one. RayFan results are compared
 * with ReadOnlyRayQueries.Raycast for each ray, and FindTargets with a scan of the host's
 * colliders through Meets. BuildCrowdedRoom supplies the same seeded room for both. Queries must
 * be opened with BeginReadOnlyQueries and closed with EndReadOnlyQueries before the scene moves or
 * a frame runs, which is why the closing calls in the loops sit in finally blocks.
 */
using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Tests.Physics;

/// <summary>
/// A fan cast together gives every ray exactly what the ray cast alone gives it, and the broad phase's tree finds
/// exactly the targets a scan of every collider would: the two shortcuts the view cones take change no answer.
/// </summary>
public sealed class RayFanTests
{
    /// <summary>
    /// The tilt is the Y part beside a ground part of length 1: -0.3 looks down about 17 degrees,
    /// -20 about 87. The rows cover angles on both sides of a half turn, and a fan of a single ray.
    /// </summary>
    public static TheoryData<string, float, float, int> Fans => new()
    {
        // name, field of view (degrees), tilt of the rays (their rise across the ground), rays
        { "a view cone", 90f, 0f, 201 },
        { "a narrow cone", 20f, 0f, 201 },
        { "a cone looking down", 70f, -0.3f, 101 },
        { "just under a half turn", 179f, 0f, 181 },
        { "a half turn and more: cast ray by ray", 270f, 0f, 181 },
        { "steep rays: cast ray by ray", 60f, -20f, 61 },
        { "one ray", 0f, 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(Fans))]
    public void Each_ray_of_a_fan_meets_what_it_meets_cast_alone_also_when_aimed_again_from_elsewhere(string fan, float fov, float tilt, int rays)
    {
        using var f = new HostFixture();
        BuildCrowdedRoom(f);
        // Seeded from the name's length, which is the same on each run; a string's hash code
        // differs between processes and would make failures impossible to repeat.
        var random = new Random(fan.Length);
        // Starts empty and is passed by ref, so FindTargets can replace it with a larger array.
        // Only the first count entries belong to the current query; later ones may be left from an
        // earlier round.
        RayTarget[] targets = [];
        var castFan = new RayFan();
        var directions = new Vector3[rays];
        int hits = 0, misses = 0;
        for (int round = 0; round < 300; round++)
        {
            // Origins everywhere, some inside or touching a box, facing every way.
            var origin = new Vector3((random.NextSingle() * 18f) - 9f, 0.1f + (random.NextSingle() * 1.5f), (random.NextSingle() * 18f) - 9f);

            const float reach = 8f;
            PhysicsWorld world = f.Host.Physics;
            ReadOnlyRayQueries queries = world.BeginReadOnlyQueries();
            try
            {
                // A cube of half size 8 around the origin holds each point a ray of reach 8 can
                // get to, so no collider that a ray could meet is missing from the targets.
                int count = queries.FindTargets(origin - new Vector3(reach), origin + new Vector3(reach), Layers.DefaultRaycastLayers, ref targets);
                ReadOnlySpan<RayTarget> near = targets.AsSpan(0, count);

                // Every other round the fan of the round before is aimed again from here, its rays kept as they were.
                if (round % 2 == 1)
                {
                    // The fan keeps its directions and reach from the last full Cast. Round 0 is
                    // even, so that Cast has happened before the first AimFrom, and the directions
                    // array still describes the rays because NewDirections is skipped here.
                    castFan.AimFrom(origin);
                    castFan.Cast(near);
                }
                else
                {
                    NewDirections();
                    castFan.Cast(near, origin, directions, reach);
                }

                for (int i = 0; i < rays; i++)
                {
                    // The single ray is the reference. Hits are compared for exact equality,
                    // without a tolerance, so the fan has to arrive at the same floats and not
                    // merely close ones.
                    bool alone = ReadOnlyRayQueries.Raycast(near, origin, directions[i], out RaycastHit want, reach);
                    Assert.Equal(alone, castFan.Hit(near, i, out RaycastHit got));
                    Assert.Equal(alone, castFan.HitPoint(i, out Vector3 point));
                    if (alone)
                    {
                        hits++;
                        Assert.Equal(want, got);
                        Assert.Equal(want.Point, point);
                    }
                    else
                    {
                        misses++;
                    }
                }
            }
            finally
            {
                // Runs also when an assertion throws, so a failed round does not leave the world
                // held.
                world.EndReadOnlyQueries();
            }
        }

        void NewDirections()
        {
            float facing = random.NextSingle() * 360f;
            for (int i = 0; i < rays; i++)
            {
                // Spreads the rays evenly with both edges included: 201 rays over 90 degrees lie
                // 0.45 apart, from facing - 45 to facing + 45. A single ray takes 0 instead, since
                // 0 / 0 would make its angle NaN.
                float angle = (facing - (fov / 2f) + (rays == 1 ? 0f : fov * i / (rays - 1))) * (MathF.PI / 180f);
                // The scale of 0.5 to 1.5 gives neighbouring rays different lengths, so the fan
                // cannot rely on unit directions.
                directions[i] = new Vector3(MathF.Sin(angle), tilt, MathF.Cos(angle)) * (0.5f + random.NextSingle());
            }
        }

        // The room is crowded enough that both answers are common.
        Assert.True(hits > 20 && misses > 20, $"{hits} hits, {misses} misses");
    }

    [Fact]
    public void Rays_of_no_length_or_no_reach_meet_nothing()
    {
        using var f = new HostFixture();
        PhysicsScene.Box("wall", new Vector3(0f, 0f, 2f), Vector3.One);
        f.Frame();
        RayTarget[] targets = [];
        ReadOnlyRayQueries queries = f.Host.Physics.BeginReadOnlyQueries();
        int count = queries.FindTargets(new Vector3(-5f), new Vector3(5f), Layers.DefaultRaycastLayers, ref targets);
        // Closed before casting: the fan works from the targets already collected, and nothing in
        // the scene moves in between.
        f.Host.Physics.EndReadOnlyQueries();
        var fan = new RayFan();

        // The wall's face is at z = 1.5, well within reach. The zero direction sits between two
        // good rays to show that it misses without upsetting its neighbours.
        fan.Cast(targets.AsSpan(0, count), Vector3.Zero, [Vector3.UnitZ, Vector3.Zero, Vector3.UnitZ], 10f);
        Assert.True(fan.HitPoint(0, out _));
        Assert.False(fan.HitPoint(1, out _));
        Assert.True(fan.HitPoint(2, out _));

        fan.Cast(targets.AsSpan(0, count), Vector3.Zero, [Vector3.UnitZ], 0f);
        Assert.False(fan.HitPoint(0, out _));
        // NaN must count as no reach; comparisons with NaN are false, so a careless range check
        // could let it through.
        fan.Cast(targets.AsSpan(0, count), Vector3.Zero, [Vector3.UnitZ], float.NaN);
        Assert.False(fan.HitPoint(0, out _));
        // The last cast had one ray, so index 1 is out of range even though the first cast filled
        // three.
        Assert.Throws<ArgumentOutOfRangeException>(() => fan.HitPoint(1, out _));
    }

    [Fact]
    public void The_tree_finds_what_a_scan_of_every_collider_finds_even_for_colliders_moved_this_frame()
    {
        using var f = new HostFixture();
        List<SceneObject> movers = BuildCrowdedRoom(f);
        var random = new Random(3);
        RayTarget[] targets = [];
        for (int round = 0; round < 60; round++)
        {
            // Moved by their transforms after the last step: the queries see them where the physics world holds them.
            foreach (SceneObject mover in movers)
            {
                mover.Transform.Position += new Vector3((random.NextSingle() - 0.5f) * 3f, 0f, (random.NextSingle() - 0.5f) * 3f);
            }

            // A frame runs only in rounds 0, 3, 6 and so on. In the others the transforms have
            // moved since the last step, which is the case this test is after.
            if (round % 3 == 0)
            {
                f.Frame();
            }

            var centre = new Vector3((random.NextSingle() * 20f) - 10f, 1f, (random.NextSingle() * 20f) - 10f);
            // Half sizes run from 0 up to 6 across and 2 in height, so the searched box varies
            // from almost a point to a large part of the room.
            var half = new Vector3(random.NextSingle() * 6f, random.NextSingle() * 2f, random.NextSingle() * 6f);
            PhysicsWorld world = f.Host.Physics;
            ReadOnlyRayQueries queries = world.BeginReadOnlyQueries();
            int count;
            try
            {
                count = queries.FindTargets(centre - half, centre + half, Layers.DefaultRaycastLayers, ref targets);
            }
            finally
            {
                world.EndReadOnlyQueries();
            }

            // Computed after the query, from the placement the bodies hold at that moment.
            // IsInWorld is tested first, so Meets reads a body's pose only for colliders that are
            // in the world. Both name lists are sorted because the tree promises no order.
            string[] expected = f.Host.Components.OfType<Collider>()
                .Where(c => c.IsInWorld && !c.IsTrigger && Layers.Contains(Layers.DefaultRaycastLayers, c.Layer) && Meets(c, centre - half, centre + half))
                .Select(c => c.SceneObject.Name).Order(StringComparer.Ordinal).ToArray();
            string[] found = targets.Take(count).Select(t => t.Collider.SceneObject.Name).ToArray();
            Assert.Equal(expected, found.Order(StringComparer.Ordinal).ToArray());
            // Names in the room are unique, so a repeated name would mean the tree returned one
            // collider twice.
            Assert.Equal(found.Length, found.Distinct().Count());
        }
    }

    // The scan the tree replaced: every collider's shape boxed where the physics world holds its body now.
    private static bool Meets(Collider collider, Vector3 min, Vector3 max)
    {
        if (collider.Shape is not { } shape)
        {
            return false;
        }

        // Uses the body's pose and not the Transform, which may already be ahead of it.
        shape.CalculateBoundingBox(shape.RigidBody.Orientation, shape.RigidBody.Position, out JBoundingBox box);
        // Boxes closer than 0.001 count as meeting: with max.X at 2, a box starting at 2.0005 is
        // still included. The results are compared exactly, so this margin decides borderline
        // cases.
        const float Margin = 1e-3f;
        return box.Min.X - Margin <= max.X && box.Max.X + Margin >= min.X
            && box.Min.Y - Margin <= max.Y && box.Max.Y + Margin >= min.Y
            && box.Min.Z - Margin <= max.Z && box.Max.Z + Margin >= min.Z;
    }

    // Turned boxes, and a crowd of upright capsules as guards stand, some of them on moving bodies.
    private static List<SceneObject> BuildCrowdedRoom(HostFixture f)
    {
        // A fixed seed gives the same room each time; the order of the draws below is part of
        // that.
        var random = new Random(8);
        var movers = new List<SceneObject>();
        for (int i = 0; i < 14; i++)
        {
            SceneObject box = PhysicsScene.Box("box" + i, new Vector3((random.NextSingle() * 18f) - 9f, 0.7f, (random.NextSingle() * 18f) - 9f), new Vector3(0.3f + random.NextSingle(), 1.4f, 0.3f + (random.NextSingle() * 2f)));
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
        }

        for (int i = 0; i < 40; i++)
        {
            var guard = new SceneObject("guard" + i);
            guard.Transform.Position = new Vector3((random.NextSingle() * 18f) - 9f, 0f, (random.NextSingle() * 18f) - 9f);
            CapsuleCollider capsule = guard.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            // Half the height of 1.8, so the guard's origin is at its feet on y = 0.
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            // Even-numbered guards get a kinematic body and odd ones stay plain colliders, so both
            // kinds are among the movers.
            if (i % 2 == 0)
            {
                guard.AddComponent<Rigidbody>().IsKinematic = true;
            }

            movers.Add(guard);
        }

        // One box on a layer outside the default mask and one trigger: neither may appear among
        // the targets.
        PhysicsScene.Box("hidden", new Vector3(3f, 0.5f, 3f), Vector3.One, Layers.IgnoreRaycast);
        PhysicsScene.Box("trigger", new Vector3(-3f, 0.5f, -3f), Vector3.One, trigger: true);
        // Brings the physics world up to the placements and sizes set above before a query is
        // opened.
        f.Frame();
        return movers;
    }
}

/*
 * Compares the closed-form LocalRayCast of the capsule and offset shapes with Jitter's
 * NarrowPhase.RayCast on thousands of seeded random rays. GeneralRayCast and a check that the end
 * point lies on the surface filter the iterative result first; only then must both tests agree on
 * hit or miss and on lambda. Lambda counts multiples of the direction vector, not distance, and 0
 * means the ray starts inside. The seeds are fixed, so a failing ray number in a message can be
 * reproduced.
 */
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Physics.Shapes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Tests.Physics;

/// <summary>The capsule's and the offset shape's own ray tests agree with Jitter's general iterative one.</summary>
public sealed class ExactRayTestTests
{
    /// <summary>
    /// Pairs of radius and straight length. A length of 0 reduces the capsule to a sphere, and 0.3
    /// with 3 makes a long thin one.
    /// </summary>
    public static TheoryData<float, float> Capsules => new() { { 0.45f, 0.8f }, { 0.6f, 0.8f }, { 0.5f, 0f }, { 0.3f, 3f } };

    [Theory]
    [MemberData(nameof(Capsules))]
    public void A_capsule_meets_rays_where_the_general_test_does(float radius, float straightLength)
    {
        var capsule = new ColliderCapsuleShape(null!, radius, straightLength);
        var random = new Random(7);
        int hits = 0;
        for (int i = 0; i < 4000; i++)
        {
            JVector origin = RandomVector(random, 3f);

            // Most rays aim near the capsule, so that hits, grazes and near misses all come up.
            JVector aim = RandomVector(random, radius + (straightLength / 2f) + 0.2f);
            // Each fourth ray points anywhere; the others run towards the aim point. Scaling by
            // 0.5 to 1.5 leaves directions unnormalised on purpose: at scale 0.5 the aim point
            // lies at lambda 2, so a test that assumed unit length would fail.
            JVector direction = (i % 4 == 0 ? RandomVector(random, 1f) : aim - origin) * (0.5f + random.NextSingle());
            bool exact = capsule.LocalRayCast(origin, direction, out JVector normal, out float lambda);
            // An iterative hit counts only if it starts inside or ends within 0.002 of the
            // surface; otherwise it is treated as a miss.
            bool general = GeneralRayCast(capsule, origin, direction, out float generalLambda)
                && (generalLambda == 0f || MathF.Abs(DistanceToAxis(origin + (direction * generalLambda), straightLength / 2f) - radius) < 2e-3f);
            // The allowance goes one way: a grazing ray may be a general hit and an exact miss. An
            // exact hit that the general test misses still fails below.
            if (general && !exact && Grazes(origin, direction, generalLambda, p => Vector(p, straightLength / 2f)))
            {
                continue;
            }

            Assert.True(general == exact, $"ray {i} from {origin} along {direction}: exact {exact} {lambda}, general {general} {generalLambda}");
            if (!exact)
            {
                continue;
            }

            hits++;
            Assert.True(MathF.Abs(generalLambda - lambda) < 1e-3f, $"ray {i}: {lambda} against {generalLambda}");
            // At lambda 0 the origin is inside, so there is no surface point or normal to check.
            if (lambda > 0f)
            {
                JVector at = origin + (direction * lambda);
                Assert.True(MathF.Abs(DistanceToAxis(at, straightLength / 2f) - radius) < 1e-4f, $"ray {i} ends off the surface");
                Assert.True(MathF.Abs(normal.Length() - 1f) < 1e-4f);
            }
        }

        // Guards against an empty success: out of 4000 rays, enough must hit and enough must miss
        // for the agreement to mean something.
        Assert.InRange(hits, 400, 3900);
    }

    [Fact]
    public void A_ray_starting_inside_a_capsule_hits_at_once()
    {
        var capsule = new ColliderCapsuleShape(null!, 0.5f, 1f);
        // The start is above the straight part, which ends at y = 0.5, so it lies in the upper
        // cap: its distance from the segment's end is about 0.22, under the radius of 0.5.
        Assert.True(capsule.LocalRayCast(new JVector(0.1f, 0.7f, 0f), JVector.UnitX, out _, out float lambda));
        Assert.Equal(0f, lambda);
    }

    [Fact]
    public void An_offset_box_meets_rays_where_the_general_test_does()
    {
        JMatrix rotation = JMatrix.CreateFromQuaternion(JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(0.7f)));
        // Size, offset and turn are repeated as numbers in OnBox; change them together, or true
        // hits will be judged off the surface.
        var offset = new ColliderOffsetShape(null!, new BoxShape(new JVector(1f, 2f, 0.5f)), new JVector(0.3f, 1f, -0.2f), rotation);
        var random = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            JVector origin = RandomVector(random, 3f);
            JVector direction = RandomVector(random, 1f);
            bool exact = offset.LocalRayCast(origin, direction, out _, out float lambda);
            bool general = GeneralRayCast(offset, origin, direction, out float generalLambda) && (generalLambda == 0f || OnBox(origin + (direction * generalLambda)));
            Assert.True(general == exact, $"ray {i} from {origin} along {direction}: exact {exact} {lambda}, general {general} {generalLambda}");
            if (exact)
            {
                Assert.True(MathF.Abs(generalLambda - lambda) < 1e-3f, $"ray {i}: {lambda} against {generalLambda}");
            }
        }
    }

    // A ray that only touches the surface, where the iterative test's tolerance says hit and the exact one miss.
    private static bool Grazes(JVector origin, JVector direction, float lambda, Func<JVector, JVector> outward)
    {
        // The outward vector stands in for the normal. The quotient is the cosine between it and
        // the ray, and below 0.1 the ray runs within about 5.7 degrees of the surface's tangent.
        JVector n = outward(origin + (direction * lambda));
        return MathF.Abs(JVector.Dot(n, direction)) / (n.Length() * direction.Length()) < 0.1f;
    }

    /// <summary>
    /// Offset of p from the nearest point of the capsule's core segment on the Y axis. With half
    /// length 0.4, (0.3, 1, 0) gives (0.3, 0.6, 0); beside the straight part, Y becomes 0.
    /// </summary>
    private static JVector Vector(JVector p, float halfLength) => new(p.X, p.Y - Math.Clamp(p.Y, -halfLength, halfLength), p.Z);

    // The offset box of the test: whether a point lies on its surface.
    private static bool OnBox(JVector p)
    {
        JMatrix rotation = JMatrix.CreateFromQuaternion(JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(0.7f)));
        // Takes the point into the box's own axes: subtract the offset, then apply the transposed
        // rotation, which is its inverse.
        JVector local = JVector.TransposedTransform(p - new JVector(0.3f, 1f, -0.2f), rotation);
        // Largest excess over the half extents 0.5, 1 and 0.25: negative inside, zero on a face.
        // Local (0.5, 0.3, 0.1) gives 0, -0.7 and -0.15, so the result is 0 and the point is on
        // the surface.
        float outside = MathF.Max(MathF.Abs(local.X) - 0.5f, MathF.Max(MathF.Abs(local.Y) - 1f, MathF.Abs(local.Z) - 0.25f));
        return MathF.Abs(outside) < 2e-3f;
    }

    // The iterative test sometimes reports a "hit" millions of units away on a ray that misses; no shape here is that far.
    private static bool GeneralRayCast(RigidBodyShape shape, JVector origin, JVector direction, out float lambda) =>
        NarrowPhase.RayCast(shape, origin, direction, out lambda, out _) && lambda < 1000f;

    private static float DistanceToAxis(JVector p, float halfLength)
    {
        return Vector(p, halfLength).Length();
    }

    /// <summary>
    /// Uniform in a cube reaching extent each way. Each call takes three draws, so adding or
    /// removing a call shifts all later rays of that seed.
    /// </summary>
    private static JVector RandomVector(Random random, float extent) =>
        new((random.NextSingle() * 2f - 1f) * extent, (random.NextSingle() * 2f - 1f) * extent, (random.NextSingle() * 2f - 1f) * extent);
}

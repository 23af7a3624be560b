/*
 * Builds small chains of scene objects with a shape on the lowest one, reads the world matrix and
 * version once, changes something and reads again. The first read matters: it gives the engine a
 * chance to keep a result that the change must then make stale. AssertFresh is the judge in the
 * chain tests; it compares what the transform and shape report with Worked, which walks from the
 * root down using local values alone. Comparisons are exact, so the arithmetic here has to follow
 * the engine's own order of operations. The version checks stand apart from the matrix checks,
 * because a shape can change without moving.
 */
using System.Numerics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Scenes;

/// <summary>
/// A world placement read once and then changed anywhere up its chain (a grandparent, a parent, itself, a new
/// parent, the shape on it) reads as it would be worked out from the local values now, never as it was, and the
/// shape's version says it changed; a still one keeps its version.
/// </summary>
public sealed class WorldPlacementTests
{
    /// <summary>
    /// These strings are matched by the switch in the test below, so a name added here needs a case
    /// there, or its run ends in the ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "grandparent moved",
        "parent turned",
        "parent scaled",
        "child moved",
        "child given another parent",
        "child made a root",
        "old parent moved after the child left it",
        "shape resized",
        "shape offset",
        "shape turned",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_up_the_chain_shows_in_the_next_read(string change)
    {
        // The host comes first because the scene objects made after it are stepped by its frames.
        using var f = new HostFixture();
        var grandparent = new SceneObject("grandparent");
        grandparent.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        grandparent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        var parent = new SceneObject("parent");
        // With keepWorldPlacement false the local values stay as they are and the world placement
        // follows the new parent, which keeps the numbers set below purely local.
        parent.Transform.SetParent(grandparent.Transform, keepWorldPlacement: false);
        parent.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        child.Transform.LocalPosition = new Vector3(0.5f, 0f, -1f);
        // A second root, turned and placed unlike the first chain, so a child moved under it must
        // land somewhere else.
        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector3(-4f, 0f, 7f);
        other.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.1f);
        ShapeRenderer shape = child.AddComponent<ShapeRenderer>();
        shape.Size = new Vector3(1f, 2f, 0.5f);
        f.Frame();

        Matrix4x4 before = shape.WorldMatrix;
        int version = shape.Version;
        // Proves the starting values right and also reads position, rotation, scale and both
        // matrices before the change, so a result kept from any of them would show up as stale
        // afterwards.
        AssertFresh(child.Transform, shape);

        switch (change)
        {
            case "grandparent moved": grandparent.Transform.LocalPosition += new Vector3(0f, 0f, 5f); break;
            case "parent turned": parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(3f, 3f, 3f); break;
            case "child moved": child.Transform.LocalPosition = new Vector3(2f, 0f, 0f); break;
            case "child given another parent": child.Transform.SetParent(other.Transform, keepWorldPlacement: false); break;
            case "child made a root": child.Transform.SetParent(null, keepWorldPlacement: false); break;
            case "old parent moved after the child left it":
                child.Transform.SetParent(null, keepWorldPlacement: true);
                // Reading here makes the child work out its placement as a root before the old
                // parent moves. The move that follows must then leave the child alone.
                _ = child.Transform.Position;
                parent.Transform.LocalPosition += Vector3.UnitX;
                break;
            case "shape resized": shape.Size = new Vector3(3f, 1f, 1f); break;
            case "shape offset": shape.Offset = new Vector3(0f, 0.5f, 0f); break;
            case "shape turned": shape.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        AssertFresh(child.Transform, shape);
        // The version must differ even for the child that left its parent: its world placement is
        // kept, but its place in the chain changed after the version was taken.
        Assert.NotEqual(version, shape.Version);
        // In the excluded case the child keeps its world placement when it leaves, so the matrix
        // is not required to differ. AssertFresh still checks its value.
        if (change != "old parent moved after the child left it")
        {
            Assert.NotEqual(before, shape.WorldMatrix);
        }
    }

    [Theory]
    [InlineData("colour")]
    [InlineData("lighting")]
    [InlineData("kind")]
    public void A_change_of_how_a_shape_is_drawn_changes_its_version_and_the_same_value_set_again_does_not(string what)
    {
        using var f = new HostFixture();
        ShapeRenderer shape = new SceneObject("shape").AddComponent<ShapeRenderer>();
        f.Frame();
        int version = shape.Version;

        // Writes back the value just read, so the setter runs without a real change. The default
        // arm stands for "kind", as it does in the switch further down.
        Action sameAgain = what switch
        {
            "colour" => () => shape.Colour = shape.Colour,
            "lighting" => () => shape.Unlit = shape.Unlit,
            _ => () => shape.Kind = shape.Kind,
        };
        sameAgain();
        shape.Size = shape.Size;
        Assert.Equal(version, shape.Version);

        // Each case sets something that leaves the world matrix alone, so the version is the only
        // sign that the shape must be drawn differently.
        switch (what)
        {
            case "colour": shape.Colour = new Vector4(1f, 0f, 0f, 0.5f); break;
            case "lighting": shape.Unlit = !shape.Unlit; break;
            default: shape.Kind = ShapeKind.Sphere; break;
        }

        Assert.NotEqual(version, shape.Version);
    }

    [Fact]
    public void A_still_chain_reads_the_same_values_every_time()
    {
        using var f = new HostFixture();
        var parent = new SceneObject("parent");
        // The axis is normalised because CreateFromAxisAngle expects a unit vector; (1, 1, 0) has
        // a length of about 1.41.
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 1f, 0f)), 0.7f);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        child.Transform.LocalPosition = new Vector3(0.25f, 3f, 1f);
        ShapeRenderer shape = child.AddComponent<ShapeRenderer>();
        f.Frame();

        Matrix4x4 first = shape.WorldMatrix;
        int version = shape.Version;
        // Half a second of frames passes with nothing touched, so a version that rose merely
        // because a frame ran would fail here.
        f.Run(0.5f);
        Assert.Equal(first, shape.WorldMatrix);
        Assert.Equal(version, shape.Version);
        AssertFresh(child.Transform, shape);
    }

    /// <summary>
    /// Needs the transform that carries the shape, since the shape's matrix is built on top of that
    /// transform's.
    /// </summary>
    private static void AssertFresh(Transform t, ShapeRenderer shape)
    {
        (Vector3 position, Quaternion rotation, Vector3 scale) = Worked(t);
        Assert.Equal(position, t.Position);
        Assert.Equal(rotation, t.Rotation);
        Assert.Equal(scale, t.LossyScale);
        // System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale,
        // then turn, then move. Another order would let the position be scaled or turned as well.
        Matrix4x4 localToWorld = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Assert.Equal(localToWorld, t.LocalToWorld);
        // The shape's own size, turn and offset apply inside the object's space, before the
        // object's placement. An offset of 0.5 under a world scale of 2 therefore moves the shape
        // by 1.
        Matrix4x4 world = Matrix4x4.CreateScale(shape.Size) * Matrix4x4.CreateFromQuaternion(shape.Rotation)
            * Matrix4x4.CreateTranslation(shape.Offset) * localToWorld;
        Assert.Equal(world, shape.WorldMatrix);
    }

    // The placement from the local values up the chain, worked out afresh on every call.
    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Worked(Transform t)
    {
        // A root has nothing above it, so its local values are its world values; this also ends
        // the recursion.
        if (t.Parent is null)
        {
            return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        }

        (Vector3 position, Quaternion rotation, Vector3 scale) = Worked(t.Parent);
        // The parent's scale stretches the local position before the parent's rotation turns it.
        // With the starting values, (0.5, 0, -1) under a scale of 2 becomes (1, 0, -2), is turned,
        // and is then added to the parent's position. Scales multiply per axis, and the rotation
        // is normalised at every level below the root, which the exact comparison depends on.
        return (position + Vector3.Transform(t.LocalPosition * scale, rotation), Quaternion.Normalize(rotation * t.LocalRotation), scale * t.LocalScale);
    }
}

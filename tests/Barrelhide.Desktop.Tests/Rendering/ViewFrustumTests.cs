using System.Numerics;
using Barrelhide.Desktop.Rendering;

namespace Barrelhide.Desktop.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // At the origin looking along +z, 60° high, twice as tall as wide (the portrait window), 0.5 to 100 deep.
    private static readonly ViewFrustum View = new(
        new ViewCamera(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.5f, 100f, Vector4.One), 0.5f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]
    [InlineData(0f, 0f, -1f, 1.6f, true)]
    [InlineData(0f, 0f, 101f, 0.5f, false)]
    [InlineData(0f, 0f, 100.4f, 0.5f, true)]
    // Half the height at 10 deep is 10·tan 30° ≈ 5.77; half the width is half that, ≈ 2.89.
    [InlineData(0f, 5.5f, 10f, 0.1f, true)]
    [InlineData(0f, 6.5f, 10f, 0.1f, false)]
    [InlineData(0f, -6.5f, 10f, 0.5f, false)]
    [InlineData(3.5f, 0f, 10f, 0.1f, false)]
    [InlineData(-3.5f, 0f, 10f, 0.1f, false)]
    [InlineData(3.5f, 0f, 10f, 1f, true)]
    [InlineData(2.5f, 0f, 10f, 0.1f, true)]
    public void A_sphere_is_culled_only_when_wholly_outside_the_view(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, View.CanSee(new Vector3(x, y, z), radius));

    [Fact]
    public void The_right_of_a_view_is_plus_x_in_the_game_s_left_handed_world()
    {
        // Looking along +x: the right is -z. A sphere at -z is inside a narrow view's right edge only when wide enough.
        var narrow = new ViewFrustum(new ViewCamera(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 10f, 0.1f, 100f, Vector4.One), 1f);
        Assert.True(narrow.CanSee(new Vector3(20f, 0f, 0f), 0.1f));
        Assert.False(narrow.CanSee(new Vector3(20f, 0f, -5f), 0.1f));
        Assert.False(narrow.CanSee(new Vector3(20f, 0f, 5f), 0.1f));
    }

    [Fact]
    public void The_bounds_of_a_placed_unit_solid_hold_every_corner()
    {
        Matrix4x4 world = Matrix4x4.CreateScale(4f, 1f, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 1f, -2f);
        (Vector3 centre, float radius) = ViewFrustum.BoundsOfUnitSolid(world);

        Assert.Equal(new Vector3(3f, 1f, -2f), centre);
        foreach (float cx in new[] { -0.5f, 0.5f })
        foreach (float cy in new[] { -0.5f, 0.5f })
        foreach (float cz in new[] { -0.5f, 0.5f })
        {
            Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(cx, cy, cz), world), centre) <= radius);
        }
    }
}

using System.Numerics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.Scenes;
using Color = Raylib_cs.Color;
using Mesh = Barrelhide.Engine.Rendering.Mesh;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// Medium and low work the light out at the shapes' corners, high at every pixel: on flat faces, the front of a box
/// and the back of a two-sided quad, the two give the same colours, and a shape whose corners differ in alpha blends
/// as high blends it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CornerLightTests
{
    // Steps (of 255) a channel may differ by: rounding between the two ways of working the light out.
    private const int Tolerance = 3;

    [Theory]
    [InlineData(GraphicsQuality.Medium, false)]
    [InlineData(GraphicsQuality.Medium, true)]
    [InlineData(GraphicsQuality.Low, true)]
    public void Flat_faces_front_and_back_have_the_colours_high_gives_them(GraphicsQuality level, bool quadFacesAway)
    {
        using var window = new WindowFixture(_ =>
        {
            WindowFixture.CameraBehindOrigin();
            ShapeRenderer box = WindowFixture.Shape("Box", ShapeKind.Box, new Vector3(-1.2f, 0f, 1f), new Vector3(1.6f, 1.6f, 1.6f), new Vector4(0.9f, 0.6f, 0.3f, 1f), unlit: false);
            box.SceneObject.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.6f, -0.5f, 0f);
            // A two-sided quad tipped towards the light: wound one way its front is seen, the other way its back.
            ShapeRenderer quad = WindowFixture.Shape("Back", ShapeKind.Mesh, new Vector3(1.5f, 0f, 1f), Vector3.One, new Vector4(0.3f, 0.8f, 0.9f, 0.7f), unlit: false);
            var mesh = new Mesh
            {
                Vertices = new[] { new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(-1f, 1f, 0f) },
                Triangles = quadFacesAway ? new[] { 0, 1, 2, 0, 2, 3 } : new[] { 0, 2, 1, 0, 3, 2 },
            };
            mesh.RecalculateNormals();
            quad.SceneObject.AddComponent<MeshFilter>().Mesh = mesh;
            quad.SceneObject.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, -1.1f, 0f);
        });

        window.App.QualityOverride = GraphicsQuality.High;
        Pixels high = window.Capture();
        window.App.QualityOverride = level;
        Pixels lowered = window.Capture();

        Assert.Equal(level, window.App.Quality.Profile.Level);
        Assert.True(window.App.Quality.Profile.LitPerCorner);
        int compared = 0, differing = 0;
        var faces = new HashSet<(int, int, int)>();
        for (int y = 4; y < high.Height - 4; y += 3)
        {
            for (int x = 4; x < high.Width - 4; x += 3)
            {
                Color c = high[x, y];
                if (!Uniform(high, x, y) || IsBackground(c))
                {
                    continue;
                }

                compared++;
                faces.Add((c.R / 16, c.G / 16, c.B / 16));
                Color d = lowered[x, y];
                if (Math.Abs(c.R - d.R) > Tolerance || Math.Abs(c.G - d.G) > Tolerance || Math.Abs(c.B - d.B) > Tolerance)
                {
                    differing++;
                }
            }
        }

        // Three faces of the box and the quad's back, each a colour of its own.
        Assert.True(faces.Count >= 4, $"{faces.Count} face colours seen.");
        Assert.True(compared > 2000, $"only {compared} pixels inside faces.");
        Assert.True(differing <= compared / 200, $"{differing} of {compared} face pixels differ from high's at {level}.");
    }

    [Theory]
    [InlineData(GraphicsQuality.Medium)]
    public void A_ground_shadow_fades_to_its_rim_as_high_draws_it(GraphicsQuality level)
    {
        // A shadow's corners differ in alpha, dark at the centre and clear at the rim: carried flat across each of
        // its triangles it would be a star, not a disc.
        using var window = new WindowFixture(_ =>
        {
            WindowFixture.CameraBehindOrigin();
            WindowFixture.Shape("Ground", ShapeKind.Box, new Vector3(0f, -0.1f, 4f), new Vector3(14f, 0.2f, 14f), new Vector4(0.8f, 0.8f, 0.75f, 1f), unlit: false);
            var standing = new SceneObject("Standing");
            standing.Transform.Position = new Vector3(0f, 1f, 2f);
            GroundShadow shadow = standing.AddComponent<GroundShadow>();
            shadow.Radius = 1.2f;
            shadow.HeightAboveGround = 1f;
        });

        window.App.QualityOverride = GraphicsQuality.High;
        Pixels high = window.Capture();
        window.App.QualityOverride = level;
        Pixels lowered = window.Capture();

        Assert.True(window.App.Quality.Profile.LitPerCorner && window.App.Quality.Profile.Shadows, $"{level} lights at the corners and draws shadows.");
        window.Host.MakeCurrent();
        Vector3 beside = window.Host.Scenes.FindObjectOfType<Engine.Cameras.Camera>()!.WorldToViewportPoint(new Vector3(2.5f, 0f, 2f));
        Color floor = high[(int)(beside.X * high.Width), (int)((1f - beside.Y) * high.Height)];
        Assert.False(IsBackground(floor), "the point beside the shadow is not on the floor.");
        int shaded = 0, differing = 0;
        for (int y = 4; y < high.Height - 4; y += 2)
        {
            for (int x = 4; x < high.Width - 4; x += 2)
            {
                Color c = high[x, y];
                if (IsBackground(c) || Math.Abs(c.R - floor.R) + Math.Abs(c.G - floor.G) + Math.Abs(c.B - floor.B) < 9)
                {
                    continue;
                }

                shaded++;
                Color d = lowered[x, y];
                if (Math.Abs(c.R - d.R) > Tolerance || Math.Abs(c.G - d.G) > Tolerance || Math.Abs(c.B - d.B) > Tolerance)
                {
                    differing++;
                }
            }
        }

        Assert.True(shaded > 300, $"only {shaded} pixels of shadow.");
        Assert.True(differing <= shaded / 100, $"{differing} of {shaded} shadow pixels differ from high's at {level}.");
    }

    private static bool IsBackground(Color c) => Math.Abs(c.R - 38) < 6 && Math.Abs(c.G - 43) < 6 && Math.Abs(c.B - 56) < 6;

    /// <summary>Whether the 5 by 5 pixels round (x, y) are one colour: inside a face, away from its edges.</summary>
    private static bool Uniform(Pixels p, int x, int y)
    {
        Color c = p[x, y];
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                Color n = p[x + dx, y + dy];
                if (Math.Abs(n.R - c.R) > 1 || Math.Abs(n.G - c.G) > 1 || Math.Abs(n.B - c.B) > 1)
                {
                    return false;
                }
            }
        }

        return true;
    }
}

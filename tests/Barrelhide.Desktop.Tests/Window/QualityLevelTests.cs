/*
 * Checks in a running game what each graphics quality level changes: the size and samples of the
 * scene's pass, the detail of the player's barrel, and the look of the player's shadow. Every test
 * starts its own game window, brings the game to the round and sets a level, either through the
 * stored setting or through the app's override. Game state is read through the window's Current,
 * while pixels come from captured pictures.
 */
using System.Numerics;
using Barrelhide.Desktop.Rendering;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Core;
using Xunit.Abstractions;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>The quality levels in the real window: what each draws with, and a change made while the game runs.</summary>
[Collection(WindowCollection.Name)]
public sealed class QualityLevelTests
{
    private readonly ITestOutputHelper _output;

    public QualityLevelTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_level_stored_while_the_game_runs_is_drawn_from_the_next_frame_on()
    {
        using var game = new ClockedGameWindow(0, firstLaunch: true);
        // The loading screen's view is its background alone, cleared with no pass: the round's view has one.
        game.RunUntil(() => game.App.Layers.Scene.Width > 0, 10, "the round's view drawn");
        // Each level differs from the one before it, so every turn is a real change, and Low comes
        // again at the end to check the way back down.
        foreach (GraphicsQuality level in new[] { GraphicsQuality.Low, GraphicsQuality.High, GraphicsQuality.Medium, GraphicsQuality.Low })
        {
            game.Current(() =>
            {
                StaticData.SetGraphicsQuality(level);
                return 0;
            });
            // A single step: the new level must already show in the very next frame.
            game.Step();
            var (width, height) = (game.App.Layers.Scene.Width, game.App.Layers.Scene.Height);
            _output.WriteLine($"{level}: pass {width}x{height}, {game.App.Layers.Scene.Samples} samples");
            Assert.Equal(level, game.App.Quality.Profile.Level);
            Assert.Equal(level == GraphicsQuality.High ? 4 : 1, game.App.Layers.Scene.Samples);
            // A multisampled pass is tested against its own depth: the texture it resolves into holds none.
            Assert.Equal(level != GraphicsQuality.High, game.App.Layers.Scene.TextureHasDepth);
            // Low draws at three quarters of each side: 540 × 0.75 = 405 and 960 × 0.75 = 720.
            Assert.Equal(level == GraphicsQuality.Low ? (405, 720) : (540, 960), (width, height));
        }
    }

    [Theory]
    [InlineData(GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Medium)]
    public void The_player_s_barrel_keeps_its_full_shape_in_the_round_at_every_level(GraphicsQuality level)
    {
        using var game = new ClockedGameWindow(11, firstLaunch: true);
        game.App.QualityOverride = level;
        game.Run(3);
        var barrelParts = game.Current(() => game.Player.SceneObject.GetComponentsInChildren<ShapeRenderer>()
            .Where(s => s.IsActiveAndEnabled && s.Kind == ShapeKind.Cylinder && s.SceneObject.Name.StartsWith("Barrel", StringComparison.Ordinal))
            .ToList());
        // Guards the loop below, which would pass without a single check if no part matched the
        // name and kind.
        Assert.NotEmpty(barrelParts);
        ViewCamera view = game.Current(() => CameraFinder.Find(game.Host));
        foreach (ShapeRenderer part in barrelParts)
        {
            (System.Numerics.Vector3 centre, float radius) = ViewFrustum.BoundsOfUnitSolid(part.WorldMatrix);
            // The detail depends on how large a part looks, so its bounding radius is judged
            // together with its distance from the camera and the field of view.
            float distance = System.Numerics.Vector3.Distance(centre, view.Position);
            Assert.Equal(SolidDetail.Full, SolidDetails.InView(game.App.Quality.Profile, radius, distance, view.FieldOfView));
        }
    }

    [Fact]
    public void In_the_round_the_player_s_shadow_at_medium_fades_to_its_rim_as_high_draws_it()
    {
        using var game = new ClockedGameWindow(0, firstLaunch: true);
        game.Run(4);
        game.App.QualityOverride = GraphicsQuality.High;
        Pixels high = game.Capture("shadow-high");
        game.App.QualityOverride = GraphicsQuality.Medium;
        Pixels medium = game.Capture("shadow-medium");

        // Several shadows may hang below the player; the one active now is the one in the
        // pictures.
        GroundShadow shadow = game.Current(() => game.Player.SceneObject.GetComponentsInChildren<GroundShadow>().First(s => s.IsActiveAndEnabled));
        Engine.Cameras.Camera camera = game.Find<Barrelhide.Game.Cameras.CameraFollow>()!.GetComponent<Engine.Cameras.Camera>()!;
        Vector3 centre = game.Current(() => shadow.GroundPoint);
        int compared = 0;
        // Twenty-four points, 15 degrees apart and starting at 7.5, are taken at 0.7 of the
        // shadow's radius.
        for (int i = 0; i < 24; i++)
        {
            // Between the disc's dark core and its rim, where its corners' alphas differ.
            float angle = (i + 0.5f) * MathF.Tau / 24f;
            Vector3 at = game.Current(() => camera.WorldToViewportPoint(centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (shadow.Radius * 0.7f)));
            // Viewport y runs upwards from 0 to 1 and picture rows run down: a y of 0.25 in a
            // picture 960 high gives row 720.
            int x = (int)(at.X * high.Width), y = (int)((1f - at.Y) * high.Height);
            Raylib_cs.Color h = high[x, y], m = medium[x, y];
            // The floor is close to gray, with red and blue nearly equal; a wider gap means that
            // something coloured covers the point.
            if (Math.Abs(h.R - h.B) > 30)
            {
                continue; // the barrel or the body in front of the floor there
            }

            compared++;
            // The differences of the three channels are added up: 10 in each makes 30 and still
            // passes, 31 fails.
            int step = Math.Abs(h.R - m.R) + Math.Abs(h.G - m.G) + Math.Abs(h.B - m.B);
            Assert.True(step <= 30, $"at {angle:0.00} rad round the shadow, high draws {h} and medium {m}.");
        }

        // Skipped points prove nothing, so at least a third of the 24 must have been compared.
        Assert.True(compared >= 8, $"only {compared} points round the shadow lie on the floor.");
    }
}

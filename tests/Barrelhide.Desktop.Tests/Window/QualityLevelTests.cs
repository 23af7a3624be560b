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
        foreach (GraphicsQuality level in new[] { GraphicsQuality.Low, GraphicsQuality.High, GraphicsQuality.Medium, GraphicsQuality.Low })
        {
            game.Current(() =>
            {
                StaticData.SetGraphicsQuality(level);
                return 0;
            });
            game.Step();
            var (width, height) = (game.App.Layers.Scene.Width, game.App.Layers.Scene.Height);
            _output.WriteLine($"{level}: pass {width}x{height}, {game.App.Layers.Scene.Samples} samples");
            Assert.Equal(level, game.App.Quality.Profile.Level);
            Assert.Equal(level == GraphicsQuality.High ? 4 : 1, game.App.Layers.Scene.Samples);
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
        Assert.NotEmpty(barrelParts);
        ViewCamera view = game.Current(() => CameraFinder.Find(game.Host));
        foreach (ShapeRenderer part in barrelParts)
        {
            (System.Numerics.Vector3 centre, float radius) = ViewFrustum.BoundsOfUnitSolid(part.WorldMatrix);
            float distance = System.Numerics.Vector3.Distance(centre, view.Position);
            Assert.Equal(SolidDetail.Full, SolidDetails.InView(game.App.Quality.Profile, radius, distance, view.FieldOfView));
        }
    }
}

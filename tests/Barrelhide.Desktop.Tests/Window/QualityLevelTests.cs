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
        game.Run(1);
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
}

using Barrelhide.Desktop.Rendering;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Core;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// The first frame builds only what it draws with: no edge filter program and only the font faces its texts use.
/// What it leaves is built on the frames after it, ready before the round's view is first drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstFrameSetupTests
{
    [Theory]
    [InlineData(GraphicsQuality.High, 0)]
    [InlineData(GraphicsQuality.Medium, 1)]
    [InlineData(GraphicsQuality.Low, 1)]
    public void The_filter_program_a_level_shows_its_view_with_is_built_after_the_first_frame_and_before_the_round(GraphicsQuality level, int programs)
    {
        using var game = new ClockedGameWindow(0, firstLaunch: true);
        game.App.QualityOverride = level;
        game.Step();
        Assert.Equal(SceneNames.Loading, game.Current(() => game.Host.Scenes.ActiveScene.Name));
        Assert.Equal(0, game.App.Layers.FilterProgramsBuilt);

        game.Step();
        Assert.Equal(programs, game.App.Layers.FilterProgramsBuilt);
        Assert.Equal(0, game.App.Fonts!.FacesWaiting);

        // The round's first view compiles nothing more: it would be a hitch in play.
        game.RunUntil(() => game.App.Layers.Draws.Scene > 0, 10, "the round's view drawn");
        Assert.Equal(programs, game.App.Layers.FilterProgramsBuilt);
    }

    [Fact]
    public void A_face_becomes_a_texture_when_a_text_asks_for_it_and_the_rest_after_the_frame_that_follows_the_first()
    {
        using var window = new WindowFixture(_ => { });
        window.Capture(frames: 1);
        using FontSet fonts = FontSet.Prepare(new[] { "Barrelhide" }, new Log());
        Assert.NotNull(fonts.RegularPath);
        fonts.Upload();
        Assert.Equal(2, fonts.FacesWaiting);

        LoadedFont bold = fonts.For('B', bold: true, out bool has);
        Assert.True(has);
        Assert.True(fonts.IsBoldFace(bold));
        Assert.Equal(1, fonts.FacesWaiting);

        fonts.EndFrame();
        Assert.Equal(1, fonts.FacesWaiting);
        fonts.EndFrame();
        Assert.Equal(0, fonts.FacesWaiting);
        LoadedFont regular = fonts.For('B', bold: false, out has);
        Assert.True(has);
        Assert.False(fonts.IsBoldFace(regular));
        Assert.True(regular.IsSmoothed && bold.IsSmoothed, "the faces uploaded late were not smoothed with the others");
    }
}

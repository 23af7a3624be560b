using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>A window nobody can see costs next to nothing: the loop neither plays nor draws until it shows again.</summary>
[Collection(WindowCollection.Name)]
public sealed class IdleWindowTests
{
    [Fact]
    public void A_hidden_window_draws_nothing_and_the_game_waits_until_it_shows_again()
    {
        using var window = new WindowFixture(_ => WindowFixture.CameraBehindOrigin());
        DesktopApp app = window.App;
        Assert.True(app.Step());
        int drawn = app.FramesDrawn;
        long played = window.Host.Time.FrameCount;

        Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Assert.False(app.Step());
            Assert.False(app.Step());
            // It slept rather than spun between its looks at the window's events.
            Assert.True(clock.Elapsed >= DesktopApp.IdleWait * 2 * 0.9, $"two idle turns took {clock.Elapsed.TotalMilliseconds:0} ms.");
            Assert.Equal(drawn, app.FramesDrawn);
            Assert.Equal(played, window.Host.Time.FrameCount);
        }
        finally
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        Assert.True(app.Step());
        Assert.Equal(drawn + 1, app.FramesDrawn);
    }
}

/*
 * Checks that the window's minimised and hidden states reach the game through the platform info.
 * The first test covers the four combinations of the two flags. The second runs the real game on a
 * clocked host, flips a captured flag in place of a real window, and watches time scale and game
 * time stop and resume.
 */
using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Platform;
using Barrelhide.Game.Core;
using Barrelhide.Testing;

namespace Barrelhide.Desktop.Tests.Platform;

/// <summary>The window's state as the game sees it: hidden while minimised or hidden, shown otherwise.</summary>
public sealed class WindowVisibilityTests
{
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void The_app_is_shown_only_while_the_window_is_neither_minimised_nor_hidden(bool minimised, bool hidden, bool shown)
    {
        var platform = new PlatformInfo();
        new WindowVisibility(platform, () => minimised, () => hidden).Update();

        Assert.Equal(shown, platform.IsAppShown);
    }

    [Fact]
    public void The_real_game_stands_still_while_its_window_is_minimised_and_plays_on_when_restored()
    {
        using var data = new TempFolder("barrelhide-visibility-");
        using var clocked = new ClockedHost(data.Path);
        GameHost host = clocked.Host;
        var content = new GameContent();
        content.Register(host, new DesktopOptions { DataDirectory = data.Path });
        host.Scenes.Load(content.FirstScene);
        bool minimised = false;
        // The delegate captures the local variable, so assigning to it later is seen at the next
        // update.
        var visibility = new WindowVisibility(host.Platform, () => minimised, () => false);
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // The state is updated before the frame, so that frame already runs with the new
                // visibility.
                visibility.Update();
                clocked.Frame();
            }
        }

        // A first launch: through the loading screen into the round.
        Frames(60 * 8);
        Assert.Equal(SceneNames.Game, host.Scenes.ActiveScene.Name);
        Assert.Equal(1f, host.Time.TimeScale);

        minimised = true;
        // One frame lets the pause take hold before the time is noted; the next 60 must not move
        // it.
        Frames(1);
        double stoppedAt = host.Time.GameTime;
        Frames(60);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal(stoppedAt, host.Time.GameTime);

        minimised = false;
        Frames(60);
        Assert.Equal(1f, host.Time.TimeScale);
        // Sixty frames must bring more than 0.9 s of game time, so the game really runs on and
        // does not just report a normal scale.
        Assert.True(host.Time.GameTime > stoppedAt + 0.9, $"game time stands at {host.Time.GameTime} after the restore.");
    }
}

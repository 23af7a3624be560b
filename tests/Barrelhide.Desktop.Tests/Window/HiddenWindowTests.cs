using Barrelhide.Game.Characters;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>The real game in the real window: hiding the window stops the round, showing it again lets it play on.</summary>
[Collection(WindowCollection.Name)]
public sealed class HiddenWindowTests
{
    // Minimising needs a window manager, which the virtual display has none of; hiding the window is the same
    // report to the game ("not shown") and works there.
    [Fact]
    public void A_hidden_window_stops_the_round_and_shown_again_the_round_plays_on()
    {
        using var game = new ClockedGameWindow(levelIndex: 0, firstLaunch: true);
        game.RunUntil(() => game.Find<Player>()?.CurrentCharacterState == Character.State.Go, 20, "the round to start");

        Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        game.Step();
        double stoppedAt = game.Host.Time.GameTime;
        game.Step(60);
        Assert.False(game.Host.Platform.IsAppShown);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        Assert.Equal(stoppedAt, game.Host.Time.GameTime);

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        game.Step(60);
        Assert.True(game.Host.Platform.IsAppShown);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.True(game.Host.Time.GameTime > stoppedAt + 0.9, $"game time stands at {game.Host.Time.GameTime} after the window came back.");
    }
}

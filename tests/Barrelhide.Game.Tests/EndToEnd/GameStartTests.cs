/*
 * Starts the game on an empty store and follows it from the loading scene into the game scene. One
 * test checks what stands there at the end: the level, the player's place, the screen and the log.
 * The other samples the load's progress along the way.
 */
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>The game as a program starts it: the loading screen, then the first level, with nothing logged amiss.</summary>
public sealed class GameStartTests
{
    [Fact]
    public void A_first_launch_passes_the_loading_screen_and_starts_the_first_level_at_once()
    {
        using var game = new RealGame();
        game.Frame();
        Assert.Equal(LoadingScene.Name, game.SceneName);

        game.WaitForGame();

        Level level = game.Loader.CurrentLevel!;
        Assert.Same(game.Loader._levels[0], level);
        // The other levels are built too but kept inactive, so exactly one active entry means none
        // was left switched on.
        Assert.Single(game.Loader._levels, l => l is not null && l.SceneObject.ActiveSelf);
        // Only x and z are compared, to three decimals; the player's height is left out.
        Assert.Equal(level.StartPoint.Position.X, game.Player.Transform.Position.X, 3);
        Assert.Equal(level.StartPoint.Position.Z, game.Player.Transform.Position.Z, 3);
        Assert.True(game.IsShowing<GameplayScreen>());
        Assert.False(game.IsShowing<MainMenuScreen>());
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_held_load_reports_real_progress_while_the_levels_are_built()
    {
        using var game = new RealGame();
        var seen = new List<float>();
        // The condition doubles as the probe: each time it is asked it notes the progress, then
        // tells whether the game scene is up. While no Loading object with an operation exists,
        // nothing is noted.
        game.RunUntil(
            () =>
            {
                if (game.Host.Scenes.FindObjectOfType<Loading>()?.Operation is { } load)
                {
                    seen.Add(load.Progress);
                }

                return game.SceneName == GameScene.Name;
            },
            15,
            "the Game scene");

        // Building the levels spreads over frames: several distinct values below the held 0.9.
        Assert.True(seen.Where(p => p > 0f && p < 0.9f).Distinct().Count() >= 5, string.Join(", ", seen.Distinct()));
        // The load has to stop at exactly 0.9 for a while, as Contains compares the floats for
        // equality.
        Assert.Contains(0.9f, seen);
    }
}

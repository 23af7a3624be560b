/*
 * Starts a scene with a stored level index past either end of the levels, runs a frame, and checks
 * that play falls back to level 0 with the player at its start point.
 */
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Game.Core;
using Barrelhide.Game.Tests.Characters;

namespace Barrelhide.Game.Tests.Levels;

public sealed class LevelLoaderTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_stored_index_outside_the_levels_is_logged_and_plays_level_0(int stored)
    {
        using var s = new PlayerScene(f => f.Host.Store.SetInt(GameKeys.CURRENT_LEVEL, stored));
        s.Fixture.Frame();

        // Exactly one error, so the fallback is reported once.
        Assert.Equal(1, s.Log.Count(LogLevel.Error));
        Assert.Contains(s.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("level index 0", StringComparison.Ordinal));
        Assert.Same(s.Level, s.Loader.CurrentLevel);
        Assert.True(s.Level.SceneObject.ActiveSelf);
        Assert.Equal(s.Level.StartPoint!.Position, s.Position);
    }
}

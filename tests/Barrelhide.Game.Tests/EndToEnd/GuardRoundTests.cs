/*
 * Plays a round on a level built in code, with a bare floor and one guard facing the start. Start
 * gives both tests the same running round; one then steers the player from side to side until the
 * guard shoots, the other gives no input at all. The outcome is read from the player's and the
 * guard's states, the barrel, the progression events and the stored level.
 */
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>
/// A round against one guard that stands 6 units ahead of the start and looks straight at the player, in the
/// game's own scenes: moving in its view is fatal, standing still in it is not.
/// </summary>
public sealed class GuardRoundTests
{
    /// <summary>
    /// It carries the file name of slot 0, so it stands in as the first level. The floor is centred
    /// on (0, 10) and measures 12 by 20, from z = 0 to 20. The player starts at z = 2 and the guard
    /// stands at z = 8, turned by 180 degrees to face him. Its only waypoint is its own position,
    /// so it stays put.
    /// </summary>
    internal static readonly LevelData Watched = new(
        LevelCatalog.FileNameFor(0),
        "Watched",
        new[] { new FloorData(new GroundPoint(0f, 10f), new GroundSize(12f, 20f)) },
        Array.Empty<WallData>(),
        Array.Empty<ObstacleData>(),
        Array.Empty<GrassData>(),
        Array.Empty<GroundPoint>(),
        new Placement(new GroundPoint(0f, 2f), 0f),
        new GroundPoint(0f, 18f),
        new[]
        {
            new GuardData(
                GuardMover.Transform,
                new Placement(new GroundPoint(0f, 8f), 180f),
                new[] { new GroundPoint(0f, 8f) },
                1f,
                90f,
                10f,
                0.5f,
                "stands and watches the start"),
        });

    /// <summary>
    /// The catalogue holds this one level and no errors, so a replay can only load it again. The
    /// caller owns the returned game and disposes it.
    /// </summary>
    private static RealGame Start()
    {
        var game = new RealGame(options: new GameOptions { Levels = new LevelCatalogResult(new[] { Watched }, Array.Empty<LevelFormatException>()) });
        RoundDriver.StartRound(game);
        return game;
    }

    [Fact]
    public void A_player_moving_in_view_is_shot_loses_once_and_the_next_load_replays_the_level()
    {
        using RealGame game = Start();
        int losses = 0;
        game.Player.OnLose += _ => losses++;
        Enemy guard = game.Find<Enemy>();

        // Sideways steps keep the player moving in the cone without leaving it.
        for (int i = 0; i < 240 && game.Player.CurrentCharacterState == Character.State.Go; i++)
        {
            // The direction flips every 20 frames: frames 0 to 19 go right, 20 to 39 left, and
            // frame 45 gives 45 / 20 = 2, which is even, so right again.
            game.Host.Input.SetDeviceAxis("Horizontal", (i / 20) % 2 == 0 ? 1f : -1f);
            game.Frame();
        }

        // The stick is released so that this input does not carry over into the replayed round.
        game.Host.Input.SetDeviceAxis("Horizontal", 0f);
        Assert.Equal(Character.State.RoundEnd, game.Player.CurrentCharacterState);
        Assert.Equal(EnemyStateType.Attack, guard.CurrentState);
        Assert.True(game.Player.Barrel.DestructionBarrel.ActiveSelf, "the broken barrel shows");
        // Three more seconds give a second shot or a repeated loss the time to be counted; the
        // count must still be 1.
        game.Run(3);
        Assert.Equal(1, losses);
        Assert.Equal(new[] { "start Level_1", "complete Level_1", "fail Level_1" }, game.ProgressionEvents());
        // The loss leaves the stored index and the shown number where they were, and they are
        // checked again after the replay has started.
        Assert.Equal((0, 1), (StaticData.CurrentLevel, StaticData.CurrentFakeLevel));

        RoundDriver.ContinueFromPopup(game, won: false);
        RoundDriver.StartRound(game);
        Assert.Same(game.Loader._levels[0], game.Loader.CurrentLevel);
        Assert.Equal((0, 1), (StaticData.CurrentLevel, StaticData.CurrentFakeLevel));
        Assert.Empty(game.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void A_player_standing_still_in_the_cone_is_never_shot()
    {
        using RealGame game = Start();
        Enemy guard = game.Find<Enemy>();

        // Twenty seconds with no input, well beyond the 240 frames within which the moving player
        // has to be shot.
        game.Run(20);

        Assert.Equal(Character.State.Go, game.Player.CurrentCharacterState);
        Assert.NotEqual(EnemyStateType.Attack, guard.CurrentState);
        // The guard must not even have the player registered as seen, which is stricter than not
        // attacking.
        Assert.Empty(game.Player.SightOwners);
        Assert.False(game.Player.Barrel.DestructionBarrel.ActiveSelf);
        Assert.True(game.IsShowing<GameplayScreen>());
    }
}

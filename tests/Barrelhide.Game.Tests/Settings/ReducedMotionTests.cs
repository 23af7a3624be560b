/*
 * Plays rounds with the reduced motion key seeded or absent and compares what appears on the
 * screen. The win and pause tests run both ways, so each also proves that the effect exists when
 * the setting is off. The last test runs with the setting on and checks that slow motion is
 * untouched by it. Several checks depend on how much time has run, so added frames or longer waits
 * can change their outcome.
 */
using Barrelhide.Engine.Input;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.UI;
using Barrelhide.Game.Core;
using Barrelhide.Game.Tests.EndToEnd;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Tests.Settings;

/// <summary>Reduced motion: no confetti, no sliding titles, fades half as long; the slow-motion moment of a shot stays.</summary>
public sealed class ReducedMotionTests
{
    /// <summary>
    /// Written to the store as a seed, so the setting is in place when the game starts and no popup
    /// is needed.
    /// </summary>
    private static void Reduced(Engine.Storage.KeyValueStore store) => store.SetInt(GameKeys.REDUCED_MOTION, 1);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_round_shows_confetti_and_slides_the_title_in_only_without_reduced_motion(bool reduced)
    {
        using var game = new RealGame(seedStore: reduced ? Reduced : null);
        RoundDriver.StartRound(game);
        RoundDriver.WinByReachingTheFinish(game);
        WinEffect effect = game.Find<WinEffect>();
        var popup = (WinPopup)game.Gui.GetScreen<WinPopup>()!;
        game.RunUntil(() => popup.SceneObject.ActiveSelf, 2, "the win popup");
        // Two frames are enough for the pieces to appear, yet too few for the title to finish
        // sliding.
        game.Frame();
        game.Frame();

        Assert.True(effect.SceneObject.ActiveSelf);
        int pieces = effect.Transform.Children.Count(c => c.SceneObject.ActiveSelf);
        // The effect object is active in both cases, so its children tell the difference: none
        // active with reduced motion, all of them without.
        Assert.Equal(reduced ? 0 : effect.Transform.Children.Count, pieces);
        float titleX = popup._titleTransform.AnchoredPosition.X;
        if (reduced)
        {
            Assert.Equal(PopupEntrance.TitleEndX, titleX);
        }
        else
        {
            // The title must still be on the starting side of half its start offset. With reduced
            // motion it has to be exactly at its end position instead.
            Assert.True(titleX < ScreenTemplates.TitleStartX / 2f, $"the title is at {titleX} already");
        }
    }

    [Theory]
    [InlineData(false, 0.2)]
    [InlineData(true, 0.1)]
    public void The_pause_popup_takes_touches_once_its_fade_has_run(bool reduced, double fade)
    {
        using var game = new RealGame(seedStore: reduced ? Reduced : null);
        RoundDriver.StartRound(game);
        game.Tap(game.Find<PauseButton>()._button);
        var pause = (PausePopup)game.Gui.GetScreen<PausePopup>()!;
        // Samples on both sides of the end of the fade. Normally that is 0.15 and 0.23 seconds
        // around a fade of 0.2; with reduced motion it is 0.05 and 0.13 around 0.1.
        game.Run(fade - 0.05);
        Assert.False(pause._canvasGroup.BlocksRaycasts);
        game.Run(0.08);
        Assert.True(pause._canvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void The_slow_motion_of_a_close_shot_stays()
    {
        using var game = new RealGame(
            options: new GameOptions { Levels = new LevelCatalogResult(new[] { GuardRoundTests.Watched }, Array.Empty<LevelFormatException>()) },
            seedStore: Reduced);
        RoundDriver.StartRound(game);
        game.Host.Systems.Get<Keyboard>().SetHeld(new[] { KeyboardKey.D });
        float lowest = 1f;
        // The condition doubles as a sampler: each time it is evaluated it keeps the lowest time
        // scale so far. Reading the scale after the wait could miss a slowdown that had already
        // ended.
        game.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, game.Host.Time.TimeScale);
            return game.Player.CurrentCharacterState == Character.State.RoundEnd;
        }, 6, "the hit");

        Assert.True(lowest < 0.5f, $"time went no slower than {lowest}");
    }
}

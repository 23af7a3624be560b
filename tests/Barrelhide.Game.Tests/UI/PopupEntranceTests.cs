/*
 * Follows the win and lose popups through their timed entrance. EndRound starts a round, ends it
 * through the player's callback and returns the moving parts at once, before any further frame, so
 * the tests see the start positions. The runs that follow add up, and each check belongs to a
 * point on that timeline; changing one duration shifts the later checks.
 */
using Barrelhide.Engine.UI;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using Barrelhide.Testing;
using static Barrelhide.Game.Tests.GameHostFixture;

namespace Barrelhide.Game.Tests.UI;

/// <summary>The win and lose popups as authored: title and icon start off screen and slide in, then the buttons fade in.</summary>
public sealed class PopupEntranceTests
{
    private static (GuiScreen Popup, RectTransform Title, RectTransform Icon, CanvasGroup Buttons) EndRound(GameHostFixture f, bool win)
    {
        // A fade of a single frame keeps the menu from adding noticeable time to the entrance.
        GameScene game = f.LoadGameAtMainMenu(ClockedHost.FrameSeconds);
        game.Manager.StartGame();
        if (win)
        {
            game.Player.OnWin!(true);
        }
        else
        {
            game.Player.OnLose!(false);
        }

        return win
            ? (game.Win, game.Win._titleTransform, game.Win._iconTransform, game.Win._buttonCanvasGroup)
            : (game.Lose, game.Lose._titleTransform, game.Lose._iconTransform, game.Lose._buttonCanvasGroup);
    }

    private static bool OnScreen(GameHostFixture f, RectTransform rect)
    {
        Rect r = rect.ScreenRect;
        // Only the horizontal extent is tested, and the whole rectangle must fit: one that is
        // partly visible counts as off screen.
        return r.X >= 0f && r.X + r.Width <= f.Host.Screen.Width;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Title_then_icon_slide_onto_the_screen_and_the_buttons_fade_in_last(bool win)
    {
        using var f = new GameHostFixture();
        var (popup, title, icon, buttons) = EndRound(f, win);
        Assert.False(OnScreen(f, title));
        Assert.False(OnScreen(f, icon));
        Assert.Equal(0f, buttons.Alpha);

        // The checks fall at about 1.05, 1.55, 2.05 and 2.55 seconds after the round ended.
        f.Run(1.0 + 0.05);
        Assert.True(GameScene.IsShowing(popup));
        f.Run(0.5);
        Assert.Equal(0f, title.AnchoredPosition.X, 0.01f);
        Assert.True(OnScreen(f, title));
        // The title has arrived while the icon is still outside, which proves their order.
        Assert.False(OnScreen(f, icon));

        f.Run(0.5);
        // This anchored position puts the icon at the middle of the window, as the next check
        // confirms to within a pixel.
        Assert.Equal(-354f, icon.AnchoredPosition.X, 0.01f);
        Assert.Equal(f.Host.Screen.Width / 2f, icon.ScreenRect.Center.X, 1f);
        Assert.InRange(buttons.Alpha, 0f, 0.5f);

        f.Run(0.5);
        Assert.Equal(1f, buttons.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_continue_button_takes_taps_once_the_fade_in_has_ended_while_the_buttons_still_fade(bool win)
    {
        using var f = new GameHostFixture();
        var (popup, _, _, buttons) = EndRound(f, win);
        // At 1.3 seconds the popup itself has faded in but its buttons have not, which the next
        // line confirms.
        f.Run(1.0 + 0.3);
        Assert.True(buttons.Alpha < 1f);
        int loads = f.LoadingLoads;

        // The two popups are unrelated in how they expose the button, so each is cast to its own
        // type.
        Button continueButton = popup is WinPopup w ? w.continueButton : ((LosePopup)popup).continueButton;
        Pointer.Tap(f, continueButton);
        // Tap runs one frame; this second one lets the load begin.
        f.Frame();

        Assert.Equal(loads + 1, f.LoadingLoads);
    }
}

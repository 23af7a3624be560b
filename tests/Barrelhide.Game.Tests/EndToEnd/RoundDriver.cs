using Barrelhide.Engine.Physics;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>Plays rounds of a <see cref="RealGame"/> the short way: the round is started and left as a player would, only the walk is skipped.</summary>
internal static class RoundDriver
{
    /// <summary>From a freshly loaded "Game" scene: presses play when the menu shows, and waits until the player may move.</summary>
    public static void StartRound(RealGame game)
    {
        game.WaitForGame();
        if (!game.IsShowing<GameplayScreen>())
        {
            game.RunUntil(() => game.IsShowing<MainMenuScreen>() && game.Gui.GetScreen<MainMenuScreen>()!._canvasGroup.BlocksRaycasts, 2, "the main menu");
            game.Tap(game.Gui.GetScreen<MainMenuScreen>()!._playButton);
        }

        game.RunUntil(() => game.Player.CurrentCharacterState == Character.State.Go, 5, "the player taking up the barrel");
    }

    /// <summary>Puts the player's body on the finish; the finish's trigger ends the round as a won one.</summary>
    public static void WinByReachingTheFinish(RealGame game)
    {
        Level level = game.Loader.CurrentLevel!;
        game.Player.GetComponent<Rigidbody>()!.MovePosition(level.Finish.Position);
        game.RunUntil(() => game.Player.CurrentCharacterState == Character.State.RoundEnd, 1, "the finish ending the round");
    }

    /// <summary>Puts the player's body on a coin of the level; its trigger adds it to the wallet.</summary>
    public static void TakeACoin(RealGame game)
    {
        game.Host.MakeCurrent();
        Coin coin = game.Host.Scenes.FindObjectsOfType<Coin>().First(c => c._col.Enabled);
        float before = StaticData.Money;
        game.Player.GetComponent<Rigidbody>()!.MovePosition(coin.Transform.Position);
        game.RunUntil(() => StaticData.Money > before, 1, "the coin reaching the wallet");
    }

    /// <summary>Hits the player as a bullet does; the round ends as a lost one.</summary>
    public static void LoseToAHit(RealGame game)
    {
        game.Player.GetDamage();
        Assert.Equal(Character.State.RoundEnd, game.Player.CurrentCharacterState);
    }

    /// <summary>Waits for the popup's entrance and taps its continue button; the next "Game" scene loads through the loading screen.</summary>
    public static void ContinueFromPopup(RealGame game, bool won)
    {
        GuiScreen popup = won ? game.Gui.GetScreen<WinPopup>()! : game.Gui.GetScreen<LosePopup>()!;
        game.RunUntil(() => popup.SceneObject.ActiveSelf && popup._canvasGroup.BlocksRaycasts, 4, "the popup");
        game.Run(1.5);
        game.Tap(won ? ((WinPopup)popup).continueButton : ((LosePopup)popup).continueButton);
        game.RunUntil(() => game.SceneName == SceneNames.Loading, 1, "the loading screen");
    }
}

using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using static Barrelhide.Game.Tests.GameHostFixture;

namespace Barrelhide.Game.Tests.UI;

/// <summary>The wallet label on the gameplay screen.</summary>
public sealed class CoinCounterTests
{
    [Fact]
    public void The_label_follows_the_wallet_while_its_screen_is_hidden_and_lets_go_when_the_scene_goes()
    {
        using var f = new GameHostFixture();
        StaticData.Init();
        StaticData.AddMoney(3f);
        GameScene game = f.LoadGame();
        f.Run(0.5);
        Coins coins = game.Gameplay.SceneObject.GetComponentInChildren<Coins>()!;
        Assert.Equal("3", coins._text.Text);

        game.Gui.HideScreen<GameplayScreen>();
        f.Run(0.5);
        Assert.False(game.Gameplay.SceneObject.ActiveSelf);
        StaticData.AddMoney(1f);
        Assert.Equal("4", coins._text.Text);

        Assert.Equal(1, StaticData.MoneyListenerCount);

        // The next scene opens on the menu: the old label is gone from the list, the new one joins when shown.
        GameScene next = f.LoadGame();
        f.Run(0.5);
        Assert.Equal(0, StaticData.MoneyListenerCount);
        next.Gui.ShowScreen<GameplayScreen>();
        f.Run(0.5);
        Assert.Equal(1, StaticData.MoneyListenerCount);
        Assert.Equal("4", next.Gameplay.SceneObject.GetComponentInChildren<Coins>()!._text.Text);
    }
}

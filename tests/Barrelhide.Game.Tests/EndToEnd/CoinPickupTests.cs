using Barrelhide.Engine.Animation;
using Barrelhide.Engine.Physics;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>A coin taken on the first level of the game as it starts: one coin in the wallet, one pick-up played, then gone.</summary>
public sealed class CoinPickupTests
{
    [Fact]
    public void A_taken_coin_plays_its_pick_up_once_and_hides()
    {
        using var game = new RealGame();
        RoundDriver.StartRound(game);
        game.Host.MakeCurrent();
        Coin coin = game.Host.Scenes.FindObjectsOfType<Coin>().First(c => c._col.Enabled);
        Animator animator = coin._animator;
        int delayedBefore = game.Host.DelayedCalls.Count;

        game.Player.GetComponent<Rigidbody>()!.MovePosition(coin.Transform.Position);
        game.RunUntil(() => StaticData.Money >= 1f, 1, "the coin reaching the wallet");
        game.Run(0.2);

        // The player's trigger exit asks the coin its type again; that must not start a second pick-up.
        Assert.Equal("take", animator.CurrentState?.Name);
        Assert.False(animator.IsTriggerSet("take"), "a second \"take\" waits on the coin's animator.");
        Assert.Equal(delayedBefore + 1, game.Host.DelayedCalls.Count);
        Assert.Equal(1f, StaticData.Money);

        game.Run(2.2);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(1f, StaticData.Money);
    }
}

/*
 * Looks up the GroundShadow components in a running round and compares them with the objects they
 * belong to. The first test matches shadows to the player, barrel, guards and coins and checks
 * where each one lies; the second follows the shadow of a lifted barrel and of a taken coin. The
 * player's height serves as the height of the floor throughout.
 */
using System.Numerics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Enemies;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>The soft shadows that keep the player, the barrel, the guards and the coins on the floor.</summary>
public sealed class GroundShadowTests
{
    [Fact]
    public void In_a_round_the_player_the_barrel_every_guard_and_every_coin_have_a_shadow_on_the_floor_under_them()
    {
        using var game = new RealGame();
        RoundDriver.StartRound(game);
        game.Host.MakeCurrent();
        // Shadows that are switched off are dropped here, so every match below also proves that
        // the shadow is active.
        var shadows = game.Host.Scenes.FindObjectsOfType<GroundShadow>().Where(s => s.IsActiveAndEnabled).ToList();

        Assert.Contains(shadows, s => s.SceneObject == game.Player.SceneObject);
        Assert.Contains(shadows, s => s.SceneObject.Name == "Barrel");
        var guards = game.Host.Scenes.FindObjectsOfType<Enemy>();
        var coins = game.Host.Scenes.FindObjectsOfType<Coin>();
        // Assert.All passes on an empty list, so without these two checks a level with no guards
        // or coins would prove nothing.
        Assert.NotEmpty(guards);
        Assert.NotEmpty(coins);
        Assert.All(guards, g => Assert.Contains(shadows, s => s.SceneObject == g.SceneObject));
        Assert.All(coins, c => Assert.Contains(shadows, s => s.SceneObject == c.SceneObject));

        // The first level is one flat floor: every shadow lies at the height the player stands at, under its object.
        float floor = game.Player.Transform.Position.Y;
        foreach (GroundShadow shadow in shadows)
        {
            Vector3 at = shadow.GroundPoint;
            Vector3 above = shadow.Transform.Position;
            Assert.True(MathF.Abs(at.Y - floor) < 0.05f, $"the shadow of {shadow.SceneObject.Name} lies at {at.Y}, the floor at {floor}.");
            // Across the floor the match is exact: the ground point lies straight below the
            // object, with no sideways offset. Only the height has a tolerance.
            Assert.Equal(new Vector2(above.X, above.Z), new Vector2(at.X, at.Z));
        }
    }

    [Fact]
    public void The_barrel_s_shadow_stays_on_the_floor_while_it_is_lifted_and_a_taken_coin_s_goes_with_it()
    {
        using var game = new RealGame();
        game.WaitForGame();
        // The pick-up lifts the barrel over the player's head.
        game.RunUntil(() => game.Player.CurrentCharacterState == Character.State.Go, 10, "the barrel taken up");
        game.Host.MakeCurrent();
        GroundShadow barrel = game.Host.Scenes.FindObjectsOfType<GroundShadow>().Single(s => s.SceneObject.Name == "Barrel");
        // The barrel itself is now above the player's head, so the shadow's height is compared
        // with the player's, who stands on the floor.
        Assert.Equal(game.Player.Transform.Position.Y, barrel.GroundPoint.Y, 3);

        Coin coin = game.Find<Coin>();
        GroundShadow coinShadow = coin.GetComponent<GroundShadow>()!;
        // The pick-up is called directly, without walking the player to the coin.
        coin.OnInteraction();
        // Long enough for the pick-up to end and the coin to be hidden; the shadow sits on the
        // same object and goes inactive with it.
        game.Run(2.5);
        Assert.False(coinShadow.IsActiveAndEnabled);
    }
}

/*
 * Checks poses by measuring instead of comparing images: a test brings the round to a certain
 * moment, lets the animation run, and reads the positions of named parts found with Part. Bounds
 * are relative to the player or to a starting pose, or are fractions of the camera's view, where 0
 * to 1 spans the view and a positive Z lies in front. The pick-up test samples during the motion,
 * while the others measure after a set time.
 */
using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Characters;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>Where the authored animations leave the barrel, its staves, a taken coin and the confetti, seen from the game's camera.</summary>
public sealed class RoundLookTests
{
    [Fact]
    public void On_a_win_the_barrel_is_set_down_beside_the_player_in_view_and_confetti_falls_through_the_top_of_the_view()
    {
        using var game = new RealGame();
        RoundDriver.StartRound(game);
        // Walked up to the finish: the camera has caught up with the player when the round ends.
        Vector3 finish = game.Loader.CurrentLevel!.Finish.Position;
        // The body is put 2.6 units short of the finish along Z, so the round stays open during
        // the wait and only a short last move is left for the win.
        game.Player.GetComponent<Rigidbody>()!.MovePosition(finish - new Vector3(0f, 0f, 2.6f));
        game.Run(1.5);
        RoundDriver.WinByReachingTheFinish(game);
        game.Run(2.0);

        Engine.Cameras.Camera camera = game.Find<CameraFollow>().GetComponent<Engine.Cameras.Camera>()!;
        Vector3 player = game.Player.Transform.Position;
        Vector3 barrel = Part(game.Player.Transform, "BarrelWhole").Position;
        Assert.InRange(barrel.Y - player.Y, -0.05f, 0.05f);
        // A carried barrel also sits at the player's origin, so matching height alone would not
        // show that it was set down; the distance across the ground does.
        Assert.True(Vector2.Distance(new(barrel.X, barrel.Z), new(player.X, player.Z)) > 1.1f, $"barrel at {barrel}, player at {player}");
        // The point tested lies 0.9 above the barrel's origin, about half its height, so the body
        // of the barrel is judged and not its foot.
        Vector3 seen = camera.WorldToViewportPoint(barrel + new Vector3(0f, 0.9f, 0f));
        Assert.True(seen.Z > 0f && seen.X is > 0.1f and < 0.9f && seen.Y is > 0.1f and < 0.7f, $"barrel in the view at {seen}");

        Transform effect = game.Find<WinEffect>().Transform;
        // A piece counts only in front of the camera, within the view's width, and between 0.65
        // and 1 of its height. Pieces that have fallen lower or drifted out are left out, so eight
        // are enough.
        int high = effect.Children.Count(piece =>
        {
            Vector3 v = camera.WorldToViewportPoint(piece.Position);
            return v.Z > 0f && v.X is > 0f and < 1f && v.Y is > 0.65f and < 1f;
        });
        Assert.True(high >= 8, $"{high} confetti pieces in the top third of the view.");
    }

    [Fact]
    public void A_hit_lays_the_staves_flat_on_the_ground_round_the_player()
    {
        using var game = new RealGame();
        RoundDriver.StartRound(game);
        game.Player.GetDamage();
        game.Run(1.5);

        Vector3 player = game.Player.Transform.Position;
        Transform broken = Part(game.Player.Transform, "BarrelBroken");
        Assert.True(broken.SceneObject.ActiveInHierarchy);
        Assert.All(broken.Children, stave =>
        {
            // This is the stave's own Y axis in world space. Its Y part is 1 or -1 when the stave
            // is upright and 0 when it is flat, so below 0.1 means within about 6 degrees of
            // level.
            Vector3 up = Vector3.Transform(Vector3.UnitY, stave.Rotation);
            // Height and distance are taken 0.85 along the stave, since its origin alone does not
            // show where its length lies.
            Vector3 middle = stave.Position + (up * 0.85f);
            Assert.True(MathF.Abs(up.Y) < 0.1f, $"{stave.SceneObject.Name} stands at {up}");
            Assert.InRange(middle.Y - player.Y, -0.1f, 0.2f);
            Assert.True(Vector2.Distance(new(middle.X, middle.Z), new(player.X, player.Z)) > 1f, $"{stave.SceneObject.Name} lies at {middle}");
        });
    }

    [Fact]
    public void A_taken_coin_pops_out_over_the_barrel_at_once_then_is_hidden()
    {
        using var game = new RealGame();
        RoundDriver.StartRound(game);
        Coin coin = game.Find<Coin>();
        Transform model = Part(coin.Transform, "CoinModel");
        float before = model.Position.Y;
        // Called directly, so no walk to the coin is needed and the rise is timed from this line.
        coin.OnInteraction();
        game.Run(0.15);

        // The carried barrel stands about two units tall: the coin clears it.
        Assert.True(model.Position.Y - before > 1.1f, $"risen {model.Position.Y - before}");
        // About 2.35 seconds after the pick-up, the coin's own object must be inactive, not just
        // its model.
        game.Run(2.2);
        Assert.False(coin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_pick_up_bends_to_the_barrel_in_front_then_lifts_it_clear_over_the_head_and_lowers_it_over_the_player()
    {
        using var game = new RealGame();
        // StartRound would return only after the pick-up is over, so this test waits for the scene
        // alone and then watches the motion itself.
        game.WaitForGame();
        Transform body = Part(game.Player.Transform, "Body");
        Transform barrel = Part(game.Player.Transform, "BarrelWhole");
        float leanAtTheBarrel = 0f;
        float highest = 0f;
        // RunUntil calls the condition before each frame, so it also serves as the sampler: it
        // keeps the greatest lean and height seen until the player may move.
        game.RunUntil(
            () =>
            {
                Vector3 up = Vector3.Transform(Vector3.UnitY, body.LocalRotation);
                // Lean counts only while the barrel is still on the ground and more than 1 unit in
                // front, so bending during the lift does not pass for bending down to it.
                if (barrel.LocalPosition.Y < 0.01f && barrel.LocalPosition.Z > 1f)
                {
                    // The angle of the body's up axis from the vertical, positive towards +Z: an
                    // axis of (0, 0.71, 0.71) gives 45 degrees.
                    leanAtTheBarrel = MathF.Max(leanAtTheBarrel, MathF.Atan2(up.Z, up.Y) * 180f / MathF.PI);
                }

                highest = MathF.Max(highest, barrel.LocalPosition.Y);
                return game.Player.CurrentCharacterState == Character.State.Go;
            },
            5,
            "the player taking up the barrel");

        Assert.True(leanAtTheBarrel > 35f, $"leant {leanAtTheBarrel} degrees towards the barrel");
        // The figure is 1.76 tall: the barrel's rim passes over the head.
        Assert.True(highest > 1.9f, $"lifted to {highest}");
        Assert.True(barrel.LocalPosition.Length() < 0.01f, $"the carried barrel at {barrel.LocalPosition}");
    }

    private static Transform Part(Transform root, string name) =>
        FindIn(root, name) ?? throw new InvalidOperationException($"no part {name} under {root.SceneObject.Name}");

    /// <summary>
    /// Searches depth first, starting with the given transform itself. If a name occurs twice, the
    /// first one met is returned; null means that no part in this branch has it.
    /// </summary>
    private static Transform? FindIn(Transform t, string name)
    {
        if (t.SceneObject.Name == name)
        {
            return t;
        }

        foreach (Transform child in t.Children)
        {
            Transform? found = FindIn(child, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}

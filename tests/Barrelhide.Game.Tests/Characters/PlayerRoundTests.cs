/*
 * Plays one round of the game headlessly, frame by frame, and checks what the player, barrel,
 * camera, coins and level counters report at chosen moments. A test builds its own PlayerScene,
 * usually calls RunUntilGo to get past the pick-up, then steers through the device axis or calls
 * the player directly. WalkForwardTo leaves the axis at 1, so the player keeps walking in later
 * frames until a test sets it to something else. Money and level numbers are read from the static
 * StaticData, while wins and losses are counted by the scene from the player's events.
 */
using Barrelhide.Engine.Navigation;
using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.Characters;

public sealed class PlayerRoundTests
{
    /// <summary>
    /// Carries no members because the player's list only needs something to hold; two instances
    /// differ by reference, which is how the tests tell a from b.
    /// </summary>
    private sealed class Watcher : ISightOwner
    {
    }

    [Fact]
    public void Round_start_takes_up_the_barrel_and_the_player_moves_only_three_seconds_later()
    {
        // No RunUntilGo here, since the pick-up it would skip is the thing under test.
        using var s = new PlayerScene();
        s.Fixture.Frame();
        s.Fixture.Frame();
        Assert.Equal(Character.State.None, s.Player.CurrentCharacterState);
        Assert.Equal("pickUp", s.Player.GetComponent<PlayerAnim>()!.Animator.CurrentState?.Name);
        Assert.Equal("pickUp", s.Player.Barrel.GetComponent<BarrelAnim>()!.Animator.CurrentState?.Name);

        // Pushing the stick during the pick-up does nothing.
        s.Fixture.Host.Input.SetDeviceAxis("Vertical", 1f);
        // The round began on the second frame, so 2.8 s is still inside the three-second pick-up
        // and the further 0.3 s below brings it to about 3.1 s, just past the end.
        s.Fixture.Run(2.8);
        Assert.Equal(Character.State.None, s.Player.CurrentCharacterState);
        Assert.InRange(s.Position.Z, -0.05f, 0.05f);
        Assert.False(s.Player.GetComponent<PlayerInputs>()!.Enabled);

        s.Fixture.Run(0.3);
        Assert.Equal(Character.State.Go, s.Player.CurrentCharacterState);
        Assert.True(s.Player.GetComponent<PlayerInputs>()!.Enabled);
        Assert.True(s.Player.GetComponent<PlayerAnim>()!.Animator.GetBool(PlayerAnim.HAS_BARREL_PARAM));
        Assert.Same(s.Player.Transform, s.Player.Barrel.Transform.Parent);

        // The stick has been held at 1 since before the pick-up ended, so movement starts without
        // a new push once the inputs are enabled.
        s.Fixture.Run(0.5);
        Assert.True(s.Position.Z > 0.5f, $"z is {s.Position.Z}");
    }

    [Fact]
    public void The_level_loader_puts_the_player_on_the_start_point_of_the_level_it_activates()
    {
        using var s = new PlayerScene();
        // The level is built inactive and the loader switches it on during the first frame, which
        // is why lookups made before any frame must include inactive objects.
        Assert.False(s.Level.SceneObject.ActiveSelf);
        s.Fixture.Frame();
        Assert.True(s.Level.SceneObject.ActiveSelf);
        Assert.Equal(s.Level.StartPoint!.Position, s.Position);
    }

    [Fact]
    public void Standing_hides_the_player_moving_shows_it_and_grass_hides_it_while_it_moves()
    {
        using var s = new PlayerScene();
        s.RunUntilGo();
        // The player is in the Go state but has had no input, so standing under the barrel is what
        // hides it.
        Assert.False(s.Player.IsVisible());

        // z 5 lies between the coin at 4 and the grass at 7, so no hide factor is in play and
        // movement alone decides visibility.
        s.WalkForwardTo(PlayerScene.CoinZ + 1f);
        Assert.True(s.Player.IsMoving);
        Assert.True(s.Player.IsVisible());

        // z 8 is one unit inside the patch. The player is still moving, so the single hide factor
        // is what makes it invisible.
        s.WalkForwardTo(PlayerScene.GrassStartZ + 1f);
        Assert.Equal(1, s.Player.HideFactorsAmount);
        Assert.True(s.Player.IsMoving);
        Assert.False(s.Player.IsVisible());

        // z 11.5 leaves 1.5 units behind the far edge at 10, enough for the trigger to have been
        // left and the count to drop to 0.
        s.WalkForwardTo(PlayerScene.GrassEndZ + 1.5f);
        Assert.Equal(0, s.Player.HideFactorsAmount);
        Assert.True(s.Player.IsVisible());

        // Letting go: the very next step reports standing, and the barrel hides the player again.
        s.Fixture.Host.Input.SetDeviceAxis("Vertical", 0f);
        s.Fixture.Run(0.1);
        Assert.False(s.Player.IsMoving);
        Assert.False(s.Player.IsVisible());
    }

    [Fact]
    public void A_moving_barrel_is_no_obstacle_and_a_standing_one_is()
    {
        using var s = new PlayerScene();
        NavObstacle obstacle = s.Player.Barrel.Obstacle!;
        s.RunUntilGo();
        // One more idle frame runs before the obstacle is read, so the check sees it while the
        // barrel stands.
        s.Fixture.Frame();
        Assert.True(obstacle.Enabled);

        s.WalkForwardTo(1f);
        Assert.False(obstacle.Enabled);
        Assert.True(s.Player.Barrel.GetComponent<BarrelAnim>()!.Animator.GetBool(BarrelAnim.MOVE_PARAM));
    }

    [Fact]
    public void Each_coin_fills_the_wallet_once_and_hides_after_its_pick_up()
    {
        using var s = new PlayerScene();
        s.RunUntilGo();
        Coin coin = s.Level.SceneObject.GetComponentInChildren<Coin>()!;
        // At z 4.2 the touch has already happened. The money is added and the collider switched
        // off at once, while the object itself stays active for its pick-up.
        s.WalkForwardTo(PlayerScene.CoinZ + 0.2f);
        Assert.Equal(1f, StaticData.Money);
        Assert.False(coin._col.Enabled);

        // Reversing the stick sends the player back towards the coin while it is still active. The
        // disabled collider keeps the wallet at 1 in the final check.
        s.Fixture.Host.Input.SetDeviceAxis("Vertical", -1f);
        s.Fixture.Run(1.0);
        Assert.True(coin.SceneObject.ActiveSelf);
        s.Fixture.Run(1.3);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(1f, StaticData.Money);
    }

    [Fact]
    public void Touching_the_finish_stops_the_player_wins_once_and_advances_the_level()
    {
        // Player._camera is assigned only with followCamera: true, and the close-up check below
        // reads it.
        using var s = new PlayerScene(followCamera: true);
        s.RunUntilGo();
        Finish finish = s.Level.SceneObject.GetComponentInChildren<Finish>()!;
        // Stops the helper at z 13, short of the finish, because touching it freezes the player
        // and WalkForwardTo would fail if it never reached its target.
        s.WalkForwardTo(PlayerScene.FinishZ - 3f);
        // The axis is still at 1, so plain frames carry the player on. The loop ends on the first
        // frame with a win, and 120 frames, two seconds at 60 a second, bound it if none comes.
        for (int i = 0; i < 120 && s.Wins == 0; i++)
        {
            s.Fixture.Frame();
        }

        Assert.Equal(1, s.Wins);
        Assert.Equal(0, s.Losses);
        Assert.Equal(Character.State.RoundEnd, s.Player.CurrentCharacterState);
        Assert.False(finish.GetComponent<Collider>()!.Enabled);
        // The two counters differ by one after the first win: CurrentLevel is 1 and
        // CurrentFakeLevel is 2.
        Assert.Equal(1, StaticData.CurrentLevel);
        Assert.Equal(2, StaticData.CurrentFakeLevel);
        Assert.True(s.Game.WinEffect.ActiveSelf);
        Assert.Contains("end:win", s.Game.Listener.Calls);
        Assert.Equal("win", s.Player.GetComponent<PlayerAnim>()!.Animator.CurrentState?.Name);
        Assert.Equal("remove", s.Player.Barrel.GetComponent<BarrelAnim>()!.Animator.CurrentState?.Name);
        Assert.Equal(CameraOrientationType.CloseUp, s.Player._camera!._currenOrientationType);

        // Stopped and frozen: the stick no longer moves it, and a late bullet changes nothing (the popup is a second away).
        Vector3 stopped = s.Position;
        // The axis was never released, so a player that still took input would move well over 0.01
        // in 0.4 s.
        s.Fixture.Run(0.4);
        Assert.True(Vector3.Distance(stopped, s.Position) < 0.01f);
        s.Player.GetDamage();
        Assert.Equal(0, s.Losses);
        Assert.False(s.Player.IsVisible());
    }

    [Fact]
    public void A_hit_during_the_pick_up_does_nothing_and_a_hit_while_standing_loses_once()
    {
        using var s = new PlayerScene();
        // One second is well inside the pick-up, when the state is still None and a hit is
        // ignored.
        s.Fixture.Run(1.0);
        s.Player.GetDamage();
        Assert.Equal(0, s.Losses);
        Assert.Equal(Character.State.None, s.Player.CurrentCharacterState);

        s.RunUntilGo();
        Assert.False(s.Player.IsVisible());
        // The first hit moves the state to RoundEnd, so the second finds the round over and the
        // loss count stays at 1. Being hidden under the barrel does not stop the hit.
        s.Player.GetDamage();
        s.Player.GetDamage();
        Assert.Equal(1, s.Losses);
        Assert.Equal(Character.State.RoundEnd, s.Player.CurrentCharacterState);
        // The whole barrel is switched off and its destruction version switched on, so exactly one
        // of the two is showing.
        Assert.False(s.Player.Barrel.SimpleBarrel.ActiveSelf);
        Assert.True(s.Player.Barrel.DestructionBarrel.ActiveSelf);
        Assert.Equal(0, StaticData.CurrentLevel);
        Assert.Contains("end:lose", s.Game.Listener.Calls);
    }

    [Fact]
    public void Watchers_are_held_once_and_an_unknown_one_is_ignored()
    {
        using var s = new PlayerScene();
        var a = new Watcher();
        var b = new Watcher();
        s.Player.ReceiveAlert(a);
        s.Player.ReceiveAlert(a);
        // Hiding a watcher that was never reported must neither throw nor block it later: the next
        // line adds b normally, after a.
        s.Player.Hide(b);
        s.Player.ReceiveAlert(b);
        Assert.Equal(new ISightOwner[] { a, b }, s.Player.SightOwners);
        s.Player.Hide(a);
        Assert.Equal(new ISightOwner[] { b }, s.Player.SightOwners);
    }

    [Fact]
    public void Two_overlapping_grass_patches_hide_the_player_until_it_has_left_both()
    {
        using var s = new PlayerScene();
        // No frame has run, so the level is still inactive and the search would miss the grass
        // without includeInactive.
        SceneObject grass = s.Level.SceneObject.GetComponentInChildren<Grass>(includeInactive: true)!.SceneObject;
        var second = new SceneObject("Grass2", s.Level.Transform);
        // The first patch covers z 7 to 10 and this one, of the same size but moved by 1.5, covers
        // 8.5 to 11.5, so they overlap from 8.5 to 10.
        second.Transform.Position = grass.Transform.Position + new Vector3(0f, 0f, 1.5f);
        var volume = second.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = grass.GetComponent<BoxCollider>()!.Size;
        second.AddComponent<Grass>();

        s.RunUntilGo();
        // The three stops are z 9.5 in both patches, 10.6 in the second only, and 13 beyond both
        // but short of the finish. The factor count goes 2, 1, 0, and the player shows only at 0.
        s.WalkForwardTo(PlayerScene.GrassStartZ + 2.5f);
        Assert.Equal(2, s.Player.HideFactorsAmount);
        s.WalkForwardTo(PlayerScene.GrassEndZ + 0.6f);
        Assert.Equal(1, s.Player.HideFactorsAmount);
        Assert.False(s.Player.IsVisible());
        s.WalkForwardTo(PlayerScene.GrassEndZ + 3f);
        Assert.Equal(0, s.Player.HideFactorsAmount);
        Assert.True(s.Player.IsVisible());
    }

    [Fact]
    public void A_hit_in_grass_loses_the_round_although_no_guard_could_see_the_player()
    {
        using var s = new PlayerScene();
        s.RunUntilGo();
        s.WalkForwardTo(PlayerScene.GrassStartZ + 1f);
        Assert.Equal(1, s.Player.HideFactorsAmount);
        Assert.False(s.Player.IsVisible());

        // GetDamage does not consult visibility, so the hit counts although IsVisible has just
        // returned false.
        s.Player.GetDamage();
        Assert.Equal(1, s.Losses);
        Assert.Equal(0, s.Wins);
        Assert.Equal(Character.State.RoundEnd, s.Player.CurrentCharacterState);
        Assert.True(s.Player.Barrel.DestructionBarrel.ActiveSelf);
        // The animator enters its death state when a frame runs, so the name is read one frame
        // after the hit.
        s.Fixture.Frame();
        Assert.Equal("death", s.Player.GetComponent<PlayerAnim>()!.Animator.CurrentState?.Name);
    }

    [Fact]
    public void The_camera_frames_close_up_before_the_round_and_detect_while_any_watcher_sees_the_player()
    {
        using var s = new PlayerScene(followCamera: true);
        CameraFollow camera = s.Player._camera!;
        // The first frame comes before the round starts and shows the close-up; the second starts
        // the round and switches to third person, even though the pick-up is still playing.
        s.Fixture.Frame();
        Assert.Equal(CameraOrientationType.CloseUp, camera._currenOrientationType);
        s.Fixture.Frame();
        Assert.Equal(CameraOrientationType.ThirdPerson, camera._currenOrientationType);

        s.RunUntilGo();
        var a = new Watcher();
        var b = new Watcher();
        s.Player.ReceiveAlert(a);
        s.Player.ReceiveAlert(b);
        s.Fixture.Frame();
        Assert.Equal(CameraOrientationType.Detect, camera._currenOrientationType);
        // Removing a leaves b in the list, so the framing must stay on Detect. Only an empty list
        // brings third person back.
        s.Player.Hide(a);
        s.Fixture.Frame();
        Assert.Equal(CameraOrientationType.Detect, camera._currenOrientationType);
        s.Player.Hide(b);
        s.Fixture.Frame();
        Assert.Equal(CameraOrientationType.ThirdPerson, camera._currenOrientationType);

        // A loss leaves the framing as it was.
        s.Player.ReceiveAlert(a);
        s.Fixture.Frame();
        s.Player.GetDamage();
        // During play this would empty the list and restore third person. After the loss the
        // framing is no longer updated, so Detect is still set half a second later.
        s.Player.Hide(a);
        s.Fixture.Run(0.5);
        Assert.Equal(CameraOrientationType.Detect, camera._currenOrientationType);
    }

    /// <summary>
    /// The first row expects the wallet to gain 1 and no win; the second expects a win with the
    /// wallet at 0, although the object touched is a coin and the real finish is far ahead.
    /// </summary>
    [Theory]
    [InlineData(InteractionObjectType.Money, 1f, 0)]
    [InlineData(InteractionObjectType.Finish, 0f, 1)]
    public void A_coin_plays_its_pick_up_and_then_acts_as_the_type_it_is_set_to(InteractionObjectType type, float money, int wins)
    {
        using var s = new PlayerScene();
        Coin coin = s.Level.SceneObject.GetComponentInChildren<Coin>(includeInactive: true)!;
        // Set before the first frame, so the coin already has its type when the level is activated
        // and touched.
        coin._interactionObjectType = type;
        s.RunUntilGo();
        s.Fixture.Host.Input.SetDeviceAxis("Vertical", 1f);
        // Stops on the frame the collider goes off, so the animation and results are read right at
        // the touch. The cap of 300 frames is five seconds.
        for (int i = 0; i < 300 && coin._col.Enabled; i++)
        {
            s.Fixture.Frame();
        }

        Assert.False(coin._col.Enabled);
        Assert.Equal("take", coin._animator.CurrentState?.Name);
        Assert.Equal(money, StaticData.Money);
        Assert.Equal(wins, s.Wins);
    }

    [Fact]
    public void An_object_of_an_unknown_type_is_an_error_and_changes_nothing_on_the_player()
    {
        using var s = new PlayerScene();
        Coin coin = s.Level.SceneObject.GetComponentInChildren<Coin>(includeInactive: true)!;
        // The cast yields a value that the type handling has no case for, which C# allows without
        // an error here.
        coin._interactionObjectType = (InteractionObjectType)7;
        s.RunUntilGo();
        s.Fixture.Host.Input.SetDeviceAxis("Vertical", 1f);
        Exception? error = null;
        for (int i = 0; i < 300 && error is null; i++)
        {
            // The exception is caught per frame so the loop can stop at the first faulty one and
            // the scene can still be inspected afterwards.
            error = Record.Exception(() => s.Fixture.Frame());
        }

        // The test host fails the frame of the fault, after running it to its end.
        var fault = Assert.IsType<Barrelhide.Engine.Scenes.ComponentFaultException>(error);
        Assert.IsType<ArgumentOutOfRangeException>(fault.InnerException);
        // The collider is switched off before the type is acted on, so the coin is spent even
        // though handling it failed.
        Assert.False(coin._col.Enabled);
        Assert.Equal(0f, StaticData.Money);
        Assert.Equal(0, s.Player.HideFactorsAmount);
        Assert.Equal(Character.State.Go, s.Player.CurrentCharacterState);
        Assert.Equal(0, s.Wins + s.Losses);
    }

    [Fact]
    public void A_touched_coin_waits_in_game_time_so_a_pause_holds_it()
    {
        using var s = new PlayerScene();
        s.RunUntilGo();
        Coin coin = s.Level.SceneObject.GetComponentInChildren<Coin>()!;
        // z 2.5 is short of the coin, so the touch falls inside the counted loop below and the
        // wait is measured from that very frame.
        s.WalkForwardTo(PlayerScene.CoinZ - 1.5f);
        Assert.True(coin._col.Enabled);
        for (int i = 0; i < 60 && coin._col.Enabled; i++)
        {
            s.Fixture.Frame();
        }

        s.Fixture.Host.Input.SetDeviceAxis("Vertical", 0f);
        s.Fixture.Host.Time.TimeScale = 0f;
        // Run counts frames and not scaled time, so it returns even at a time scale of 0, and the
        // coin's wait makes no progress in those five seconds.
        s.Fixture.Run(5.0);
        Assert.True(coin.SceneObject.ActiveSelf);

        s.Fixture.Host.Time.TimeScale = 1f;
        // After the pause the coin lasts 2.0 s more and is gone by 2.3 s, so its wait is between
        // those two and none of it ran during the pause.
        s.Fixture.Run(2.0);
        Assert.True(coin.SceneObject.ActiveSelf);
        s.Fixture.Run(0.3);
        Assert.False(coin.SceneObject.ActiveSelf);
    }
}

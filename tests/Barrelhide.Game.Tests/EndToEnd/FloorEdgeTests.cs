/*
 * Plays rounds on a single open corridor to pin down what happens at a floor edge without a wall.
 * Input goes in either as held device axes or as pointer events on the joystick, and each test
 * then waits on the player's state or position. A fall must end the round once and leave the
 * stored progress alone, continuing must give a fresh round, and walking close to the edge must
 * not count as a fall.
 */
using System.Numerics;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.Tests.Levels;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>
/// A floor with no wall along its edge: a player who walks off it falls below the floor and loses the round, with
/// the lose popup and a lost round's events, and plays the same level again; the player stops falling.
/// </summary>
public sealed class FloorEdgeTests
{
    /// <summary>
    /// Evaluated at each use, so every game is given the result of its own call.
    /// </summary>
    private static GameOptions Options => TestLevels.Only(TestLevels.OpenCorridor);

    /// <summary>
    /// The cases walk off backwards, to the right, to the left, and diagonally back to the left.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(-1f, -1f)]
    public void Walking_off_an_open_edge_loses_the_round_with_the_lose_popup(float horizontal, float vertical)
    {
        using var game = new RealGame(options: Options);
        RoundDriver.StartRound(game);
        int losses = 0, wins = 0;
        game.Player.OnLose += _ => losses++;
        game.Player.OnWin += _ => wins++;

        // The axes are never let go in this test, so the player standing still afterwards is the
        // doing of the ended round and not of missing input.
        game.Host.Input.SetDeviceAxis("Horizontal", horizontal);
        game.Host.Input.SetDeviceAxis("Vertical", vertical);
        game.RunUntil(() => game.Player.CurrentCharacterState == Character.State.RoundEnd, 5, "the fall ending the round");
        // Taken as soon as the round has ended and compared exactly ten seconds later; a body
        // still falling or walking would differ by then.
        Vector3 stoppedAt = game.Player.Transform.Position;
        game.RunUntil(() => game.IsShowing<LosePopup>(), 2, "the lose popup");
        game.Run(10);

        Assert.True(game.Player.HasFallen);
        Assert.Equal((1, 0), (losses, wins));
        Assert.False(game.IsShowing<WinPopup>());
        Assert.True(stoppedAt.Y < 0f, $"the round ended with the player at {stoppedAt}, not below the floor");
        // The floor reaches from x = -4 to 4 and starts at z = 0. Being outside on one axis is
        // enough: a player at x = 0, z = -0.3 has left it over the near edge.
        Assert.False(MathF.Abs(stoppedAt.X) < 4f && stoppedAt.Z > 0f, $"the round ended with the player over the floor at {stoppedAt}");
        Assert.Equal(stoppedAt, game.Player.Transform.Position);
        Assert.Equal(new[] { "start Level_1", "complete Level_1", "fail Level_1" }, game.ProgressionEvents());
        // The level index counts from 0 and the shown number from 1; a loss changes neither.
        Assert.Equal((0, 1), (StaticData.CurrentLevel, StaticData.CurrentFakeLevel));
        Assert.Equal(0f, StaticData.Money);
    }

    [Fact]
    public void After_a_fall_off_the_edge_by_the_thumb_stick_continue_plays_the_same_level_again_on_the_floor()
    {
        using var game = new RealGame(options: Options);
        RoundDriver.StartRound(game);

        // Press on the joystick's rest point and hold the finger 80 pixels below it: the player walks backwards.
        EventSystem pointer = game.Host.Systems.Get<EventSystem>();
        Vector3 rest = game.Find<SimpleJoystick>().JoystickBase.GetComponent<RectTransform>()!.Position;
        var press = new Vector2(rest.X, rest.Y);
        pointer.PointerDown(press);
        // Screen y grows upwards here, so subtracting 80 pulls the stick down, which walks the
        // player back over the near edge.
        pointer.PointerMove(press - new Vector2(0f, 80f));
        game.RunUntil(() => game.Player.CurrentCharacterState == Character.State.RoundEnd, 5, "the fall ending the round");
        // The finger is lifted before the popup is answered, so that the old drag does not steer
        // the replayed round.
        pointer.PointerUp(press - new Vector2(0f, 80f));
        Assert.True(game.Player.HasFallen);

        RoundDriver.ContinueFromPopup(game, won: false);
        RoundDriver.StartRound(game);
        // Two seconds without input would bring out a fall or a drag carried over from the lost
        // round.
        game.Run(2);

        Assert.False(game.Player.HasFallen);
        Assert.Equal(Character.State.Go, game.Player.CurrentCharacterState);
        Assert.InRange(game.Player.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Equal(new[] { "start Level_1", "complete Level_1", "fail Level_1", "start Level_1" }, game.ProgressionEvents());
    }

    [Fact]
    public void A_player_walking_along_an_open_edge_on_the_floor_plays_on()
    {
        using var game = new RealGame(options: Options);
        RoundDriver.StartRound(game);

        // Along x = 3.4: the player's body keeps within the floor, 0.15 from its right edge.
        game.Player.GetComponent<Barrelhide.Engine.Physics.Rigidbody>()!.MovePosition(new Vector3(3.4f, 0f, 2f));
        // MovePosition only asks the body to move; this short run gives the physics steps time to
        // do it before the walk begins.
        game.Run(0.1);
        game.Host.Input.SetDeviceAxis("Vertical", 1f);
        // From z = 2 to 19 is 17 units, so the limit of 6 seconds needs a walking speed of nearly
        // 3 units a second.
        game.RunUntil(() => game.Player.Transform.Position.Z >= 19f, 6, "the far end of the floor");
        game.Host.Input.SetDeviceAxis("Vertical", 0f);
        // A further second on the spot lets a fall that sets in late still show up.
        game.Run(1);

        Assert.False(game.Player.HasFallen);
        Assert.Equal(Character.State.Go, game.Player.CurrentCharacterState);
        Assert.InRange(game.Player.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Equal(new[] { "start Level_1" }, game.ProgressionEvents());
    }
}

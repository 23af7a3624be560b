/*
 * Plays one whole round through the event system, with a finger press and drag moving the player,
 * and then checks the outcome in the live objects, the store file and the analytics log. The round
 * runs on the open corridor alone, where holding one direction is enough to reach the finish. Both
 * files are read while the game is still running.
 */
using System.Numerics;
using System.Text.Json;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;
using Barrelhide.Game.Tests.Levels;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>A round won by dragging the on-screen joystick, from an empty store, in the game's own scenes.</summary>
public sealed class JoystickRoundTests
{
    [Fact]
    public void Dragging_the_joystick_forward_walks_to_the_finish_and_the_win_is_stored_and_reported()
    {
        using var game = new RealGame(options: TestLevels.Only(TestLevels.OpenCorridor));
        RoundDriver.StartRound(game);
        int wins = 0;
        // The player is looked up in the active scene, and the lookup throws when there is none,
        // so the handler is attached only after StartRound has brought the Game scene up.
        game.Player.OnWin += _ => wins++;

        // Press on the joystick's rest point and hold the finger 80 pixels above it, as a thumb would.
        EventSystem pointer = game.Host.Systems.Get<EventSystem>();
        Vector3 rest = game.Find<SimpleJoystick>().JoystickBase.GetComponent<RectTransform>()!.Position;
        var press = new Vector2(rest.X, rest.Y);
        pointer.PointerDown(press);
        pointer.PointerMove(press + new Vector2(0f, 80f));
        game.RunUntil(() => game.Player.CurrentCharacterState == Character.State.RoundEnd, 10, "the finish");
        pointer.PointerUp(press + new Vector2(0f, 80f));
        // Nothing here flushes the store, so the file read below holds only what the game has
        // written by itself by the end of this wait.
        game.Run(1.5);

        Assert.Equal(1, wins);
        Assert.Equal(1f, StaticData.Money);
        Assert.True(game.IsShowing<WinPopup>());

        string store = File.ReadAllText(Path.Combine(game.DataDirectory, GameHost.StoreFileName));
        JsonElement ints = JsonDocument.Parse(store).RootElement.GetProperty("ints");
        // The stored index counts from 0 and the shown number from 1, so one win on the first
        // level leaves 1 and 2.
        Assert.Equal(1, ints.GetProperty(GameKeys.CURRENT_LEVEL).GetInt32());
        Assert.Equal(2, ints.GetProperty(GameKeys.FAKE_CURRENT_LEVEL).GetInt32());

        string[] events = File.ReadAllLines(Path.Combine(game.DataDirectory, AnalyticsEventLog.FileName))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "progression")
            .Select(e => $"{e.GetProperty("status").GetString()} {e.GetProperty("name").GetString()}")
            .ToArray();
        Assert.Equal(new[] { "start Level_1", "complete Level_1" }, events);
    }
}

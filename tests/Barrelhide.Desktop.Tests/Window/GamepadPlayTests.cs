/*
 * Drives a round by replacing the scripted device's gamepad reading between frames, then checks
 * the player's position and the screens shown. A first window uses the data folder so that the
 * second opens on the menu, where the confirm button starts the round.
 */
using System.Numerics;
using Barrelhide.Desktop.Input;
using Barrelhide.Game.Characters;
using Barrelhide.Game.UI;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>The real game in the window played with a gamepad standing in for a real one: confirm, pause and the stick.</summary>
[Collection(WindowCollection.Name)]
public sealed class GamepadPlayTests : IDisposable
{
    /// <summary>
    /// Connected with nothing held; the other readings are copies of it with one input changed.
    /// </summary>
    private static readonly GamepadReading Pad = new(Connected: true);

    private readonly string _data = Directory.CreateTempSubdirectory("barrelhide-pad-").FullName;

    [Fact]
    public void On_a_relaunch_A_plays_from_the_menu_the_stick_walks_forward_and_Start_pauses()
    {
        using (var first = new GameWindow("--data-dir", _data))
        {
            first.WaitForGame();
            first.RunUntil(() => first.RoundStarted, 1, "the first launch's round start");
        }

        using var game = new GameWindow("--data-dir", _data);
        game.Device.Pad = Pad;
        game.WaitForGame();
        game.RunUntil(game.IsFullyShown<MainMenuScreen>, 2, "the main menu");

        Press(game, Pad with { Confirm = true });
        game.RunUntil(() => game.RoundStarted, 1, "A to start the round");
        Player player = game.Find<Player>()!;
        game.RunUntil(() => player.CurrentCharacterState == Character.State.Go, 4, "the start delay");

        Vector3 before = player.Transform.Position;
        // Negative y on the stick is forward, which in the world is towards +Z.
        game.Device.Pad = Pad with { LeftStick = new Vector2(0f, -1f) };
        game.RunFor(0.6);
        Vector3 tilted = player.Transform.Position;
        // Pulled out mid-walk: the player stops where it is.
        game.Device.Pad = GamepadReading.None;
        // The first 0.4 s lets the walk die down; only drift during the second 0.4 s counts
        // against the player.
        game.RunFor(0.4);
        Vector3 settled = player.Transform.Position;
        game.RunFor(0.4);
        Vector3 after = player.Transform.Position;

        Assert.True(tilted.Z > before.Z + 0.5f, $"the stick moved the player from {before} to {tilted} only.");
        Assert.True(Vector3.Distance(settled, after) < 0.05f, $"the player went on from {settled} to {after} after the pad was pulled out.");

        // One frame with the pad back and idle comes first, so Start arrives as a new press.
        game.Device.Pad = Pad;
        game.Frame();
        Press(game, Pad with { Start = true });
        Assert.True(game.IsShown<PausePopup>(), "Start did not open the pause popup.");
    }

    /// <summary>
    /// A file still in use leaves the folder behind instead of failing the test; exceptions other
    /// than IOException still surface.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Holds a button for one frame and lets it go on the next.</summary>
    private static void Press(GameWindow game, GamepadReading held)
    {
        // Replaces the whole reading, and ends with the pad connected and idle whatever it held
        // before.
        game.Device.Pad = held;
        game.Frame();
        game.Device.Pad = Pad;
        game.Frame();
    }
}

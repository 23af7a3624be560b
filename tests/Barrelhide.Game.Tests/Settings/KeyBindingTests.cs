/*
 * Drives the controls popup by taps and key presses, then checks both the stored binding in
 * StaticData and its effect in a running round. OpenControls goes through the menu and the
 * settings popup, and Cell picks the binding to change. A tap on a cell comes first and the next
 * key or gamepad button is the choice, so that order matters throughout. Persistence is tested by
 * starting a second game on the same folder.
 */
using Barrelhide.Engine.Input;
using Barrelhide.Engine.Physics;
using Barrelhide.Game.Core;
using Barrelhide.Game.Tests.EndToEnd;
using Barrelhide.Game.UI;
using Barrelhide.Testing;
using static Barrelhide.Game.Tests.Settings.SettingsDriver;

namespace Barrelhide.Game.Tests.Settings;

/// <summary>Keys chosen in the controls popup: the new key moves the player, the old one no longer does, a taken key is refused.</summary>
public sealed class KeyBindingTests
{
    /// <summary>
    /// The game must be seeded past its first launch, since the way here starts at the main menu.
    /// </summary>
    private static ControlsPopup OpenControls(RealGame game)
    {
        SettingsPopup settings = OpenFromMenu(game);
        game.Tap(settings._controlsButton!);
        var controls = (ControlsPopup)game.Gui.GetScreen<ControlsPopup>()!;
        game.RunUntil(() => IsShown(controls), 1, "the controls popup");
        return controls;
    }

    /// <summary>
    /// Single throws when no cell or more than one matches, so action, slot and device together
    /// must identify one cell.
    /// </summary>
    private static BindingCell Cell(ControlsPopup popup, InputAction action, int slot, bool gamepad = false) =>
        popup._cells.Single(c => c._action == action && c._slot == slot && c._gamepad == gamepad);

    /// <summary>Holds <paramref name="key"/> for a second of the round and tells how far the player went forward.</summary>
    private static float WalkWith(RealGame game, KeyboardKey key)
    {
        // Forward is the positive Z direction, so a step backwards would give a negative result.
        float before = game.Player.Transform.Position.Z;
        game.Host.Systems.Get<Keyboard>().SetHeld(new[] { key });
        game.Run(1.0);
        // Held keys stay down until they are replaced, so the empty array releases them. The 0.3
        // seconds that follow count towards the distance and let the player come to rest before
        // the next walk is measured.
        game.Host.Systems.Get<Keyboard>().SetHeld(Array.Empty<KeyboardKey>());
        game.Run(0.3);
        return game.Player.Transform.Position.Z - before;
    }

    [Fact]
    public void A_rebound_key_moves_the_player_the_old_one_no_longer_does_and_the_choice_survives_a_new_launch()
    {
        using var folder = new TempFolder();
        // The inner scope disposes the first game before another one opens the same folder.
        using (var game = new RealGame(folder.Path, seedStore: PastFirstLaunch))
        {
            ControlsPopup controls = OpenControls(game);
            BindingCell up = Cell(controls, InputAction.MoveUp, 0);
            game.Tap(up._button);
            Press(game, KeyboardKey.I);
            game.Frame();
            Assert.Equal("I", up.Shown);
            Assert.Equal(KeyboardKey.I, StaticData.BoundKey(InputAction.MoveUp, 0));
        }

        // No seed is passed this time: the binding and the passed first launch have to come from
        // what the first game left in the folder.
        using var relaunched = new RealGame(folder.Path);
        RoundDriver.StartRound(relaunched);
        Assert.True(WalkWith(relaunched, KeyboardKey.I) > 1f, "the new key does not move the player forward");
        // W belonged to the slot that now holds I. The small tolerance allows for drift but not
        // for a walk, which the neighbouring checks put above 1.
        Assert.InRange(WalkWith(relaunched, KeyboardKey.W), -0.05f, 0.05f);
        // Rebinding slot 0 must leave the action's other slot alone, so the up arrow still walks.
        Assert.True(WalkWith(relaunched, KeyboardKey.Up) > 1f, "the second slot's arrow stopped working");
    }

    [Fact]
    public void A_key_bound_to_another_action_is_refused_and_reset_puts_the_defaults_back()
    {
        using var game = new RealGame(seedStore: PastFirstLaunch);
        ControlsPopup controls = OpenControls(game);
        BindingCell pause = Cell(controls, InputAction.Pause, 0);

        game.Tap(pause._button);
        // W is the default for moving up, so pause may not take it. The old binding, the cell's
        // caption and the status text are all checked, because a refusal must change nothing but
        // the message.
        Press(game, KeyboardKey.W);
        game.Frame();
        Assert.Equal(KeyboardKey.Escape, StaticData.BoundKey(InputAction.Pause, 0));
        Assert.Equal("W is already used by Move up", controls._status.Text);
        Assert.Equal("Esc", pause.Shown);

        // The cell is tapped again after the refusal. P is free, so it is accepted and the earlier
        // message is cleared.
        game.Tap(pause._button);
        Press(game, KeyboardKey.P);
        game.Frame();
        Assert.Equal(KeyboardKey.P, StaticData.BoundKey(InputAction.Pause, 0));
        Assert.Equal(string.Empty, controls._status.Text);

        game.Tap(controls._resetButton);
        game.Frame();
        Assert.Equal(KeyboardKey.Escape, StaticData.BoundKey(InputAction.Pause, 0));
        Assert.Equal("Esc", pause.Shown);
    }

    [Fact]
    public void A_gamepad_button_chosen_for_pause_pauses_the_round()
    {
        using var game = new RealGame(seedStore: PastFirstLaunch);
        ControlsPopup controls = OpenControls(game);
        // The gamepad flag selects a different cell from the keyboard one for the same action and
        // slot.
        game.Tap(Cell(controls, InputAction.Pause, 0, gamepad: true)._button);
        game.Host.Systems.Get<Gamepad>().Press(GamepadButton.North);
        game.Frame();
        game.Frame();
        Assert.Equal(GamepadButton.North, StaticData.BoundButton(InputAction.Pause, 0));

        // The popups lie on top of one another, so they are closed from the top down, each with
        // 0.3 seconds to go before the next tap.
        game.Tap(controls._closeButton);
        game.Run(0.3);
        game.Tap(Popup(game)._closeButton);
        game.Run(0.3);
        game.Tap(((MainMenuScreen)game.Gui.GetScreen<MainMenuScreen>()!)._playButton);
        // The button is pressed once the player is in the Go state, so that it meets a running
        // round.
        game.RunUntil(() => game.Player.CurrentCharacterState == Barrelhide.Game.Characters.Character.State.Go, 5, "the round");
        game.Host.Systems.Get<Gamepad>().Press(GamepadButton.North);
        game.Frame();
        game.Run(0.3);
        Assert.True(game.IsShowing<PausePopup>());
        Assert.Equal(0f, game.Host.Time.TimeScale);
    }
}

namespace Barrelhide.Game.Core;

/// <summary>
/// Each action's keys and gamepad buttons: two slots of each per action, the defaults, and the names they are
/// stored under. The move actions also move the focus of menus and popups; the horizontal and vertical axes are
/// made of them. <see cref="StaticData"/> stores the player's changes and puts them in force through <see cref="Apply"/>.
/// </summary>
public static class KeyBindings
{
    public const int Slots = 2;

    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    public static readonly IReadOnlyList<InputAction> Actions = Enum.GetValues<InputAction>();

    /// <summary>The action's name in the store and in the input map, and its text's key in the localization table.</summary>
    public static string NameOf(InputAction action) => action switch
    {
        InputAction.MoveUp => "move_up",
        InputAction.MoveDown => "move_down",
        InputAction.MoveLeft => "move_left",
        InputAction.MoveRight => "move_right",
        InputAction.Pause => "pause",
        InputAction.Confirm => "confirm",
        InputAction.Fullscreen => "fullscreen",
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, null),
    };

    public static KeyboardKey?[] DefaultKeys(InputAction action) => action switch
    {
        InputAction.MoveUp => new KeyboardKey?[] { KeyboardKey.W, KeyboardKey.Up },
        InputAction.MoveDown => new KeyboardKey?[] { KeyboardKey.S, KeyboardKey.Down },
        InputAction.MoveLeft => new KeyboardKey?[] { KeyboardKey.A, KeyboardKey.Left },
        InputAction.MoveRight => new KeyboardKey?[] { KeyboardKey.D, KeyboardKey.Right },
        InputAction.Pause => new KeyboardKey?[] { KeyboardKey.Escape, null },
        InputAction.Confirm => new KeyboardKey?[] { KeyboardKey.Enter, KeyboardKey.Space },
        InputAction.Fullscreen => new KeyboardKey?[] { KeyboardKey.F11, null },
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, null),
    };

    public static GamepadButton?[] DefaultButtons(InputAction action) => action switch
    {
        InputAction.MoveUp => new GamepadButton?[] { GamepadButton.DpadUp, null },
        InputAction.MoveDown => new GamepadButton?[] { GamepadButton.DpadDown, null },
        InputAction.MoveLeft => new GamepadButton?[] { GamepadButton.DpadLeft, null },
        InputAction.MoveRight => new GamepadButton?[] { GamepadButton.DpadRight, null },
        InputAction.Pause => new GamepadButton?[] { GamepadButton.Start, GamepadButton.East },
        InputAction.Confirm => new GamepadButton?[] { GamepadButton.South, null },
        InputAction.Fullscreen => new GamepadButton?[] { GamepadButton.Select, null },
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, null),
    };

    /// <summary>Store key of a keyboard slot: "key_move_up" for the first, "key2_move_up" for the second.</summary>
    public static string KeyStoreKey(InputAction action, int slot) => SlotKey(GameKeys.KEY_BINDING_PREFIX, action, slot);

    public static string ButtonStoreKey(InputAction action, int slot) => SlotKey(GameKeys.PAD_BINDING_PREFIX, action, slot);

    /// <summary>Puts every action's binding in force in the host's input map, and the two movement axes.</summary>
    public static void Apply(GameHost host)
    {
        InputMap map = host.Systems.Get<InputMap>();
        foreach (InputAction action in Actions)
        {
            var keys = new List<KeyboardKey>();
            var buttons = new List<GamepadButton>();
            for (int slot = 0; slot < Slots; slot++)
            {
                if (StaticData.BoundKey(action, slot) is KeyboardKey key)
                {
                    keys.Add(key);
                }

                if (StaticData.BoundButton(action, slot) is GamepadButton button)
                {
                    buttons.Add(button);
                }
            }

            map.Bind(NameOf(action), new InputBinding(keys, buttons));
        }

        map.MapAxis(HorizontalAxis, NameOf(InputAction.MoveLeft), NameOf(InputAction.MoveRight), stickX: true);
        map.MapAxis(VerticalAxis, NameOf(InputAction.MoveDown), NameOf(InputAction.MoveUp), stickX: false);
    }

    /// <summary>Whether a key or button of <paramref name="action"/> was pressed since the last frame.</summary>
    public static bool WasPressed(InputAction action)
    {
        InputMap map = GameHost.Current.Systems.Get<InputMap>();
        if (map.BindingOf(NameOf(action)) is null)
        {
            // A scene run without the game's start-up (a bare test scene) still answers to the default keys.
            Apply(GameHost.Current);
        }

        return map.WasPressed(NameOf(action));
    }

    private static string SlotKey(string prefix, InputAction action, int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, Slots);
        return (slot == 0 ? prefix : prefix.TrimEnd('_') + (slot + 1) + "_") + NameOf(action);
    }
}

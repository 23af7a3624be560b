/*
 * Translates between the game's keys and raylib's in both directions, from one table built when
 * the class is initialised. RaylibDevice.Sample walks the pairs to poll which keys are down, and
 * passes each key from raylib's queue through Of. The array and the reverse lookup both derive
 * from that table, so a key added in Build reaches all of them.
 */
using EngineKey = Barrelhide.Engine.Input.KeyboardKey;
using RaylibKey = Raylib_cs.KeyboardKey;

namespace Barrelhide.Desktop.Input;

/// <summary>Each key the game knows and raylib's name for it; raylib's keypad Enter counts as Enter.</summary>
public static class RaylibKeys
{
    /// <summary>
    /// Must stay above the two fields below: static initialisers run in textual order, and both
    /// read this one.
    /// </summary>
    public static readonly IReadOnlyDictionary<EngineKey, RaylibKey> ToRaylib = Build();

    /// <summary>The same pairs as an array: walked every frame, where the dictionary's enumerator would be allocated.</summary>
    public static readonly KeyValuePair<EngineKey, RaylibKey>[] Pairs = ToRaylib.ToArray();

    /// <summary>
    /// ToDictionary throws on a repeated key, so no two game keys may share a raylib key.
    /// </summary>
    private static readonly Dictionary<RaylibKey, EngineKey> FromRaylib = ToRaylib.ToDictionary(p => p.Value, p => p.Key);

    /// <summary>
    /// Null for a key the table lacks, which RaylibDevice skips. Keypad Enter is handled here
    /// because the table holds one raylib key per game key.
    /// </summary>
    public static EngineKey? Of(RaylibKey key) =>
        key == RaylibKey.KpEnter ? EngineKey.Enter : FromRaylib.TryGetValue(key, out EngineKey k) ? k : null;

    private static Dictionary<EngineKey, RaylibKey> Build()
    {
        var map = new Dictionary<EngineKey, RaylibKey>
        {
            { EngineKey.Escape, RaylibKey.Escape }, { EngineKey.Enter, RaylibKey.Enter }, { EngineKey.F11, RaylibKey.F11 },
            { EngineKey.Up, RaylibKey.Up }, { EngineKey.Down, RaylibKey.Down }, { EngineKey.Left, RaylibKey.Left }, { EngineKey.Right, RaylibKey.Right },
            { EngineKey.Space, RaylibKey.Space }, { EngineKey.Tab, RaylibKey.Tab }, { EngineKey.Backspace, RaylibKey.Backspace },
            { EngineKey.F12, RaylibKey.F12 },
            { EngineKey.LeftShift, RaylibKey.LeftShift }, { EngineKey.RightShift, RaylibKey.RightShift },
            { EngineKey.LeftControl, RaylibKey.LeftControl }, { EngineKey.RightControl, RaylibKey.RightControl },
            { EngineKey.LeftAlt, RaylibKey.LeftAlt }, { EngineKey.RightAlt, RaylibKey.RightAlt },
            { EngineKey.Insert, RaylibKey.Insert }, { EngineKey.Delete, RaylibKey.Delete }, { EngineKey.Home, RaylibKey.Home },
            { EngineKey.End, RaylibKey.End }, { EngineKey.PageUp, RaylibKey.PageUp }, { EngineKey.PageDown, RaylibKey.PageDown },
        };
        // Relies on both enums numbering the letters consecutively: i = 2 pairs C with C.
        for (int i = 0; i < 26; i++)
        {
            map[EngineKey.A + i] = RaylibKey.A + i;
        }

        for (int i = 0; i < 10; i++)
        {
            map[EngineKey.Digit0 + i] = RaylibKey.Zero + i;
            map[EngineKey.Keypad0 + i] = RaylibKey.Kp0 + i;
        }

        // Ends at F10 (i = 9); F11 and F12 are in the initialiser above.
        for (int i = 0; i < 10; i++)
        {
            map[EngineKey.F1 + i] = RaylibKey.F1 + i;
        }

        return map;
    }
}

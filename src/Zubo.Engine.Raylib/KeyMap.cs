/*
 * Translates engine keys to Raylib's with a single switch, which is also run over the whole Key
 * enum at type initialisation to build the list of pairs.
 */
using Raylib_cs;
using Zubo.Engine.Input;

namespace Zubo.Engine.Raylib;

/// <summary>Raylib's key for each key of the engine's input model.</summary>
internal static class KeyMap
{
    public static readonly IReadOnlyList<(Key Key, KeyboardKey Raylib)> All = Build();

    /// <summary>
    /// Letters and digits map by offset, so each run must be consecutive in both enums: Key.C is 2
    /// past Key.A and gives KeyboardKey.A + 2.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Delete => KeyboardKey.Delete,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        _ => KeyboardKey.Null,
    };

    private static List<(Key, KeyboardKey)> Build()
    {
        var keys = new List<(Key, KeyboardKey)>();
        // Values come in numeric order, which sets the order of All.
        foreach (var key in Enum.GetValues<Key>())
        {
            var mapped = ToRaylib(key);
            // A Key without an arm in the switch drops out here silently.
            if (mapped != KeyboardKey.Null) keys.Add((key, mapped));
        }
        return keys;
    }
}

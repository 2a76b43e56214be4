/*
 * Pairs raylib's keys and mouse buttons with the engine's key codes and button indices. Build runs
 * once, when the type is initialised, and fills Keys, which can be walked in full; Codes is then
 * made from that same array, so CodeOf answers single lookups from the same pairs. A new key
 * therefore needs adding in Build alone. Mouse buttons stay in a table of their own and have no
 * part in CodeOf.
 */
using Platform.Engine;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>Raylib keys to the engine's key codes.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above Codes: static fields are initialised in textual order, and Codes reads this
    /// array.
    /// </summary>
    public static readonly (KeyboardKey key, KeyCode code)[] Keys = Build();

    private static (KeyboardKey, KeyCode)[] Build()
    {
        // Keys listed one by one, as their names or their order differ between the two enums. A
        // raylib key may appear once only, counting the runs added below, because ToDictionary
        // throws on a repeated key and the type would then fail to initialise.
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.CapsLock, KeyCode.CapsLock), (KeyboardKey.ScrollLock, KeyCode.ScrollLock), (KeyboardKey.NumLock, KeyCode.Numlock),
            (KeyboardKey.PrintScreen, KeyCode.Print), (KeyboardKey.Pause, KeyCode.Pause),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftWindows), (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.RightSuper, KeyCode.RightWindows), (KeyboardKey.KeyboardMenu, KeyCode.Menu),
            (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide), (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus), (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
        };
        // Relies on both enums numbering the letters consecutively: i = 0 pairs A with A, i = 25
        // pairs Z with Z.
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++)
        {
            // The top row and the keypad keep separate codes, so i = 7 adds Seven with Alpha7 and
            // Kp7 with Keypad7.
            map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            map.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        // Stops at F12 (i = 11); a later function key gets null from CodeOf.
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return map.ToArray();
    }

    private static readonly Dictionary<KeyboardKey, KeyCode> Codes = Keys.ToDictionary(pair => pair.key, pair => pair.code);

    /// <summary>The key code of a raylib key, or null for a key the engine has no code for.</summary>
    public static KeyCode? CodeOf(KeyboardKey key) => Codes.TryGetValue(key, out KeyCode code) ? code : null;

    public static readonly (MouseButton button, int index)[] MouseButtons =
    {
        (MouseButton.Left, 0), (MouseButton.Right, 1), (MouseButton.Middle, 2), (MouseButton.Side, 3), (MouseButton.Extra, 4),
    };
}

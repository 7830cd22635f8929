/*
 * Builds one table pairing MonoGame keys with engine key codes, made once when the class is first
 * used and only read here afterwards. Keys with irregular names are listed by hand, while digits,
 * letters and function keys are added by counting up from the first of each run.
 */
using Microsoft.Xna.Framework.Input;

namespace Velmora.Platform.MonoGame;

/// <summary>MonoGame keys and the engine's key codes they stand for.</summary>
internal static class KeyMap
{
    public static readonly (Keys Key, KeyCode Code)[] Pairs = Build();

    private static (Keys, KeyCode)[] Build()
    {
        // Punctuation keys pair with the character they give without Shift on a US layout, so
        // OemPlus becomes Equals and OemQuestion becomes Slash.
        var pairs = new List<(Keys, KeyCode)>
        {
            (Keys.Back, KeyCode.Backspace),
            (Keys.Tab, KeyCode.Tab),
            (Keys.Enter, KeyCode.Return),
            (Keys.Pause, KeyCode.Pause),
            (Keys.Escape, KeyCode.Escape),
            (Keys.Space, KeyCode.Space),
            (Keys.OemQuotes, KeyCode.Quote),
            (Keys.OemComma, KeyCode.Comma),
            (Keys.OemMinus, KeyCode.Minus),
            (Keys.OemPeriod, KeyCode.Period),
            (Keys.OemQuestion, KeyCode.Slash),
            (Keys.OemSemicolon, KeyCode.Semicolon),
            (Keys.OemPlus, KeyCode.Equals),
            (Keys.OemOpenBrackets, KeyCode.LeftBracket),
            (Keys.OemPipe, KeyCode.Backslash),
            (Keys.OemCloseBrackets, KeyCode.RightBracket),
            (Keys.OemTilde, KeyCode.BackQuote),
            (Keys.Delete, KeyCode.Delete),
            (Keys.Up, KeyCode.UpArrow),
            (Keys.Down, KeyCode.DownArrow),
            (Keys.Right, KeyCode.RightArrow),
            (Keys.Left, KeyCode.LeftArrow),
            (Keys.Insert, KeyCode.Insert),
            (Keys.Home, KeyCode.Home),
            (Keys.End, KeyCode.End),
            (Keys.PageUp, KeyCode.PageUp),
            (Keys.PageDown, KeyCode.PageDown),
            (Keys.RightShift, KeyCode.RightShift),
            (Keys.LeftShift, KeyCode.LeftShift),
            (Keys.RightControl, KeyCode.RightControl),
            (Keys.LeftControl, KeyCode.LeftControl),
            (Keys.RightAlt, KeyCode.RightAlt),
            (Keys.LeftAlt, KeyCode.LeftAlt),
        };
        // Adding i to an enum value steps to the next number, so both enums must keep their digits
        // consecutive and ascending: i = 3 pairs D3 with Alpha3 and NumPad3 with Keypad3.
        for (var i = 0; i < 10; i++)
        {
            pairs.Add((Keys.D0 + i, KeyCode.Alpha0 + i));
            pairs.Add((Keys.NumPad0 + i, KeyCode.Keypad0 + i));
        }
        for (var i = 0; i < 26; i++)
        {
            pairs.Add((Keys.A + i, KeyCode.A + i));
        }
        // Stops at i = 11, which is F12; higher function keys get no pair.
        for (var i = 0; i < 12; i++)
        {
            pairs.Add((Keys.F1 + i, KeyCode.F1 + i));
        }
        return [.. pairs];
    }
}

/*
 * Turns keys into the short captions that UIGamePad writes on its buttons, holding no state; an
 * unbound key (EKey.None) gives empty text, alone or in a pair.
 */
using Engine;

namespace Valtoria;

/// <summary>How a keyboard key is named on the pad: the letter or digit itself, words for the rest.</summary>
public static class KeyCaption
{
    /// <summary>
    /// The digit arms count from the first key of their range, so they rely on consecutive enum
    /// values: Digit7 lies 7 above Digit0 and gives "7", Keypad7 gives "Num 7". Left and right
    /// modifiers share one caption. A key without an arm shows its enum name.
    /// </summary>
    public static string Of(EKey key) => key switch
    {
        EKey.None => string.Empty,
        >= EKey.A and <= EKey.Z => key.ToString(),
        >= EKey.Digit0 and <= EKey.Digit9 => ((char)('0' + (key - EKey.Digit0))).ToString(),
        >= EKey.Keypad0 and <= EKey.Keypad9 => "Num " + (char)('0' + (key - EKey.Keypad0)),
        EKey.LeftShift or EKey.RightShift => "Shift",
        EKey.LeftControl or EKey.RightControl => "Ctrl",
        EKey.LeftAlt or EKey.RightAlt => "Alt",
        EKey.Escape => "Esc",
        EKey.Backspace => "Back",
        EKey.PageUp => "PgUp",
        EKey.PageDown => "PgDn",
        EKey.Minus => "-",
        EKey.Equals => "=",
        EKey.Comma => ",",
        EKey.Period => ".",
        EKey.Slash => "/",
        EKey.Backslash => "\\",
        EKey.Semicolon => ";",
        EKey.Apostrophe => "'",
        EKey.LeftBracket => "[",
        EKey.RightBracket => "]",
        EKey.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>Two keys pressed together, as "Down+Space".</summary>
    public static string Combo(EKey held, EKey pressed) =>
        held == EKey.None || pressed == EKey.None ? string.Empty : Of(held) + "+" + Of(pressed);
}

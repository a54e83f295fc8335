/*
 * Translates SDL scancodes into the game's own keys through a table built once, when the class is
 * initialised, and only read afterwards. The window looks up each key press and release here and
 * drops those that come back as Key.None.
 */
using Gridhold.Platform.Input;
using SDL;

namespace Gridhold.Desktop;

/// <summary>The game's keys by the keyboard's scancodes: a key's place, whatever the layout prints on it.</summary>
public static class SdlKeys
{
    private static readonly Key[] map = Build();

    /// <summary>
    /// A code at or past the table's 512 entries gives Key.None instead of an index exception.
    /// </summary>
    public static Key Of(SDL_Scancode code) => (uint)code < (uint)map.Length ? map[(int)code] : Key.None;

    private static Key[] Build()
    {
        // Entries not set below keep the zero value of Key.
        var m = new Key[512];
        // Relies on both enums listing A to Z without gaps: i = 2 pairs SDL's C with Key.A + 2.
        for (int i = 0; i < 26; i++) m[(int)SDL_Scancode.SDL_SCANCODE_A + i] = Key.A + i;
        // the digit row runs 1..9 then 0
        for (int i = 0; i < 9; i++) m[(int)SDL_Scancode.SDL_SCANCODE_1 + i] = Key.D1 + i;
        m[(int)SDL_Scancode.SDL_SCANCODE_0] = Key.D0;
        // Stops at F12 because SDL's next scancode is Print Screen, not F13.
        for (int i = 0; i < 12; i++) m[(int)SDL_Scancode.SDL_SCANCODE_F1 + i] = Key.F1 + i;
        void Set(SDL_Scancode s, Key k) => m[(int)s] = k;
        Set(SDL_Scancode.SDL_SCANCODE_SPACE, Key.Space);
        Set(SDL_Scancode.SDL_SCANCODE_APOSTROPHE, Key.Apostrophe);
        Set(SDL_Scancode.SDL_SCANCODE_COMMA, Key.Comma);
        Set(SDL_Scancode.SDL_SCANCODE_MINUS, Key.Minus);
        Set(SDL_Scancode.SDL_SCANCODE_PERIOD, Key.Period);
        Set(SDL_Scancode.SDL_SCANCODE_SLASH, Key.Slash);
        Set(SDL_Scancode.SDL_SCANCODE_ESCAPE, Key.Escape);
        Set(SDL_Scancode.SDL_SCANCODE_RETURN, Key.Enter);
        // Both Enter keys give the same Key, so the game cannot tell them apart, unlike the left
        // and right modifiers below.
        Set(SDL_Scancode.SDL_SCANCODE_KP_ENTER, Key.Enter);
        Set(SDL_Scancode.SDL_SCANCODE_TAB, Key.Tab);
        Set(SDL_Scancode.SDL_SCANCODE_BACKSPACE, Key.Backspace);
        Set(SDL_Scancode.SDL_SCANCODE_INSERT, Key.Insert);
        Set(SDL_Scancode.SDL_SCANCODE_DELETE, Key.Delete);
        Set(SDL_Scancode.SDL_SCANCODE_RIGHT, Key.Right);
        Set(SDL_Scancode.SDL_SCANCODE_LEFT, Key.Left);
        Set(SDL_Scancode.SDL_SCANCODE_DOWN, Key.Down);
        Set(SDL_Scancode.SDL_SCANCODE_UP, Key.Up);
        Set(SDL_Scancode.SDL_SCANCODE_PAGEUP, Key.PageUp);
        Set(SDL_Scancode.SDL_SCANCODE_PAGEDOWN, Key.PageDown);
        Set(SDL_Scancode.SDL_SCANCODE_HOME, Key.Home);
        Set(SDL_Scancode.SDL_SCANCODE_END, Key.End);
        Set(SDL_Scancode.SDL_SCANCODE_LSHIFT, Key.LeftShift);
        Set(SDL_Scancode.SDL_SCANCODE_LCTRL, Key.LeftControl);
        Set(SDL_Scancode.SDL_SCANCODE_LALT, Key.LeftAlt);
        Set(SDL_Scancode.SDL_SCANCODE_RSHIFT, Key.RightShift);
        Set(SDL_Scancode.SDL_SCANCODE_RCTRL, Key.RightControl);
        Set(SDL_Scancode.SDL_SCANCODE_RALT, Key.RightAlt);
        return m;
    }
}

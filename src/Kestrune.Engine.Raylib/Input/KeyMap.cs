/*
 * Translates engine keys to Raylib key codes through an array indexed by the key's numeric value.
 * Build fills the array once when the class is first used, and ToRaylib then only reads it. A key
 * without an entry comes out as KeyboardKey.Null, which RaylibKeyboard takes to mean not held.
 */
using Kestrune.Engine.Input.Devices;
using Raylib_cs;

namespace Kestrune.Engine.Raylib.Input;

/// <summary>The engine's keys as Raylib key codes.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] Codes = Build();

    /// <summary>
    /// The cast to uint covers both bounds with one comparison: a key of -1 becomes 4294967295,
    /// fails the test and gives Null instead of an index exception.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)Codes.Length ? Codes[(int)key] : KeyboardKey.Null;

    /// <summary>
    /// Starts from an array of zeros, and zero is KeyboardKey.Null, so a key that is not set below
    /// stays unmapped.
    /// </summary>
    private static KeyboardKey[] Build()
    {
        // One slot per named key, which fits only while the engine's key values run from 0 without
        // gaps; a value beyond the count would throw in the writes below.
        var codes = new KeyboardKey[Enum.GetValues<Key>().Length];
        // The four ranges rely on both enums listing these keys consecutively and in the same
        // order: Key.C is 2 past Key.A, so it gets KeyboardKey.A + 2, which is C. Reordering
        // either side would shift the mapping silently.
        for (var key = Key.A; key <= Key.Z; key++) codes[(int)key] = KeyboardKey.A + (key - Key.A);
        for (var key = Key.Digit0; key <= Key.Digit9; key++) codes[(int)key] = KeyboardKey.Zero + (key - Key.Digit0);
        for (var key = Key.F1; key <= Key.F12; key++) codes[(int)key] = KeyboardKey.F1 + (key - Key.F1);
        for (var key = Key.Numpad0; key <= Key.Numpad9; key++) codes[(int)key] = KeyboardKey.Kp0 + (key - Key.Numpad0);
        // The remaining keys share no common order between the two enums, so each pair is written
        // out.
        Set(codes, Key.Space, KeyboardKey.Space);
        Set(codes, Key.Enter, KeyboardKey.Enter);
        Set(codes, Key.Escape, KeyboardKey.Escape);
        Set(codes, Key.Tab, KeyboardKey.Tab);
        Set(codes, Key.Backspace, KeyboardKey.Backspace);
        Set(codes, Key.Backquote, KeyboardKey.Grave);
        Set(codes, Key.Minus, KeyboardKey.Minus);
        Set(codes, Key.Equals, KeyboardKey.Equal);
        Set(codes, Key.LeftBracket, KeyboardKey.LeftBracket);
        Set(codes, Key.RightBracket, KeyboardKey.RightBracket);
        Set(codes, Key.Backslash, KeyboardKey.Backslash);
        Set(codes, Key.Semicolon, KeyboardKey.Semicolon);
        Set(codes, Key.Quote, KeyboardKey.Apostrophe);
        Set(codes, Key.Comma, KeyboardKey.Comma);
        Set(codes, Key.Period, KeyboardKey.Period);
        Set(codes, Key.Slash, KeyboardKey.Slash);
        Set(codes, Key.CapsLock, KeyboardKey.CapsLock);
        Set(codes, Key.LeftShift, KeyboardKey.LeftShift);
        Set(codes, Key.RightShift, KeyboardKey.RightShift);
        Set(codes, Key.LeftCtrl, KeyboardKey.LeftControl);
        Set(codes, Key.RightCtrl, KeyboardKey.RightControl);
        Set(codes, Key.LeftAlt, KeyboardKey.LeftAlt);
        Set(codes, Key.RightAlt, KeyboardKey.RightAlt);
        Set(codes, Key.LeftMeta, KeyboardKey.LeftSuper);
        Set(codes, Key.RightMeta, KeyboardKey.RightSuper);
        Set(codes, Key.UpArrow, KeyboardKey.Up);
        Set(codes, Key.DownArrow, KeyboardKey.Down);
        Set(codes, Key.LeftArrow, KeyboardKey.Left);
        Set(codes, Key.RightArrow, KeyboardKey.Right);
        Set(codes, Key.Insert, KeyboardKey.Insert);
        Set(codes, Key.Delete, KeyboardKey.Delete);
        Set(codes, Key.Home, KeyboardKey.Home);
        Set(codes, Key.End, KeyboardKey.End);
        Set(codes, Key.PageUp, KeyboardKey.PageUp);
        Set(codes, Key.PageDown, KeyboardKey.PageDown);
        Set(codes, Key.NumpadEnter, KeyboardKey.KpEnter);
        Set(codes, Key.NumpadPlus, KeyboardKey.KpAdd);
        Set(codes, Key.NumpadMinus, KeyboardKey.KpSubtract);
        Set(codes, Key.NumpadMultiply, KeyboardKey.KpMultiply);
        Set(codes, Key.NumpadDivide, KeyboardKey.KpDivide);
        Set(codes, Key.NumpadPeriod, KeyboardKey.KpDecimal);
        Set(codes, Key.PrintScreen, KeyboardKey.PrintScreen);
        Set(codes, Key.ScrollLock, KeyboardKey.ScrollLock);
        Set(codes, Key.Pause, KeyboardKey.Pause);
        Set(codes, Key.NumLock, KeyboardKey.NumLock);
        Set(codes, Key.ContextMenu, KeyboardKey.KeyboardMenu);
        return codes;
    }

    private static void Set(KeyboardKey[] codes, Key key, KeyboardKey code) => codes[(int)key] = code;
}

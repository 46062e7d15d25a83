using Raylib_cs;

namespace Platform.Raylib;

/// <summary>Raylib's key codes for each engine <see cref="Key"/>; Shift, Control and Alt are either side.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key with the Raylib keys that hold it down.</summary>
    public static readonly (Key Key, KeyboardKey First, KeyboardKey Second)[] Keys = Build();

    /// <summary>The entry of <see cref="Keys"/> a window key belongs to, or -1.</summary>
    public static int IndexOf(KeyboardKey key)
    {
        for (int i = 0; i < Keys.Length; i++)
            if (Keys[i].First == key || (Keys[i].Second != KeyboardKey.Null && Keys[i].Second == key)) return i;
        return -1;
    }

    private static (Key, KeyboardKey, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey, KeyboardKey)>();
        void One(Key k, KeyboardKey r) => list.Add((k, r, KeyboardKey.Null));
        for (int i = 0; i < 26; i++) One(Key.A + i, KeyboardKey.A + i);
        for (int i = 0; i < 10; i++) One(Key.Digit0 + i, KeyboardKey.Zero + i);
        for (int i = 0; i < 12; i++) One(Key.F1 + i, KeyboardKey.F1 + i);
        One(Key.Up, KeyboardKey.Up);
        One(Key.Down, KeyboardKey.Down);
        One(Key.Left, KeyboardKey.Left);
        One(Key.Right, KeyboardKey.Right);
        One(Key.Space, KeyboardKey.Space);
        list.Add((Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter));
        One(Key.Backspace, KeyboardKey.Backspace);
        One(Key.Tab, KeyboardKey.Tab);
        list.Add((Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift));
        list.Add((Key.Control, KeyboardKey.LeftControl, KeyboardKey.RightControl));
        list.Add((Key.Alt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt));
        One(Key.Insert, KeyboardKey.Insert);
        One(Key.Delete, KeyboardKey.Delete);
        One(Key.Home, KeyboardKey.Home);
        One(Key.End, KeyboardKey.End);
        One(Key.PageUp, KeyboardKey.PageUp);
        One(Key.PageDown, KeyboardKey.PageDown);
        One(Key.Minus, KeyboardKey.Minus);
        One(Key.Equals, KeyboardKey.Equal);
        One(Key.LeftBracket, KeyboardKey.LeftBracket);
        One(Key.RightBracket, KeyboardKey.RightBracket);
        One(Key.Backslash, KeyboardKey.Backslash);
        One(Key.Semicolon, KeyboardKey.Semicolon);
        One(Key.Apostrophe, KeyboardKey.Apostrophe);
        One(Key.Comma, KeyboardKey.Comma);
        One(Key.Period, KeyboardKey.Period);
        One(Key.Slash, KeyboardKey.Slash);
        One(Key.Backquote, KeyboardKey.Grave);
        // Escape is not here: it is the back key, injected as a press of its own.
        return list.ToArray();
    }
}

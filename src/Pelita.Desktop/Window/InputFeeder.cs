using Pelita.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelita.Desktop.Window;

/// <summary>
/// Copies raylib's input of this frame into the engine's raw input: key and button levels, the
/// pointer in logical pixels, wheel steps and typed characters. Escape is also the back key. Touch
/// points are not passed on: the desktop window library reports none of its own, only the mouse
/// dressed up as one touch, which would count every click twice.
/// </summary>
internal sealed class InputFeeder
{
    private static readonly (Key Key, KeyboardKey Raylib)[] keys = BuildKeys();
    private bool wasFocused = true;

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        };
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return [.. list];
    }

    public void Feed(InputState input)
    {
        bool focused = IsWindowFocused();
        if (wasFocused && !focused) input.ReleaseAll();
        wasFocused = focused;

        foreach (var (key, raylib) in keys) input.SetKey(key, IsKeyDown(raylib));
        if (IsKeyDown(KeyboardKey.KpEnter)) input.SetKey(Key.Enter, true);
        input.SetKey(Key.Back, IsKeyDown(KeyboardKey.Escape));

        input.SetPointer(GetMousePosition());
        input.SetButton(PointerButton.Primary, IsMouseButtonDown(MouseButton.Left));
        input.SetButton(PointerButton.Secondary, IsMouseButtonDown(MouseButton.Right));
        input.SetButton(PointerButton.Middle, IsMouseButtonDown(MouseButton.Middle));
        float wheel = GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);

        for (int cp = GetCharPressed(); cp != 0; cp = GetCharPressed())
        {
            if (cp < 0x10000) input.AddText((char)cp);
            else
            {
                // Astral characters as a surrogate pair, without making a string.
                int v = cp - 0x10000;
                input.AddText((char)(0xD800 + (v >> 10)));
                input.AddText((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }
}

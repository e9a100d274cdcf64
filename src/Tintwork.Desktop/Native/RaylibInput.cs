using System.Numerics;
using Easel;
using Raylib_cs;
using Tintwork.Desktop.Layout;
using Key = Easel.Key;

namespace Tintwork.Desktop.Native;

/// <summary>
/// Mouse, keys, wheel and touches from raylib as the game's input frame, in play-area pixels with the
/// origin at the bottom-left. The left button is the primary pointer.
/// </summary>
internal sealed class RaylibInput(RaylibWindow window) : IInputSource
{
    private static readonly (Key Key, KeyboardKey Native)[] Keys = BuildKeyTable();

    public void Poll(InputFrame frame)
    {
        var dpi = window.DpiScale;
        var area = window.PlayArea;
        frame.PointerPosition = ToGame(Raylib.GetMousePosition(), dpi, area);
        frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.Wheel = Raylib.GetMouseWheelMove();
        foreach (var (key, native) in Keys)
        {
            if (Raylib.IsKeyDown(native))
                frame.KeysDown.Add(key);
        }
        // raylib reports the held mouse as one touch; only a real second finger makes touches worth passing on.
        var touches = Raylib.GetTouchPointCount();
        if (touches > 1)
        {
            for (var i = 0; i < touches; i++)
                frame.Touches.Add((Raylib.GetTouchPointId(i), area.ToGame(Raylib.GetTouchPosition(i) * dpi)));
        }
    }

    /// <summary>A mouse point in window coordinates as a game point: render pixels first, then the play area's own.</summary>
    internal static Vector2 ToGame(Vector2 mouse, Vector2 dpi, PlayArea area) => area.ToGame(mouse * dpi);

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.F1, KeyboardKey.F1),
            (Key.F2, KeyboardKey.F2),
            (Key.F3, KeyboardKey.F3),
            (Key.F4, KeyboardKey.F4),
            (Key.F5, KeyboardKey.F5),
            (Key.F11, KeyboardKey.F11),
            (Key.F12, KeyboardKey.F12),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
        };
        for (var i = 0; i < 26; i++)
            table.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return [.. table];
    }
}

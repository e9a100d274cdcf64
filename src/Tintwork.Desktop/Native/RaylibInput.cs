using System.Numerics;
using Easel;
using Raylib_cs;
using Tintwork.Desktop.Layout;
using Key = Easel.Key;

namespace Tintwork.Desktop.Native;

/// <summary>
/// Mouse, keys, wheel and touches from raylib as the game's input frame, in play-area pixels with the
/// origin at the bottom-left. The left button is the primary pointer.
/// raylib keeps only the latest state of the mouse, so a click that starts and ends between two polls is
/// gone; the window polls after each frame's update (before its draw), at its end, and every 2 ms while it
/// waits for the next frame, and each poll's presses are kept here until the game takes them. What is left:
/// a click whose press and release both fall inside one stretch without a poll (the update, or the draw) is
/// still lost. Key presses come from raylib's queue, which keeps even the quickest tap.
/// </summary>
internal sealed class RaylibInput(RaylibWindow window) : IInputSource
{
    private static readonly (Key Key, KeyboardKey Native)[] Keys = BuildKeyTable();
    private static readonly Dictionary<KeyboardKey, Key> ByNative = Keys.ToDictionary(k => k.Native, k => k.Key);

    private readonly HashSet<Key> _keysPressed = [];
    private int _presses;
    private bool _mouseWasDown;
    private float _wheel;
    private bool _fullScreenPressed;

    /// <summary>Polls the window's events between frames, so presses shorter than a frame are seen.</summary>
    public void PollBetweenFrames()
    {
        Raylib.PollInputEvents();
        AfterEventsPolled();
    }

    /// <summary>Takes what raylib's latest poll left: call once after each poll (EndDrawing polls too).</summary>
    public void AfterEventsPolled()
    {
        window.AfterEventsPolled();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !_mouseWasDown)
            _presses++;
        _mouseWasDown = down;
        _wheel += Raylib.GetMouseWheelMove();
        for (var native = (KeyboardKey)Raylib.GetKeyPressed(); native != KeyboardKey.Null; native = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (native == KeyboardKey.F11)
                _fullScreenPressed = true;
            if (ByNative.TryGetValue(native, out var key))
                _keysPressed.Add(key);
        }
    }

    /// <summary>Whether F11 went down since last asked; the window, not the game, answers it.</summary>
    public bool TakeFullScreenPress()
    {
        var pressed = _fullScreenPressed;
        _fullScreenPressed = false;
        return pressed;
    }

    public void Poll(InputFrame frame)
    {
        var dpi = window.DpiScale;
        var area = window.PlayArea;
        frame.PointerPosition = ToGame(Raylib.GetMousePosition(), dpi, area);
        frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPresses = _presses;
        _presses = 0;
        frame.Wheel = _wheel;
        _wheel = 0f;
        foreach (var (key, native) in Keys)
        {
            if (Raylib.IsKeyDown(native))
                frame.KeysDown.Add(key);
        }
        frame.KeysPressed.UnionWith(_keysPressed);
        _keysPressed.Clear();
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

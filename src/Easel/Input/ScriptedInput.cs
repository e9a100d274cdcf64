using System.Numerics;

namespace Easel;

/// <summary>Input set by code: tests and the autoplay bot press, move and release through it.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _tapped = [];
    private readonly HashSet<Key> _quickTapped = [];
    private int _quickClicks;
    private float _wheel;

    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public List<(int Id, Vector2 Position)> Touches { get; } = [];

    public void Hold(Key key) => _held.Add(key);
    public void Release(Key key) => _held.Remove(key);

    /// <summary>Down for exactly one frame.</summary>
    public void Tap(Key key) => _tapped.Add(key);

    /// <summary>Pressed and released again before the next frame polls, as a quick key tap is.</summary>
    public void QuickTap(Key key) => _quickTapped.Add(key);

    /// <summary>The pointer goes down and up again before the next frame polls, as a quick click does.</summary>
    public void QuickClick() => _quickClicks++;

    public void Scroll(float amount) => _wheel += amount;

    public void Poll(InputFrame frame)
    {
        frame.PointerPosition = PointerPosition;
        frame.PointerDown = PointerDown;
        frame.Wheel = _wheel;
        _wheel = 0f;
        frame.KeysDown.UnionWith(_held);
        frame.KeysDown.UnionWith(_tapped);
        _tapped.Clear();
        frame.KeysPressed.UnionWith(_quickTapped);
        _quickTapped.Clear();
        frame.PointerPresses = _quickClicks;
        _quickClicks = 0;
        frame.Touches.AddRange(Touches);
    }
}

using System.Numerics;

namespace Easel;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger this frame. Positions are in screen pixels with the origin at the bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>What a platform reports for one frame; the <see cref="InputState"/> derives edges and phases.</summary>
public sealed class InputFrame
{
    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public float Wheel { get; set; }
    public HashSet<Key> KeysDown { get; } = [];

    /// <summary>Presses of the primary pointer since the last poll, counting ones already released again.</summary>
    public int PointerPresses { get; set; }

    /// <summary>Keys pressed since the last poll, counting ones already released again.</summary>
    public HashSet<Key> KeysPressed { get; } = [];

    /// <summary>Raw touches (id and position); empty when the platform has none, so the mouse stands in.</summary>
    public List<(int Id, Vector2 Position)> Touches { get; } = [];

    public void Clear()
    {
        Wheel = 0f;
        PointerPresses = 0;
        KeysDown.Clear();
        KeysPressed.Clear();
        Touches.Clear();
    }
}

/// <summary>Feeds one <see cref="InputFrame"/> per frame: the desktop window, a test script, the autoplay bot.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

/// <summary>
/// The frame's input: the primary pointer (left mouse or first touch), touches with phases, keys and
/// the wheel. Screen coordinates have their origin at the bottom-left.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private readonly HashSet<Key> _keysBefore = [];
    private readonly HashSet<Key> _keysNow = [];
    private readonly Dictionary<int, Vector2> _touchesBefore = [];
    private readonly HashSet<int> _touchesSeen = [];
    private readonly List<Touch> _touches = [];
    private readonly ButtonTimeline _pointer = new();
    private readonly Dictionary<Key, ButtonTimeline> _keys = [];
    private bool _pointerBefore;
    private bool _reportedDown;
    private Vector2 _pointerBeforePosition;

    public IInputSource? Source { get; set; }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Held this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>Went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    public float WheelDelta { get; private set; }
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];
    public bool IsKeyDown(Key key) => _keysNow.Contains(key);
    public bool WasKeyPressed(Key key) => _keysNow.Contains(key) && !_keysBefore.Contains(key);
    public bool WasKeyReleased(Key key) => !_keysNow.Contains(key) && _keysBefore.Contains(key);

    /// <summary>True while any key or pointer is active; the idle timer resets on it.</summary>
    public bool AnyActivity => PointerHeld || PointerReleased || _keysNow.Count > 0 || WheelDelta != 0f;

    internal void BeginFrame()
    {
        _frame.Clear();
        _frame.PointerPosition = PointerPosition;
        // A source that leaves the button alone keeps what it said last, not what is shown (a quick click shows held).
        _frame.PointerDown = _reportedDown;
        Source?.Poll(_frame);
        _reportedDown = _frame.PointerDown;

        _keysBefore.Clear();
        _keysBefore.UnionWith(_keysNow);
        AdvanceKeys();

        _pointerBefore = PointerHeld;
        _pointerBeforePosition = PointerPosition;
        // The first finger is the primary pointer, as the left mouse button is without touches.
        var fingers = _frame.Touches;
        PointerPosition = fingers.Count > 0 ? fingers[0].Position : _frame.PointerPosition;
        PointerDelta = PointerPosition - _pointerBeforePosition;
        PointerHeld = _pointer.Advance(_frame.PointerPresses, _frame.PointerDown || fingers.Count > 0);
        PointerPressed = PointerHeld && !_pointerBefore;
        PointerReleased = !PointerHeld && _pointerBefore;
        WheelDelta = _frame.Wheel;

        BuildTouches();
    }

    private void AdvanceKeys()
    {
        foreach (var key in _frame.KeysDown)
            TimelineOf(key);
        foreach (var key in _frame.KeysPressed)
            TimelineOf(key);
        _keysNow.Clear();
        foreach (var (key, timeline) in _keys)
        {
            if (timeline.Advance(_frame.KeysPressed.Contains(key) ? 1 : 0, _frame.KeysDown.Contains(key)))
                _keysNow.Add(key);
        }
    }

    private ButtonTimeline TimelineOf(Key key)
    {
        if (!_keys.TryGetValue(key, out var timeline))
            _keys[key] = timeline = new ButtonTimeline();
        return timeline;
    }

    private void BuildTouches()
    {
        _touches.Clear();
        var raw = _frame.Touches;
        if (raw.Count == 0 && _touchesBefore.Count > 0)
        {
            // The last fingers lifted: they end before the mouse may stand in again.
            foreach (var (id, pos) in _touchesBefore)
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
            _touchesBefore.Clear();
            return;
        }
        if (raw.Count == 0)
        {
            // The mouse stands in as finger 0.
            if (PointerPressed)
                _touches.Add(new Touch(0, PointerPosition, Vector2.Zero, TouchPhase.Began));
            else if (PointerHeld)
                _touches.Add(new Touch(0, PointerPosition, PointerDelta,
                    PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            else if (PointerReleased)
                _touches.Add(new Touch(0, PointerPosition, PointerDelta, TouchPhase.Ended));
            return;
        }
        var seen = _touchesSeen;
        seen.Clear();
        foreach (var (id, pos) in raw)
        {
            seen.Add(id);
            if (_touchesBefore.TryGetValue(id, out var before))
            {
                var d = pos - before;
                _touches.Add(new Touch(id, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
        }
        foreach (var (id, pos) in _touchesBefore)
        {
            if (!seen.Contains(id))
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
        }
        _touchesBefore.Clear();
        foreach (var (id, pos) in raw)
            _touchesBefore[id] = pos;
    }
}

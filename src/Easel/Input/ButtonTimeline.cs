namespace Easel;

/// <summary>
/// One button's states as the game sees them, a frame apart. A platform polled once a frame can see a
/// press that is already released (a quick click or tap); the press is shown this frame and the release
/// the next, so every press reaches the game and every press gets its release.
/// </summary>
internal sealed class ButtonTimeline
{
    /// <summary>More presses than this between two frames are a bounce or a flood, not a player.</summary>
    public const int MaxPressesPerFrame = 3;

    private readonly Queue<bool> _pending = new();
    private bool _last;

    /// <summary>The state shown this frame.</summary>
    public bool Shown { get; private set; }

    public bool Idle => !Shown && _pending.Count == 0;

    /// <summary>
    /// Takes one poll: <paramref name="presses"/> went down since the last poll (perhaps released again),
    /// and the button is <paramref name="down"/> now. Returns the state to show this frame.
    /// </summary>
    public bool Advance(int presses, bool down)
    {
        for (var i = 0; i < Math.Min(presses, MaxPressesPerFrame); i++)
        {
            // A press while held means it was released in between.
            if (_last)
                Enqueue(false);
            Enqueue(true);
        }
        if (down != _last)
            Enqueue(down);
        if (_pending.Count > 0)
            Shown = _pending.Dequeue();
        return Shown;
    }

    private void Enqueue(bool state)
    {
        _pending.Enqueue(state);
        _last = state;
    }
}

/*
 * Plays tweens and callbacks on one timeline by turning its own progress into a time and rendering
 * each child at its place in it. The building methods add entries in order of start time and grow
 * Duration. Once running, Tween.Render calls Apply, which travels from the last shown time to the
 * new one through Forward or Backward, and closes off the old pass first when the loop number
 * changes. _lastLoop, _lastTime and _fired carry the position from one call to the next.
 */
namespace Easel.Animation;

/// <summary>
/// Tweens and callbacks on one timeline. <see cref="Append"/> adds after everything so far, <see cref="Join"/>
/// alongside the last appended item, <see cref="Insert"/> at a fixed time. A tween placed in a sequence is
/// driven only by it (endless loops inside count as one pass). Callbacks fire once per pass of the sequence,
/// when playing forward past them.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private readonly HashSet<Entry> _fired = [];
    /// <summary>
    /// Where Join places its tween. Insert and the callback methods leave it alone, so a Join after
    /// them still lines up with the last append.
    /// </summary>
    private float _lastAppendStart;
    private int _lastLoop = -1;
    private float _lastTime;

    /// <summary>
    /// The OutQuad default would bend the whole timeline, and children would not play at their own
    /// pace.
    /// </summary>
    internal Sequence() => Ease = Ease.Linear;

    public int Count => _entries.Count;

    public Sequence Append(Tween tween) => Insert(Duration, tween, append: true);

    public Sequence Join(Tween tween) => Insert(_lastAppendStart, tween, append: false);

    public Sequence Insert(float atSeconds, Tween tween) => Insert(atSeconds, tween, append: false);

    public Sequence AppendInterval(float seconds)
    {
        _lastAppendStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        var shift = MathF.Max(0f, seconds);
        // Starts all move by the same amount, so the list stays sorted without a Sort.
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].Start += shift;
        _lastAppendStart += shift;
        Duration += shift;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        var at = MathF.Max(0f, atSeconds);
        _entries.Add(new Entry(at, null, callback));
        Duration = MathF.Max(Duration, at);
        Sort();
        return this;
    }

    /// <summary>Whether this sequence drives a tween of <paramref name="target"/>.</summary>
    internal bool Drives(object target)
    {
        foreach (var e in _entries)
        {
            if (e.Tween is null)
                continue;
            if (Equals(e.Tween.Target, target) || (e.Tween is Sequence s && s.Drives(target)))
                return true;
        }
        return false;
    }

    private Sequence Insert(float at, Tween tween, bool append)
    {
        if (tween == this || tween.Parent is not null || IsStarted)
            throw new InvalidOperationException("A tween joins one sequence, before that sequence starts.");
        // Taken off its runner first, or the child would be advanced by the runner as well as
        // rendered from here.
        tween.Runner?.Detach(tween);
        tween.Parent = this;
        // An endless child has an infinite TotalDuration, which would make this sequence's
        // Duration infinite too.
        if (tween.Loops < 0)
            tween.Loops = 1;
        at = MathF.Max(0f, at);
        if (append)
            _lastAppendStart = at;
        _entries.Add(new Entry(at, tween, null));
        // TotalDuration is read once, here, so a child's delay and loops must be set before it is
        // added.
        Duration = MathF.Max(Duration, at + tween.TotalDuration);
        Sort();
        return this;
    }

    private void Sort()
    {
        // Stable by start time, so items at one time keep the order they were added in.
        var ordered = _entries.Select((e, i) => (e, i)).OrderBy(p => p.e.Start).ThenBy(p => p.i).Select(p => p.e).ToList();
        _entries.Clear();
        _entries.AddRange(ordered);
    }

    /// <summary>
    /// Nothing to read: each child takes its own start value when it is first rendered.
    /// </summary>
    protected override void Begin()
    {
    }

    protected override void Apply(int loop, float progress)
    {
        var time = Easing.Evaluate(Ease, progress) * Duration;
        if (_lastLoop >= 0 && loop != _lastLoop)
        {
            if (LoopType == LoopType.Yoyo)
            {
                // Finish the pass we were on before turning round.
                var forwardPass = _lastLoop % 2 == 0;
                if (forwardPass)
                {
                    Forward(_lastTime, Duration);
                }
                else
                {
                    Backward(0f);
                    _fired.Clear();
                }
                // Example: Duration 2, last shown at 1.9, next pass at 1.8. Forward runs to 2,
                // firing callbacks in between, then Backward goes to 1.8.
                _lastTime = forwardPass ? Duration : 0f;
            }
            else
            {
                Forward(_lastTime, Duration);
                Rewind();
                _lastTime = 0f;
            }
        }
        if (time >= _lastTime || _lastLoop < 0)
            Forward(_lastTime, time);
        else
            Backward(time);
        _lastLoop = loop;
        _lastTime = time;
    }

    private void Forward(float from, float to)
    {
        foreach (var e in _entries)
        {
            if (e.Start > to)
                break;
            if (e.Callback is not null)
            {
                if (_fired.Add(e))
                    e.Callback();
                continue;
            }
            var tween = e.Tween!;
            var local = MathF.Min(to - e.Start, tween.TotalDuration);
            // Skips a child that was already shown at its end. One starting at 1 and lasting 0.5
            // is rendered for a step from 1.4 to 1.6, but not for 1.6 to 1.7.
            if (tween.IsStarted && from - e.Start >= tween.TotalDuration && local >= tween.TotalDuration)
                continue;
            tween.Render(local);
        }
    }

    private void Backward(float to)
    {
        // Last to first, so when several children change one value, the earliest writes last and
        // its start value stands. Children never started have no start value to go back to.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var tween = _entries[i].Tween;
            if (tween is null || !tween.IsStarted)
                continue;
            tween.Render(MathX.Clamp(to - _entries[i].Start, 0f, tween.TotalDuration));
        }
    }

    private void Rewind()
    {
        Backward(0f);
        // Rendering at 0 does not clear completion for a child with a delay or no duration, so it
        // is reset here to let OnComplete fire in the next pass.
        foreach (var e in _entries)
            e.Tween?.ResetCompletion();
        _fired.Clear();
    }

    private sealed class Entry(float start, Tween? tween, Action? callback)
    {
        public float Start { get; set; } = start;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
    }
}

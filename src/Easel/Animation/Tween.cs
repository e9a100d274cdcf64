namespace Easel.Animation;

public enum LoopType
{
    /// <summary>Each loop starts over from the start value.</summary>
    Restart,

    /// <summary>Odd loops play backwards.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last one ended.</summary>
    Incremental,
}

/// <summary>
/// Something that changes over time: a value tween, a punch or a sequence of them. A tween's timeline is
/// its delay followed by <see cref="Loops"/> passes of <see cref="Duration"/>; any point of it can be
/// rendered, which is how sequences drive their children. Values are read when the delay ends, so a tween
/// queued after another starts from where the first one left off. Configure with the fluent
/// <see cref="TweenSettings"/> methods before the first frame.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease a new value tween gets: quick start, soft landing.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Double, so a timeline summed from many frame steps lands on its end in the right frame.
    private double _position;
    private int _completedLoops;
    private bool _completeFired;

    public object? Target { get; internal set; }
    public object? Id { get; internal set; }

    /// <summary>The tween dies with this entity (the target's entity unless linked elsewhere).</summary>
    public Entity? LinkedEntity { get; internal set; }

    public float Duration { get; protected set; }
    public float Delay { get; internal set; }
    public Ease Ease { get; internal set; } = DefaultEase;

    /// <summary>Passes over <see cref="Duration"/>; −1 repeats forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>Runs on real time, ignoring the time scale (pause menus, ad overlays).</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    internal Action? OnStartAction { get; set; }
    internal Action? OnUpdateAction { get; set; }
    internal Action? OnStepCompleteAction { get; set; }
    internal Action? OnCompleteAction { get; set; }
    internal Action? OnKillAction { get; set; }

    internal TweenRunner? Runner { get; set; }
    internal Sequence? Parent { get; set; }

    public bool IsStarted { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsActive => !IsKilled;
    public int CompletedLoops => _completedLoops;

    /// <summary>Seconds into the timeline, delay included.</summary>
    public float Elapsed => (float)_position;

    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, jumps to its end value first.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || Parent is not null)
            return;
        if (complete)
            JumpToEnd();
        IsKilled = true;
        Runner?.Remove(this);
        Invoke(OnKillAction);
    }

    /// <summary>Jumps to the end value (the end of the current pass for endless loops) and kills the tween.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Advances a top-level tween; true once it has finished.</summary>
    internal bool Advance(float dt)
    {
        if (IsKilled || IsPaused)
            return false;
        _position += dt;
        Render((float)_position);
        return (float)_position >= TotalDuration;
    }

    private void JumpToEnd()
    {
        if (float.IsPositiveInfinity(TotalDuration))
        {
            var pass = Duration <= 0f ? 0 : (int)Math.Floor(Math.Max(0.0, _position - Delay) / Duration);
            _position = Delay + Duration * (pass + 1) - 1e-4;
            Render((float)_position);
            ApplyAt(pass, 1f);
        }
        else
        {
            _position = TotalDuration;
            Render(TotalDuration);
        }
    }

    /// <summary>Shows the tween at <paramref name="time"/> seconds into its timeline.</summary>
    internal void Render(float time)
    {
        if (time < Delay)
        {
            if (IsStarted)
                ApplyAt(0, 0f);
            return;
        }
        if (!IsStarted)
        {
            IsStarted = true;
            Begin();
            Invoke(OnStartAction);
        }
        var local = time - Delay;
        int loop;
        float t;
        int finished;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Math.Max(0, Loops - 1);
            t = 1f;
            finished = Loops < 0 ? 1 : Loops;
        }
        else
        {
            finished = (int)MathF.Floor(local / Duration);
            if (Loops >= 0 && finished >= Loops)
            {
                finished = Loops;
                loop = Loops - 1;
                t = 1f;
            }
            else
            {
                loop = finished;
                t = (local - loop * Duration) / Duration;
            }
        }
        ApplyAt(loop, t);
        if (finished < _completedLoops)
        {
            _completedLoops = finished;
            _completeFired = false;
            IsComplete = false;
        }
        while (_completedLoops < finished)
        {
            _completedLoops++;
            Invoke(OnStepCompleteAction);
        }
        Invoke(OnUpdateAction);
        if (Loops >= 0 && local >= Duration * Loops && !_completeFired)
        {
            _completeFired = true;
            IsComplete = true;
            Invoke(OnCompleteAction);
        }
    }

    /// <summary>Used by sequences that loop: the next pass may complete again.</summary>
    internal void ResetCompletion()
    {
        _completeFired = false;
        IsComplete = false;
        _completedLoops = 0;
    }

    private void ApplyAt(int loop, float t)
    {
        var backwards = LoopType == LoopType.Yoyo && loop % 2 == 1;
        Apply(loop, backwards ? 1f - t : t);
    }

    /// <summary>Reads start values; called once, when the delay has passed.</summary>
    protected abstract void Begin();

    /// <summary>Shows pass <paramref name="loop"/> at progress <paramref name="progress"/> (0..1, before easing).</summary>
    protected abstract void Apply(int loop, float progress);

    private void Invoke(Action? action)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception ex) when (Runner is not null || Parent?.Runner is not null)
        {
            (Runner ?? Parent!.Runner)!.Report(ex);
        }
    }
}

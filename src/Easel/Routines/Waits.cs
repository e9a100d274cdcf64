namespace Easel;

/// <summary>Something a routine can yield to pause until it no longer holds.</summary>
public interface IWait
{
    /// <summary>Called when a routine yields this wait, so one instance can be yielded again and again.</summary>
    void Begin(GameTime time) { }

    /// <summary>Called once per frame in the routine phase; true keeps the routine paused.</summary>
    bool KeepWaiting(GameTime time);
}

/// <summary>Base of the timed waits: at least until the next frame, then until the clock passes the mark.</summary>
public abstract class TimedWait(float seconds) : IWait
{
    // Sums of float frame times fall a hair short of round numbers (50 × 0.02f < 1).
    private const double Tolerance = 1e-5;

    private double _until;
    private int _beganOnFrame = -1;

    public float Seconds { get; } = seconds;

    protected abstract double Now(GameTime time);

    public void Begin(GameTime time)
    {
        _until = Now(time) + Seconds;
        _beganOnFrame = time.FrameCount;
    }

    public bool KeepWaiting(GameTime time)
    {
        if (_beganOnFrame < 0)
            Begin(time);
        return time.FrameCount == _beganOnFrame || Now(time) < _until - Tolerance;
    }
}

/// <summary>Pauses for scaled seconds (time scale 0 pauses indefinitely).</summary>
public sealed class WaitForSeconds(float seconds) : TimedWait(seconds)
{
    protected override double Now(GameTime time) => time.Time;
}

/// <summary>Pauses for real seconds, ignoring time scale.</summary>
public sealed class WaitForRealSeconds(float seconds) : TimedWait(seconds)
{
    protected override double Now(GameTime time) => time.UnscaledTime;
}

public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting(GameTime time) => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool KeepWaiting(GameTime time) => condition();
}

/// <summary>Resumes in the end-of-frame phase of the same frame (after rendering).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

namespace Easel;

/// <summary>Something a routine can yield to pause until it no longer holds.</summary>
public interface IWait
{
    /// <summary>Called once per frame in the routine phase; true keeps the routine paused.</summary>
    bool KeepWaiting(GameTime time);
}

/// <summary>Pauses for scaled seconds (time scale 0 pauses indefinitely).</summary>
public sealed class WaitForSeconds(float seconds) : IWait
{
    private float _left = seconds;
    private bool _begun;

    public bool KeepWaiting(GameTime time)
    {
        // The frame that started the wait does not count towards it.
        if (!_begun)
        {
            _begun = true;
            return _left > 0f;
        }
        _left -= time.DeltaTime;
        return _left > 0f;
    }
}

/// <summary>Pauses for real seconds, ignoring time scale.</summary>
public sealed class WaitForRealSeconds(float seconds) : IWait
{
    private float _left = seconds;
    private bool _begun;

    public bool KeepWaiting(GameTime time)
    {
        if (!_begun)
        {
            _begun = true;
            return _left > 0f;
        }
        _left -= time.UnscaledDeltaTime;
        return _left > 0f;
    }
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

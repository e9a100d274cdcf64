namespace Easel;

/// <summary>The world's clock. Scaled values follow <see cref="TimeScale"/>; unscaled ones do not.</summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _frameDelta;

    /// <summary>Scaled seconds of the current frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime
    {
        get => InFixedStep ? FixedDeltaTime : _frameDelta;
        private set => _frameDelta = value;
    }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>A long hitch counts as at most this much game time.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public int FrameCount { get; private set; }

    /// <summary>The frame rate the game asks the host for; the host decides how to pace.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while fixed steps run, so DeltaTime reads the fixed step as the game's formulas expect.</summary>
    public bool InFixedStep { get; internal set; }

    internal void Advance(float unscaledDelta)
    {
        // A NaN from a broken clock or time scale would poison every timer for the rest of the run.
        var dt = float.IsFinite(unscaledDelta) ? Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime) : 0f;
        var scale = float.IsFinite(TimeScale) ? MathF.Max(TimeScale, 0f) : 0f;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * scale;
        Time += DeltaTime;
        UnscaledTime += dt;
        FrameCount++;
    }

    internal float FrameDeltaTime => _frameDelta;
}

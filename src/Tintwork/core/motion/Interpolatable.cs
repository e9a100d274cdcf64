using System.Numerics;
using Easel;

namespace Tintwork.Utility;

/// <summary>
/// A timed blend from <see cref="start"/> to <see cref="end"/>. <see cref="deltaTime"/> is the progress,
/// which grows from 0 past 1; the owner applies the value itself in the tick callback.
/// </summary>
public sealed class Interpolatable<T>(T start, T end, float deltaTime, float duration)
{
    public T start = start;
    public T end = end;
    public float deltaTime = deltaTime;
    public readonly float duration = duration;
    public bool active = true;

    /// <summary>Progress clamped to 0..1, the weight every blend uses.</summary>
    public float Weight => MathX.Clamp01(deltaTime);

    /// <summary>
    /// Advances the blend held in <paramref name="interpolatable"/> by one frame. Below full progress it
    /// advances and calls <paramref name="onTick"/> (so the end value shows in the frame progress reaches 1);
    /// the frame after, it calls <paramref name="onDone"/> and empties the field.
    /// </summary>
    public static void InterpolatableTick(ref Interpolatable<T>? interpolatable, float frameTime,
        Action<Interpolatable<T>>? onTick, Action<Interpolatable<T>>? onDone)
    {
        var blend = interpolatable;
        if (blend is null || !blend.active)
            return;
        if (blend.deltaTime < 1f)
        {
            // A zero duration would make the progress NaN on a zero-length frame and never finish.
            blend.deltaTime += blend.duration > 0f ? frameTime / blend.duration : 1f;
            onTick?.Invoke(blend);
            return;
        }
        interpolatable = null;
        onDone?.Invoke(blend);
    }
}

/// <summary>The component-by-component blends of the value types the game animates.</summary>
public static class InterpolatableValues
{
    public static float Value(this Interpolatable<float> i) => i.start + (i.end - i.start) * i.Weight;

    public static Vector3 Value(this Interpolatable<Vector3> i) => i.start + (i.end - i.start) * i.Weight;

    public static Vector2 Value(this Interpolatable<Vector2> i) => i.start + (i.end - i.start) * i.Weight;

    public static Color Value(this Interpolatable<Color> i) => i.start + (i.end - i.start) * i.Weight;
}

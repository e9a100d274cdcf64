/*
 * Supplies the tweens that write values: Tweener moves one value to an end, and PunchTweener
 * shakes a vector around its start. Both read the start in Begin and write through the setter in
 * Apply, which Tween.Render calls with a pass number and uneased progress. Tweener leaves
 * arithmetic to an ITweenMath, so the same code serves floats, vectors, colours and rotations.
 * TweenMath holds one shared, stateless instance for each type.
 */
using System.Numerics;

namespace Easel.Animation;

/// <summary>How a tween blends and offsets values of one type.</summary>
public interface ITweenMath<T>
{
    /// <summary>
    /// Must accept t outside 0..1, since an ease may overshoot: from 0 to 10 at 1.1 gives 11.
    /// </summary>
    T Lerp(T a, T b, float t);
    T Add(T a, T b);
    T Subtract(T a, T b);
    T Scale(T a, float k);
}

public static class TweenMath
{
    public static ITweenMath<float> Float { get; } = new FloatMath();
    public static ITweenMath<Vector2> Vector2 { get; } = new Vector2Math();
    public static ITweenMath<Vector3> Vector3 { get; } = new Vector3Math();
    public static ITweenMath<Color> Color { get; } = new ColorMath();

    /// <summary>Spherical blend; offsets compose rotations, so incremental loops keep turning.</summary>
    public static ITweenMath<Quaternion> Rotation { get; } = new RotationMath();

    private sealed class FloatMath : ITweenMath<float>
    {
        public float Lerp(float a, float b, float t) => a + (b - a) * t;
        public float Add(float a, float b) => a + b;
        public float Subtract(float a, float b) => a - b;
        public float Scale(float a, float k) => a * k;
    }

    private sealed class Vector2Math : ITweenMath<Vector2>
    {
        public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
        public Vector2 Scale(Vector2 a, float k) => a * k;
    }

    private sealed class Vector3Math : ITweenMath<Vector3>
    {
        public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
        public Vector3 Scale(Vector3 a, float k) => a * k;
    }

    private sealed class ColorMath : ITweenMath<Color>
    {
        /// <summary>
        /// Written with its namespace because plain Color here would mean the TweenMath property.
        /// </summary>
        public Color Lerp(Color a, Color b, float t) => Easel.Color.LerpUnclamped(a, b, t);
        public Color Add(Color a, Color b) => a + b;
        public Color Subtract(Color a, Color b) => a - b;
        public Color Scale(Color a, float k) => a * k;
    }

    private sealed class RotationMath : ITweenMath<Quaternion>
    {
        public Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
        public Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
        /// <summary>
        /// The order mirrors Add: b * (Inverse(b) * a) is a, so adding the difference to b gives a
        /// back. Quaternion products do not commute, so both must change together.
        /// </summary>
        public Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);

        /// <summary>
        /// Scales the angle, also beyond 1: a 90 degree turn with k = 2 becomes 180.
        /// </summary>
        public Quaternion Scale(Quaternion a, float k) => Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, a, k));
    }
}

/// <summary>Moves one value from where it is when the tween starts to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ITweenMath<T> _math;
    /// <summary>
    /// As given by the caller: an offset when IsRelative is set, otherwise the end itself. Begin
    /// turns it into _end.
    /// </summary>
    private readonly T _endSetting;
    private T _start = default!;
    private T _end = default!;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, ITweenMath<T> math)
    {
        _getter = getter;
        _setter = setter;
        _endSetting = end;
        _math = math;
        // With zero duration, Render goes straight to the end of the last pass.
        Duration = MathF.Max(0f, duration);
    }

    public T StartValue => _start;
    public T EndValue => IsStarted ? _end : _endSetting;

    protected override void Begin()
    {
        _start = _getter();
        _end = IsRelative ? _math.Add(_start, _endSetting) : _endSetting;
    }

    protected override void Apply(int loop, float progress)
    {
        var from = _start;
        var to = _end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            // Moves both ends by the distance of the passes already done. From 0 to 10, pass 2 has
            // a shift of 20 and runs from 20 to 30.
            var shift = _math.Scale(_math.Subtract(_end, _start), loop);
            from = _math.Add(from, shift);
            to = _math.Add(to, shift);
        }
        // The ends are set directly, so the value lands on them without rounding error and
        // whatever the ease returns there.
        _setter(progress >= 1f ? to : progress <= 0f ? from : _math.Lerp(from, to, Easing.Evaluate(Ease, progress)));
    }
}

/// <summary>
/// Shakes a vector around its start: out toward start + punch and back, <see cref="Vibrato"/> times, fading
/// to nothing, so it always ends exactly where it began. <see cref="Elasticity"/> 0..1 is how far each swing
/// goes past the start on the way back.
/// </summary>
public sealed class PunchTweener : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private Vector3 _start;

    internal PunchTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        _getter = getter;
        _setter = setter;
        Punch = punch;
        Duration = MathF.Max(0f, duration);
        // At least one swing; with 0 the sine in Wave would stay at zero and nothing would move.
        Vibrato = Math.Max(1, vibrato);
        Elasticity = MathX.Clamp01(elasticity);
        Ease = Ease.OutQuad;
    }

    public Vector3 Punch { get; }
    public int Vibrato { get; }
    public float Elasticity { get; }
    public Vector3 StartValue => _start;

    /// <summary>The punch's share at progress <paramref name="x"/>: 0 at both ends.</summary>
    public float Wave(float x)
    {
        // Exact zero, which the float sine does not give at a full turn; an ease that overshoots 1
        // also lands here.
        if (x <= 0f || x >= 1f)
            return 0f;
        // One full sine per vibrato, fading linearly. With Vibrato 1, x = 0.25 gives 1 * 0.75 =
        // 0.75, and x = 0.75 gives -1 * Elasticity * 0.25, so Elasticity 0 never crosses the
        // start.
        var swing = MathF.Sin(2f * MathF.PI * Vibrato * x);
        if (swing < 0f)
            swing *= Elasticity;
        return swing * (1f - x);
    }

    protected override void Begin() => _start = _getter();

    /// <summary>
    /// The pass number is not used, so Incremental loops shake around the same start as Restart
    /// ones.
    /// </summary>
    protected override void Apply(int loop, float progress) =>
        _setter(progress >= 1f ? _start : _start + Punch * Wave(Easing.Evaluate(Ease, progress)));
}

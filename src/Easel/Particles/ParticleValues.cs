namespace Easel;

/// <summary>Colour keys over 0..1 (a particle's life, or a random pick); linear between keys, flat outside.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A gradient needs at least one colour key.", nameof(keys));
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    public Color Evaluate(float t)
    {
        if (t <= _keys[0].Time)
            return _keys[0].Color;
        for (var i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].Time)
            {
                var (t0, c0) = _keys[i - 1];
                var (t1, c1) = _keys[i];
                return Color.LerpUnclamped(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }
        return _keys[^1].Color;
    }
}

/// <summary>Value keys over 0..1, linear between keys, flat outside.</summary>
public sealed class FloatCurve
{
    private readonly (float Time, float Value)[] _keys;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public static FloatCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        if (t <= _keys[0].Time)
            return _keys[0].Value;
        for (var i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].Time)
            {
                var (t0, v0) = _keys[i - 1];
                var (t1, v1) = _keys[i];
                return MathX.LerpUnclamped(v0, v1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }
        return _keys[^1].Value;
    }
}

/// <summary>A number that is either fixed or picked between two bounds for each particle.</summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public static implicit operator MinMaxFloat(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    public float Pick(SeededRandom random) => IsConstant ? Min : random.Range(Min, Max);
}

public enum MinMaxColorMode
{
    Constant,
    RandomBetweenTwoColors,
    RandomFromGradient,
}

/// <summary>A start colour: fixed, a random blend of two colours, or a random point of a gradient.</summary>
public readonly record struct MinMaxColor(MinMaxColorMode Mode, Color Min, Color Max, ColorGradient? Gradient = null)
{
    public static implicit operator MinMaxColor(Color constant) => Constant(constant);

    public static MinMaxColor Constant(Color c) => new(MinMaxColorMode.Constant, c, c);
    public static MinMaxColor RandomBetween(Color a, Color b) => new(MinMaxColorMode.RandomBetweenTwoColors, a, b);
    public static MinMaxColor RandomFrom(ColorGradient gradient) =>
        new(MinMaxColorMode.RandomFromGradient, gradient.Evaluate(0f), gradient.Evaluate(1f), gradient);

    /// <summary>The colour a constant gives, or the first bound (what a single-colour reader sees).</summary>
    public Color Color => Min;

    public Color Pick(SeededRandom random) => Mode switch
    {
        MinMaxColorMode.RandomBetweenTwoColors => Color.LerpUnclamped(Min, Max, random.Value),
        MinMaxColorMode.RandomFromGradient when Gradient is not null => Gradient.Evaluate(random.Value),
        _ => Min,
    };
}

/// <summary>
/// <paramref name="Count"/> particles at <paramref name="Time"/> seconds into each cycle of the emitter,
/// repeated <paramref name="Cycles"/> times <paramref name="Interval"/> seconds apart.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

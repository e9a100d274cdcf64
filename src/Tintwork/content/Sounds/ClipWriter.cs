using System.Runtime.CompilerServices;

namespace Tintwork.Content;

/// <summary>
/// A mono sample buffer that voices are added into. Every voice starts from silence and ends in silence
/// (short attacks and releases), so nothing clicks; in looping buffers voices wrap around the end.
/// </summary>
internal sealed class ClipWriter
{
    private const float Release = 0.012f;
    private uint _noise;

    public ClipWriter(float seconds, int sampleRate, bool loop, uint seed)
    {
        SampleRate = sampleRate;
        Samples = new float[SampleCount(seconds, sampleRate)];
        Loop = loop;
        _noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    public static int SampleCount(float seconds, int sampleRate) => Math.Max(1, (int)(seconds * sampleRate));

    public int SampleRate { get; }
    public float[] Samples { get; }
    public bool Loop { get; }
    public float Seconds => (float)Samples.Length / SampleRate;

    /// <summary>A pitched voice gliding exponentially from f0 to f1; harmonics weigh overtones 1, 2, 3...</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(float start, float duration, float f0, float f1, float amp, float attack, float decay, float[]? harmonics = null, float vibrato = 0f)
    {
        harmonics ??= [1f];
        var n = (int)(duration * SampleRate);
        var at = Start(start);
        var envelope = new Shaper(n, attack, SampleRate);
        var glide = MathF.Pow(f1 / f0, 1f / n);
        var fall = decay > 0f ? MathF.Exp(-1f / (decay * SampleRate)) : 1f;
        var steady = glide == 1f && vibrato == 0f;
        var vibratoStep = 2f * MathF.PI * 5f / SampleRate;
        // A steady pitch turns a unit phasor; a gliding or wavering one needs its sine each sample.
        var (stepSin, stepCos) = MathF.SinCos(2f * MathF.PI * f0 / SampleRate);
        float re = 1f, im = 0f;
        float f = f0, phase = 0f, level = 1f;
        for (var i = 0; i < n; i++)
        {
            float sin1, cos1;
            if (steady)
            {
                sin1 = im;
                cos1 = re;
                (re, im) = (re * stepCos - im * stepSin, re * stepSin + im * stepCos);
                if ((i & 1023) == 1023)
                {
                    var norm = 1f / MathF.Sqrt(re * re + im * im);
                    re *= norm;
                    im *= norm;
                }
            }
            else
            {
                phase += (vibrato == 0f ? f : f * (1f + vibrato * MathF.Sin(vibratoStep * i))) / SampleRate;
                if (phase >= 1f)
                    phase -= 1f;
                (sin1, cos1) = MathF.SinCos(2f * MathF.PI * phase);
                f *= glide;
            }
            // Overtones by the Chebyshev recurrence, whatever their number.
            float prev = 0f, cur = sin1, v = harmonics[0] * sin1;
            for (var h = 1; h < harmonics.Length; h++)
            {
                var next = 2f * cos1 * cur - prev;
                prev = cur;
                cur = next;
                v += harmonics[h] * cur;
            }
            Put(ref at, v * amp * level * envelope.At(i));
            level *= fall;
        }
    }

    /// <summary>An FM bell: a bright, inharmonic strike that mellows as it rings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Bell(float start, float duration, float freq, float amp, float decay, float brightness = 2.5f)
    {
        var n = (int)(duration * SampleRate);
        var at = Start(start);
        var envelope = new Shaper(n, 0.002f, SampleRate);
        var fall = MathF.Exp(-1f / (decay * SampleRate));
        var indexFall = MathF.Exp(-1f / (decay * 0.35f * SampleRate));
        var partialFall = MathF.Exp(-1f / (decay * 0.4f * SampleRate));
        float level = 1f, index = brightness, partial = 0.25f;
        var w = 2f * MathF.PI * freq / SampleRate;
        for (var i = 0; i < n; i++)
        {
            var v = MathF.Sin(w * i + index * MathF.Sin(w * 3.5f * i)) + partial * MathF.Sin(w * 2.01f * i);
            Put(ref at, v * amp * level * envelope.At(i));
            level *= fall;
            index *= indexFall;
            partial *= partialFall;
        }
    }

    /// <summary>Band-passed noise whose centre glides from fromHz to toHz (whooshes, splashes, hiss, syllables).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(float start, float duration, float amp, float attack, float decay, float fromHz, float toHz, float q = 1.2f)
    {
        // Trapezoidal state-variable filter: stable at any centre frequency and damping.
        float ic1 = 0f, ic2 = 0f, a1 = 0f, a2 = 0f, a3 = 0f;
        var k = 1f / q;
        var n = (int)(duration * SampleRate);
        var at = Start(start);
        var envelope = new Shaper(n, attack, SampleRate);
        var glide = MathF.Pow(toHz / fromHz, 1f / n);
        var fall = decay > 0f ? MathF.Exp(-1f / (decay * SampleRate)) : 1f;
        float fc = fromHz, level = 1f;
        for (var i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                var g = MathF.Tan(MathF.PI * MathF.Min(fc, SampleRate * 0.45f) / SampleRate);
                a1 = 1f / (1f + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
            }
            var v3 = NextNoise() - ic2;
            var v1 = a1 * ic1 + a2 * v3;
            var v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            Put(ref at, v1 * k * amp * level * envelope.At(i));
            fc *= glide;
            level *= fall;
        }
    }

    /// <summary>White noise in −1..1 from a fixed-seed xorshift, so every run sounds the same.</summary>
    public float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A feedback echo; in a loop it runs round twice so the tail wraps into the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Echo(float delaySeconds, float feedback, float mix)
    {
        var d = (int)(delaySeconds * SampleRate);
        var wet = new float[Samples.Length];
        for (var pass = 0; pass < (Loop ? 2 : 1); pass++)
        {
            for (var i = 0; i < Samples.Length; i++)
            {
                var j = i - d;
                var back = j >= 0 ? wet[j] : Loop ? wet[j + Samples.Length] : 0f;
                wet[i] = Samples[i] + back * feedback;
            }
        }
        for (var i = 0; i < Samples.Length; i++)
            Samples[i] += (wet[i] - Samples[i]) * mix;
    }

    /// <summary>Scales to the given peak; a loop then starts at a zero crossing, a one-shot fades its last samples out.</summary>
    public float[] Finish(float peak)
    {
        var max = 0f;
        foreach (var s in Samples)
            max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
        {
            for (var i = 0; i < Samples.Length; i++)
                Samples[i] *= peak / max;
        }
        if (Loop)
            return RotateToZeroCrossing(Samples);
        var fade = Math.Min(Samples.Length, SampleRate / 200);
        for (var i = 0; i < fade; i++)
            Samples[Samples.Length - 1 - i] *= (float)i / fade;
        return Samples;
    }

    private int Start(float seconds)
    {
        var index = (int)(seconds * SampleRate);
        return Loop ? ((index % Samples.Length) + Samples.Length) % Samples.Length : index;
    }

    private void Put(ref int index, float value)
    {
        if (Loop)
        {
            Samples[index] += value;
            if (++index == Samples.Length)
                index = 0;
        }
        else
        {
            if ((uint)index < (uint)Samples.Length)
                Samples[index] += value;
            index++;
        }
    }

    /// <summary>Attack ramp and end release of a voice of n samples; the decay runs separately as a multiplied level.</summary>
    private readonly struct Shaper(int n, float attack, int sampleRate)
    {
        private readonly int _attack = Math.Max(1, (int)(attack * sampleRate));
        private readonly int _release = Math.Max(1, (int)(Release * sampleRate));

        public float At(int i) =>
            (i < _attack ? (float)i / _attack : 1f) * (n - i < _release ? (float)(n - i) / _release : 1f);
    }

    // Rotating a seamless loop keeps it seamless; starting where the wave crosses zero keeps the first and last samples tiny.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RotateToZeroCrossing(float[] s)
    {
        var best = 0;
        var bestScore = float.MaxValue;
        for (var i = 1; i < s.Length; i++)
        {
            if (s[i - 1] <= 0f && s[i] >= 0f)
            {
                var score = MathF.Abs(s[i]) + MathF.Abs(s[i - 1]);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = i;
                }
            }
        }
        var rotated = new float[s.Length];
        for (var i = 0; i < s.Length; i++)
            rotated[i] = s[(best + i) % s.Length];
        return rotated;
    }
}

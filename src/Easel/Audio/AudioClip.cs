namespace Easel;

/// <summary>PCM sound: interleaved float samples in −1..1.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;
    private readonly int _sampleCount;

    public AudioClip(string name, float[] samples, int sampleRate = 44_100, int channels = 1)
    {
        Check(sampleRate, channels);
        Name = name;
        _samples = new Lazy<float[]>(samples);
        _sampleCount = samples.Length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>
    /// A clip whose samples are made by <paramref name="make"/> the first time they are read, from any
    /// thread; its length is known before. <paramref name="sampleCount"/> counts every channel's samples.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, int channels, Func<float[]> make)
    {
        Check(sampleRate, channels);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        _sampleCount = sampleCount;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = new Lazy<float[]>(() =>
        {
            var made = make();
            if (made.Length != sampleCount)
                throw new InvalidOperationException($"Clip '{name}' made {made.Length} samples, not the {sampleCount} it declared.");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public float[] Samples => _samples.Value;

    /// <summary>Whether the samples exist yet (a clip made on first use has not been read).</summary>
    public bool IsMade => _samples.IsValueCreated;

    /// <summary>Every channel's samples, known before they are made.</summary>
    public int SampleCount => _sampleCount;

    public int SampleRate { get; }
    public int Channels { get; }
    public float Length => (float)_sampleCount / Channels / SampleRate;

    private static void Check(int sampleRate, int channels)
    {
        if (sampleRate <= 0 || channels <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate and channel count must be positive.");
    }
}

namespace Tintwork.Desktop.Running;

/// <summary>
/// Frame times in buckets 1 % wide from a microsecond to a minute: constant memory however long a soak
/// runs, with the mean and maximum exact and percentiles within a bucket's width of the true value.
/// </summary>
public sealed class FrameHistogram
{
    private const double Smallest = 0.001;
    private const double Growth = 1.01;
    private static readonly double LogGrowth = Math.Log(Growth);
    private const double Largest = 60_000;
    private static readonly int BucketCount = (int)Math.Ceiling(Math.Log(Largest / Smallest) / LogGrowth) + 1;

    private readonly int[] _counts = new int[BucketCount];
    private double _sum;

    public int Count { get; private set; }
    public double Max { get; private set; }

    public void Add(double milliseconds)
    {
        var ms = double.IsFinite(milliseconds) ? Math.Max(0, milliseconds) : 0;
        _counts[Bucket(ms)]++;
        _sum += ms;
        Max = Count == 0 ? ms : Math.Max(Max, ms);
        Count++;
    }

    /// <summary>Nearest rank, as its bucket's upper edge: at most 1 % above the true value, and never above the largest frame.</summary>
    public double Percentile(double p)
    {
        if (Count == 0)
            return 0;
        var rank = Math.Clamp((long)Math.Ceiling(p * Count), 1, Count);
        long seen = 0;
        for (var b = 0; b < _counts.Length; b++)
        {
            seen += _counts[b];
            if (seen >= rank)
                return Math.Min(Max, UpperEdge(b));
        }
        return Max;
    }

    public FrameTimeStats Summarize() =>
        Count == 0 ? new FrameTimeStats(0, 0, 0, 0) : new FrameTimeStats(_sum / Count, Percentile(0.5), Percentile(0.99), Max);

    private static int Bucket(double ms) =>
        ms <= Smallest ? 0 : Math.Min((int)Math.Ceiling(Math.Log(ms / Smallest) / LogGrowth), BucketCount - 1);

    private static double UpperEdge(int bucket) => Smallest * Math.Pow(Growth, bucket);
}

namespace Tintwork.Desktop.Running;

/// <summary>Frame work times of a run, for the report; all frames are kept, so percentiles are exact.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _ms = [];

    public int Count => _ms.Count;
    public IReadOnlyList<double> All => _ms;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    public FrameTimeStats Summarize()
    {
        if (_ms.Count == 0)
            return new FrameTimeStats(0, 0, 0);
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        return new FrameTimeStats(_ms.Average(), Percentile(sorted, 0.99), sorted[^1]);
    }

    /// <summary>Nearest rank: the smallest time that at least <paramref name="p"/> of frames do not exceed.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0)
            return 0;
        var rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}

public sealed record FrameTimeStats(double Mean, double P99, double Max);

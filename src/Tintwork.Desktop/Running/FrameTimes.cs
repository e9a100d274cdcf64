namespace Tintwork.Desktop.Running;

/// <summary>
/// Frame work times of a run, for the report; all frames are kept, so percentiles are exact. Each frame is
/// also filed under the scene and game state it ended in, so a slow scene shows apart from the rest.
/// </summary>
public sealed class FrameTimes
{
    private readonly List<double> _ms = [];
    private readonly Dictionary<(int Scene, string State), List<double>> _byPlace = [];

    public int Count => _ms.Count;
    public IReadOnlyList<double> All => _ms;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    public void Add(double milliseconds, int scene, string state)
    {
        _ms.Add(milliseconds);
        if (!_byPlace.TryGetValue((scene, state), out var list))
            _byPlace[(scene, state)] = list = [];
        list.Add(milliseconds);
    }

    public FrameTimeStats Summarize() => Summarize(_ms);

    /// <summary>One line per scene and game state met, in scene order.</summary>
    public IReadOnlyList<PlaceFrameTimes> SummarizeByPlace() =>
        [.. _byPlace.OrderBy(p => p.Key.Scene).ThenBy(p => p.Key.State, StringComparer.Ordinal)
            .Select(p => new PlaceFrameTimes(p.Key.Scene, p.Key.State, p.Value.Count, Summarize(p.Value)))];

    public static FrameTimeStats Summarize(IReadOnlyCollection<double> ms)
    {
        if (ms.Count == 0)
            return new FrameTimeStats(0, 0, 0, 0);
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        return new FrameTimeStats(sorted.Average(), Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1]);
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

public sealed record FrameTimeStats(double Mean, double Median, double P99, double Max);

public sealed record PlaceFrameTimes(int Scene, string GameState, int Frames, FrameTimeStats Ms);

namespace Tintwork.Desktop.Running;

/// <summary>
/// Frame work times of a run, for the report, overall and filed under the scene and game state each frame
/// ended in, so a slow scene shows apart from the rest. Summaries come from histograms, so a soak of any
/// length takes the same memory; the frame bench's short runs also keep their first times exactly (other
/// runs keep none: the list would weigh in the heap figures the report reads).
/// </summary>
public sealed class FrameTimes(int keptFrames = 0)
{
    public const int KeptFrames = 100_000;

    private readonly List<double> _kept = [];
    private readonly FrameHistogram _all = new();
    private readonly Dictionary<(int Scene, string State), FrameHistogram> _byPlace = [];

    public int Count => _all.Count;

    /// <summary>The first frame times, as many as asked for at creation, in order.</summary>
    public IReadOnlyList<double> All => _kept;

    public void Add(double milliseconds) => Add(milliseconds, -1, "");

    public void Add(double milliseconds, int scene, string state)
    {
        if (_kept.Count < keptFrames)
            _kept.Add(milliseconds);
        _all.Add(milliseconds);
        if (!_byPlace.TryGetValue((scene, state), out var place))
            _byPlace[(scene, state)] = place = new FrameHistogram();
        place.Add(milliseconds);
    }

    public FrameTimeStats Summarize() => _all.Summarize();

    /// <summary>One line per scene and game state met, in scene order.</summary>
    public IReadOnlyList<PlaceFrameTimes> SummarizeByPlace() =>
        [.. _byPlace.OrderBy(p => p.Key.Scene).ThenBy(p => p.Key.State, StringComparer.Ordinal)
            .Select(p => new PlaceFrameTimes(p.Key.Scene, p.Key.State, p.Value.Count, p.Value.Summarize()))];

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

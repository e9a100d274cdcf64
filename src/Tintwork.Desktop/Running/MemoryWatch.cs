using System.Diagnostics;

namespace Tintwork.Desktop.Running;

/// <summary>
/// Memory over a run, so a long autoplay shows whether anything piles up: the managed heap after a full
/// collection at the end of each level the bot finishes and at exit, and the process's peak resident set.
/// </summary>
public sealed class MemoryWatch
{
    private const double Mb = 1024.0 * 1024.0;

    private readonly List<double> _heapAfterLevelMb = [];
    private int _levelsSeen;

    public IReadOnlyList<double> HeapAfterLevelMb => _heapAfterLevelMb;

    /// <summary>Takes a reading whenever <paramref name="levelsFinished"/> has grown since the last call.</summary>
    public void AfterFrame(int levelsFinished)
    {
        if (levelsFinished <= _levelsSeen)
            return;
        _levelsSeen = levelsFinished;
        _heapAfterLevelMb.Add(Round(HeapAfterFullCollection()));
    }

    public MemoryStats Summarize()
    {
        var heap = HeapAfterFullCollection();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return new MemoryStats(Round(self.PeakWorkingSet64 / Mb), Round(heap), [.. _heapAfterLevelMb]);
    }

    private static double HeapAfterFullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true) / Mb;
    }

    private static double Round(double mb) => Math.Round(mb, 1);
}

/// <summary>Megabytes: peak resident set of the process, managed heap after a full collection at exit and after each autoplayed level.</summary>
public sealed record MemoryStats(double PeakWorkingSetMb, double HeapAtExitMb, IReadOnlyList<double> HeapAfterLevelMb);

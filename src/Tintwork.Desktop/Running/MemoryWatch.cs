using System.Diagnostics;
using System.Runtime;
using Easel;

namespace Tintwork.Desktop.Running;

/// <summary>
/// Memory over a run, so a long autoplay shows whether anything piles up: the managed heap after a full
/// collection once each level the bot finishes has left memory, and at exit, and the process's peak
/// resident set.
/// </summary>
/// <remarks>
/// A level's reading waits for the first moment no scene is loaded after it was recorded: read while a
/// level or the home was still up, the figure swung with which one it was and how full the home's rooms
/// were, and compared nothing like with like.
/// </remarks>
public sealed class MemoryWatch
{
    private const double Mb = 1024.0 * 1024.0;

    private readonly List<double> _heapAfterLevelMb = [];
    private readonly Func<int> _levelsFinished;
    private SceneManager? _scenes;
    private int _levelsSeen;
    private long _readingTicks;

    public MemoryWatch(Func<int> levelsFinished) => _levelsFinished = levelsFinished;

    public IReadOnlyList<double> HeapAfterLevelMb => _heapAfterLevelMb;

    /// <summary>Reads the heap whenever <paramref name="scenes"/> is emptied after another level was finished.</summary>
    public void Watch(SceneManager scenes)
    {
        _scenes = scenes;
        scenes.Emptied += OnEmptied;
    }

    private void OnEmptied()
    {
        var finished = _levelsFinished();
        if (finished <= _levelsSeen)
            return;
        _levelsSeen = finished;
        var start = Stopwatch.GetTimestamp();
        _heapAfterLevelMb.Add(Round(HeapAfterFullCollection()));
        _readingTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// Milliseconds the readings took since the last call. The host leaves them out of the frame they fell
    /// in: a run without a report never pays them, so the frame times are the game's, not the watch's.
    /// </summary>
    public double TakeReadingMilliseconds()
    {
        var ms = _readingTicks * 1000.0 / Stopwatch.Frequency;
        _readingTicks = 0;
        return ms;
    }

    /// <summary>
    /// The figures at the end of the run. A level finished since the last reading (the run's last, whose
    /// scene is still up) is read after unloading every scene, as the others were; the run is over by then.
    /// </summary>
    public MemoryStats Summarize()
    {
        if (_scenes is { } scenes && _levelsFinished() > _levelsSeen)
        {
            scenes.UnloadAll();
            OnEmptied();
        }
        var heap = HeapAfterFullCollection();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return new MemoryStats(Round(self.PeakWorkingSet64 / Mb), Round(heap), [.. _heapAfterLevelMb]);
    }

    // One full collection. GC.GetTotalMemory(true) would collect again, up to 20 times until the figure
    // settles: two or three more full pauses in the frame of a level's reading, for the same figure. The
    // large objects are compacted here too, in a frame the load already takes: left as they were, the
    // collector compacted them itself, blocking, in one of the next frames.
    private static double HeapAfterFullCollection()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: false) / Mb;
    }

    private static double Round(double mb) => Math.Round(mb, 1);
}

/// <summary>Megabytes: peak resident set of the process, managed heap after a full collection at exit and after each autoplayed level.</summary>
public sealed record MemoryStats(double PeakWorkingSetMb, double HeapAtExitMb, IReadOnlyList<double> HeapAfterLevelMb);

using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Reflection;
using System.Text;

/// <summary>
/// Every collection of a game run, written at exit to the file GC_TRACE_OUT names: the frame, scene and
/// state it fell in, generation, reason, blocking or background, the threads' pause, promoted bytes and
/// the large-object allocations sampled since the collection before.
/// </summary>
/// <remarks>
/// The runtime hands its events over late and on a thread of its own, so they cannot say which frame they
/// fell in. A watcher thread notes the game's frame each time the collection count moves: it is stopped
/// with the game's threads during a pause, so it wakes in the frame that paid it.
/// </remarks>
internal static class StartupHook
{
    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable("GC_TRACE_OUT") is not { Length: > 0 } path)
            return;
        var trace = new GcTrace(path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => trace.Write();
    }
}

internal sealed class GcTrace
{
    private readonly string _path;
    private readonly GcEvents _events = new();
    private readonly ConcurrentDictionary<int, string> _whereByCount = new();
    private readonly GameProbe _probe = new();

    public GcTrace(string path)
    {
        _path = path;
        new Thread(Watch) { IsBackground = true, Name = "gc-trace watcher" }.Start();
    }

    private void Watch()
    {
        var seen = GC.CollectionCount(0);
        while (true)
        {
            Thread.Sleep(1);
            var count = GC.CollectionCount(0);
            if (count == seen)
                continue;
            var where = _probe.Where();
            for (var c = seen + 1; c <= count; c++)
                _whereByCount[c] = where;
            seen = count;
        }
    }

    public void Write()
    {
        Thread.Sleep(1500);
        var collections = _events.Finish();
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.AppendLine("#    frame  scene state              gen reason              type          pause ms  promoted MB  large objects since the last (sampled MB)");
        foreach (var gc in collections)
        {
            var where = _whereByCount.GetValueOrDefault(gc.Index, "?");
            var large = string.Join(", ", gc.Large.OrderByDescending(p => p.Value).Take(4).Select(p => string.Create(inv, $"{p.Key} {p.Value / 1e6:F1}")));
            text.AppendLine(string.Create(inv,
                $"{gc.Index,-4} {where,-32} {gc.Depth,3} {gc.Reason,-19} {gc.Type,-13} {gc.PauseMs,8:F1} {gc.PromotedBytes / 1e6,12:F1}  {large}"));
        }
        // Induced ones are asked for (the report's heap readings, planned collections); the rest are the collector's own.
        foreach (var (what, group) in new[] { ("unplanned", collections.Where(c => !c.Reason.StartsWith("induced", StringComparison.Ordinal))),
                     ("induced", collections.Where(c => c.Reason.StartsWith("induced", StringComparison.Ordinal))) })
        {
            var all = group.ToList();
            var paused = all.Where(c => c.PauseMs > 4).ToList();
            var frames = string.Join(" ", paused.Select(c => string.Create(inv, $"{_whereByCount.GetValueOrDefault(c.Index, "?").TrimStart().Split(' ')[0]}:{c.PauseMs:F1}")));
            text.AppendLine(string.Create(inv,
                $"{what}: {all.Count} collections ({all.Count(c => c.Depth == 2)} full), pause {all.Sum(c => c.PauseMs):F1} ms; {paused.Count} over 4 ms, {paused.Sum(c => c.PauseMs):F1} ms, in frames {frames}"));
        }
        File.WriteAllText(_path, text.ToString());
    }
}

/// <summary>Reads the running game's frame, scene and state through its public statics, if it has booted.</summary>
internal sealed class GameProbe
{
    private object? _world;
    private PropertyInfo? _stateProperty;

    public string Where()
    {
        try
        {
            _world ??= Type.GetType("Tintwork.Core.CoreStatics, Tintwork")?.GetProperty("World")?.GetValue(null);
            if (_world is null)
                return "boot";
            var time = _world.GetType().GetProperty("Time")!.GetValue(_world)!;
            var frame = time.GetType().GetProperty("FrameCount")!.GetValue(time);
            var scenes = _world.GetType().GetProperty("Scenes")!.GetValue(_world)!;
            var active = scenes.GetType().GetProperty("ActiveScene")!.GetValue(scenes);
            var scene = active?.GetType().GetProperty("BuildIndex")!.GetValue(active) ?? -1;
            _stateProperty ??= Type.GetType("Tintwork.States.GameStateHandler, Tintwork")?.GetProperty("GameState");
            var state = _stateProperty?.GetValue(null);
            return string.Create(CultureInfo.InvariantCulture, $"{frame,6} {scene} {state}");
        }
        catch (Exception e) when (e is TargetInvocationException or NullReferenceException or InvalidOperationException)
        {
            return "?";
        }
    }
}

internal sealed class Collection(int index, int depth, string reason, string type)
{
    public int Index { get; } = index;
    public int Depth { get; } = depth;
    public string Reason { get; } = reason;
    public string Type { get; } = type;
    public double PauseMs { get; set; }
    public long PromotedBytes { get; set; }
    public Dictionary<string, long> Large { get; } = [];
}

/// <summary>The runtime's GC events, gathered into one record per collection.</summary>
internal sealed class GcEvents : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Lock _lock = new();
    private readonly List<Collection> _collections = [];
    private Dictionary<string, long> _largeSinceLast = [];
    private Collection? _current;
    private DateTime? _suspendedAt;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.Payload is not { } payload || e.PayloadNames is not { } names || e.EventName is not { } name)
            return;
        object? Field(string field) => names.IndexOf(field) is var i and >= 0 ? payload[i] : null;
        long Number(string field) => Convert.ToInt64(Field(field) ?? 0, CultureInfo.InvariantCulture);
        lock (_lock)
        {
            if (name.StartsWith("GCStart", StringComparison.Ordinal))
            {
                var reason = (int)Number("Reason");
                var type = (int)Number("Type");
                _current = new Collection((int)Number("Count"), (int)Number("Depth"),
                    GcEventNames.Reason(reason),
                    GcEventNames.Type(type));
                foreach (var (t, bytes) in _largeSinceLast)
                    _current.Large[t] = bytes;
                _largeSinceLast = [];
                _collections.Add(_current);
            }
            else if (name.StartsWith("GCSuspendEEBegin", StringComparison.Ordinal))
            {
                _suspendedAt = e.TimeStamp;
            }
            else if (name.StartsWith("GCRestartEEEnd", StringComparison.Ordinal) && _suspendedAt is { } since)
            {
                // A background collection pauses more than once; each pause goes to the one that is running.
                if (_current is not null)
                    _current.PauseMs += (e.TimeStamp - since).TotalMilliseconds;
                _suspendedAt = null;
            }
            else if (name.StartsWith("GCHeapStats", StringComparison.Ordinal) && _current is not null)
            {
                _current.PromotedBytes = Number("TotalPromotedSize0") + Number("TotalPromotedSize1")
                    + Number("TotalPromotedSize2") + Number("TotalPromotedSize3");
            }
            else if (name.StartsWith("GCAllocationTick", StringComparison.Ordinal) && Number("AllocationKind") == 1)
            {
                var bytes = Field("AllocationAmount64") is null ? Number("AllocationAmount") : Number("AllocationAmount64");
                var type = Field("TypeName") as string ?? "?";
                _largeSinceLast[type] = _largeSinceLast.GetValueOrDefault(type) + bytes;
            }
        }
    }

    public List<Collection> Finish()
    {
        lock (_lock)
            return [.. _collections];
    }
}

using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;
using Tintwork.Hosting;

namespace Tintwork.Benchmarks.Engine;

/// <summary>
/// `gc-sources [levels] [frames]`: where the collections of a headless bot play come from. Lists every full
/// collection with the frame, scene and state it fell in and the runtime's reason for it; the count of
/// collections by generation and reason; large-object allocations by type (sampled by the runtime about
/// every 100 KB) and by scene; and how many of the last still frames of the home allocated at all (given
/// frames, the bot idles that long at home at the end: a frame loop that allocates shows there).
/// </summary>
/// <remarks>
/// The runtime's GC settings come from this bench's own runtimeconfig; run with DOTNET_GCConserveMemory=7
/// (and the other DOTNET_GC* variables) to see the game's.
/// </remarks>
public static class GcSources
{
    public static int Run(string[] args)
    {
        var levels = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var stillFrames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        using var listener = new GcListener();
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, Autoplay = levels });
        var bot = driver.Game.Bot!;
        var gcFrames = new Dictionary<long, string>();
        var largeByScene = new Dictionary<string, long>();
        for (var frame = 0; !bot.Finished && frame < levels * 72_000; frame++)
        {
            var where = $"{driver.Game.ActiveScene} {driver.Game.GameState}";
            listener.Where = where;
            var gcBefore = GC.CollectionCount(0);
            var largeBefore = listener.LargeBytes;
            var pauseBefore = GC.GetTotalPauseDuration();
            driver.Step();
            var pause = (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds;
            for (long gc = gcBefore + 1; gc <= GC.CollectionCount(0); gc++)
                gcFrames[gc] = string.Create(CultureInfo.InvariantCulture, $"frame {frame,6} {where,-22} frame's pause {pause,5:F1} ms");
            largeByScene[where] = largeByScene.GetValueOrDefault(where) + (listener.LargeBytes - largeBefore);
        }
        listener.Drain();
        listener.SmallByType.Clear();
        var still = StillFrames(driver, stillFrames);
        Thread.Sleep(1500);

        Console.WriteLine("full collections:");
        foreach (var gc in listener.Collections.Where(c => c.Depth == 2))
            Console.WriteLine($"  #{gc.Index,-4} {gcFrames.GetValueOrDefault(gc.Index, "(after the play)"),-62} {gc.Reason} {gc.Type}");
        Console.WriteLine("collections by generation and reason:");
        foreach (var group in listener.Collections.GroupBy(c => (c.Depth, c.Reason, c.Type)).OrderBy(g => g.Key.Depth))
            Console.WriteLine($"  gen{group.Key.Depth} {group.Key.Reason,-20} {group.Key.Type,-18} {group.Count()}");
        Console.WriteLine("large-object allocations by type (MB, sampled):");
        foreach (var (type, bytes) in listener.LargeByType.OrderByDescending(p => p.Value).Take(15))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {bytes / 1e6,8:F1}  {type}"));
        Console.WriteLine("large-object allocations by scene and state (MB, sampled):");
        foreach (var (where, bytes) in largeByScene.OrderByDescending(p => p.Value))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {bytes / 1e6,8:F1}  {where}"));
        Console.WriteLine("large-object allocations by scene, state and type (MB, sampled):");
        foreach (var (where, bytes) in listener.LargeBySceneAndType.OrderByDescending(p => p.Value).Take(20))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {bytes / 1e6,8:F1}  {where}"));
        Console.WriteLine($"still home frames that allocated: {still.Allocating} of {still.Frames} ({still.Bytes} bytes in all), by type (sampled):");
        foreach (var (type, bytes) in listener.SmallByType.OrderByDescending(p => p.Value).Take(10))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {bytes / 1e3,8:F0} KB  {type}"));
        Console.WriteLine($"{listener.Collections.Count} collections, {listener.Collections.Count(c => c.Depth == 2)} full, in {driver.Game.AutoplayResults.Count} levels");
        return 0;
    }

    // The bot is done; the home stands still, and a frame that allocates shows in the thread's byte count.
    private static (int Frames, int Allocating, long Bytes) StillFrames(GameDriver driver, int frames)
    {
        driver.Step(120);
        var allocating = 0;
        long total = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            driver.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0)
                allocating++;
        }
        return (frames, allocating, total);
    }

    private sealed record Collection(long Index, int Depth, string Reason, string Type);

    private sealed class GcListener : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;

        private readonly ConcurrentQueue<Collection> _collections = new();
        private readonly ConcurrentDictionary<string, long> _largeByType = new();

        public ConcurrentDictionary<string, long> SmallByType { get; } = new();
        public ConcurrentDictionary<string, long> LargeBySceneAndType { get; } = new();

        /// <summary>The scene and state the play is in, which large allocations are counted against (events come a little late).</summary>
        public volatile string Where = "boot";
        private long _largeBytes;

        public List<Collection> Collections { get; } = [];
        public IReadOnlyDictionary<string, long> LargeByType => _largeByType;
        public long LargeBytes => Interlocked.Read(ref _largeBytes);

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.Payload is not { } payload || e.PayloadNames is not { } names)
                return;
            object? Field(string name) => names.IndexOf(name) is var i and >= 0 ? payload[i] : null;
            if (e.EventName is "GCStart_V2" or "GCStart_V1")
            {
                var reason = Convert.ToInt32(Field("Reason"), CultureInfo.InvariantCulture);
                var type = Convert.ToInt32(Field("Type"), CultureInfo.InvariantCulture);
                _collections.Enqueue(new Collection(
                    Convert.ToInt64(Field("Count"), CultureInfo.InvariantCulture),
                    Convert.ToInt32(Field("Depth"), CultureInfo.InvariantCulture),
                    GcEventNames.Reason(reason),
                    GcEventNames.Type(type)));
            }
            else if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true)
            {
                var bytes = Convert.ToInt64(Field("AllocationAmount64") ?? Field("AllocationAmount"), CultureInfo.InvariantCulture);
                var type = Field("TypeName") as string ?? "?";
                if (Convert.ToInt32(Field("AllocationKind"), CultureInfo.InvariantCulture) == 1)
                {
                    Interlocked.Add(ref _largeBytes, bytes);
                    _largeByType.AddOrUpdate(type, bytes, (_, sum) => sum + bytes);
                    LargeBySceneAndType.AddOrUpdate($"{Where,-22} {type}", bytes, (_, sum) => sum + bytes);
                }
                else
                {
                    SmallByType.AddOrUpdate(type, bytes, (_, sum) => sum + bytes);
                }
            }
        }

        // The runtime hands its events over on a thread of its own, a little later.
        public void Drain()
        {
            Thread.Sleep(1500);
            while (_collections.TryDequeue(out var c))
                Collections.Add(c);
        }
    }
}

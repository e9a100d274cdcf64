using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Running;

namespace Tintwork.Benchmarks;

/// <summary>
/// A quick side-by-side: ours against an anchor doing the same work, run alternately in one process.
/// Implementations are found by reflection, so a new comparison needs no change here.
/// </summary>
public interface IComparison
{
    string Name { get; }
    void Setup();
    void RunOurs();
    void RunAnchor();
}

/// <summary>
/// A comparison whose anchor is a brute-force pass over memory: the bytes it must read at the least, so
/// the runner can also print the time the machine's memory bandwidth sets as the floor for that pass.
/// </summary>
public interface IBandwidthBound
{
    long AnchorBytes { get; }
}

public static class Program
{
    public static int Main(string[] args)
    {
        // The hello world `boot-process` measures against: nothing else is loaded or compiled first.
        if (args is [Boot.BootProcess.HelloArgument])
        {
            Console.WriteLine("Hello, World!");
            return 0;
        }
        return Dispatch(args);
    }

    private static int Dispatch(string[] args)
    {
        if (args.Length > 0 && args[0] == "compare")
            return Compare(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "slow-frames")
            return Engine.SlowFrames.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "gc-sources")
            return Engine.GcSources.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "cache-costs")
            return Engine.CacheCosts.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "play-to-paint")
            return Home.PlayToPainting.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "boot-process")
            return Boot.BootProcess.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "home-memory")
            return Home.HomeMemory.Run(args.Skip(1).ToArray());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int Compare(string[] filters)
    {
        var comparisons = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IComparison).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IComparison)Activator.CreateInstance(t)!)
            .Where(c => filters.Length == 0 || filters.Any(f => c.Name.Contains(f, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();
        foreach (var c in comparisons)
        {
            c.Setup();
            var (ours, anchor) = Alternate(c);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{c.Name} ratio={ours / anchor:F2}  (ours {ours * 1e3:F4} ms, anchor {anchor * 1e3:F4} ms, medians)"));
            if (c is IBandwidthBound bound)
            {
                var bandwidth = MeasuredBandwidth.Value;
                var limit = bound.AnchorBytes / bandwidth;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{c.Name} against the bandwidth limit: ours/limit={ours / limit:F2}, anchor/limit={anchor / limit:F2}  " +
                    $"({bound.AnchorBytes / 1024.0:F0} KiB at {bandwidth / 1e9:F1} GB/s = {limit * 1e3:F4} ms)"));
            }
        }
        return 0;
    }

    /// <summary>Bytes a second one thread reads from a buffer far larger than the caches (best of five passes).</summary>
    private static readonly Lazy<double> MeasuredBandwidth = new(() =>
    {
        var data = new long[256L * 1024 * 1024 / sizeof(long)];
        Array.Fill(data, 1L);
        var best = double.MaxValue;
        long sink = 0;
        for (var pass = 0; pass < 5; pass++)
        {
            var sw = Stopwatch.StartNew();
            var sum = System.Numerics.Vector<long>.Zero;
            var vectors = System.Runtime.InteropServices.MemoryMarshal.Cast<long, System.Numerics.Vector<long>>(data);
            foreach (var v in vectors)
                sum += v;
            sink += System.Numerics.Vector.Sum(sum);
            best = Math.Min(best, sw.Elapsed.TotalSeconds);
        }
        GC.KeepAlive(sink);
        return data.Length * (double)sizeof(long) / best;
    });

    private static (double Ours, double Anchor) Alternate(IComparison c)
    {
        for (var i = 0; i < 20; i++)
        {
            c.RunOurs();
            c.RunAnchor();
        }
        // Batch so each sample is long enough to time, then alternate batches.
        var batch = Math.Max(1, (int)(0.005 / Math.Max(1e-7, TimeOnce(c.RunOurs))));
        var ours = new List<double>();
        var anchor = new List<double>();
        var sw = new Stopwatch();
        var deadline = Stopwatch.StartNew();
        while (ours.Count < 15 || (deadline.Elapsed.TotalSeconds < 3 && ours.Count < 200))
        {
            ours.Add(TimeBatch(c.RunOurs, batch, sw));
            anchor.Add(TimeBatch(c.RunAnchor, batch, sw));
        }
        return (Median(ours), Median(anchor));
    }

    private static double TimeOnce(Action a)
    {
        var sw = Stopwatch.StartNew();
        a();
        return sw.Elapsed.TotalSeconds;
    }

    private static double TimeBatch(Action a, int n, Stopwatch sw)
    {
        sw.Restart();
        for (var i = 0; i < n; i++)
            a();
        return sw.Elapsed.TotalSeconds / n;
    }

    private static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }
}

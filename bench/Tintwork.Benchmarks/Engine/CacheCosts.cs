using System.Diagnostics;
using System.Globalization;
using PaintKit;
using Tintwork.Content;

namespace Tintwork.Benchmarks.Engine;

/// <summary>
/// `cache-costs [size]`: what a cache miss costs, per paintable model: building the model and building its
/// texel map for a texture of that size (1024 unless given), with what each takes in memory. A model or a
/// map the caches no longer keep is paid for with these the next time a scene needs it.
/// </summary>
public static class CacheCosts
{
    public static int Run(string[] args)
    {
        var size = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1024;
        var models = new List<double>();
        var maps = new List<double>();
        foreach (var name in ModelLibrary.PaintableNames)
        {
            var start = Stopwatch.GetTimestamp();
            var recipe = ModelRecipes.Paintables[name];
            var builder = new ModelBuilder(name);
            recipe(builder);
            var model = builder.Build();
            var modelMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            var map = SurfaceTexelMap.For(model.Mesh, size, size, 0);
            var mapMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            models.Add(modelMs);
            maps.Add(mapMs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-12} model {modelMs,6:F1} ms {ModelLibrary.BytesOf(model) / 1e6,5:F1} MB   map {mapMs,6:F1} ms {map.Bytes / 1e6,5:F1} MB  digest {Digest(map)}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"models: median {Median(models):F1} ms, max {models.Max():F1} ms; maps at {size}²: median {Median(maps):F1} ms, max {maps.Max():F1} ms"));
        return 0;
    }

    // Every entry's point and texel, in order, and the counts: two builds of the same map give the same digest.
    private static string Digest(SurfaceTexelMap map)
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(map.X.AsSpan()));
        hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(map.Y.AsSpan()));
        hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(map.Z.AsSpan()));
        hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(map.Texels.AsSpan()));
        hash.AppendData(BitConverter.GetBytes(map.SurfaceTexelCount));
        hash.AppendData(BitConverter.GetBytes(map.Bytes));
        return Convert.ToHexString(hash.GetHashAndReset())[..16];
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}

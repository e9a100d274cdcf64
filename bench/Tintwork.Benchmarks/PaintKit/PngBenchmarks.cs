/*
 * Times PNG encoding and decoding by our codec and by SkiaSharp on identical pixels. The pair
 * classes prepare pictures, encoded files and decode targets in their constructors, so the timed
 * calls do codec work only. The comparison classes and the BenchmarkDotNet class are thin wrappers
 * that build a pair in Setup and forward to it, so Setup has to run first. FilteredPngPair repeats
 * the decode on a file written by SkiaSharp, at a chosen size.
 */
using BenchmarkDotNet.Attributes;
using Easel;
using SkiaSharp;
using OurPng = PaintKit.Png;

namespace Tintwork.Benchmarks.PaintKit;

/// <summary>A painted 1024 × 1024 picture, encoded and decoded by us and by SkiaSharp; both decode the same file.</summary>
internal sealed class PngPair : IDisposable
{
    public PngPair()
    {
        Picture = PaintFixtures.PaintedPicture(1024);
        Bitmap = PaintFixtures.ToSkia(Picture);
        File = OurPng.Encode(Picture);
        using var skiaData = Bitmap.Encode(SKEncodedImageFormat.Png, 100);
        SkiaFile = skiaData.ToArray();
    }

    public Texture2D Picture { get; }
    public SKBitmap Bitmap { get; }
    public byte[] File { get; }
    public byte[] SkiaFile { get; }

    public byte[] EncodeOurs() => OurPng.Encode(Picture);

    /// <summary>
    /// Copies the result out of native memory, so this side too ends with a managed array.
    /// </summary>
    public byte[] EncodeAnchor()
    {
        using var data = Bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // Both sides decode into a picture they already hold, as a painting is loaded into its texture.
    public void DecodeOurs() => OurPng.DecodeInto(File, _decoded);

    /// <summary>
    /// The native copy of the file and the codec are made anew on each call, so their cost is part
    /// of the measured time.
    /// </summary>
    public void DecodeAnchor()
    {
        using var data = SKData.CreateCopy(File);
        using var codec = SKCodec.Create(data);
        // Passing the target's own info asks the codec for unpremultiplied RGBA at that size, the
        // layout the bitmap was allocated with.
        codec.GetPixels(_skDecoded.Info, _skDecoded.GetPixels());
    }

    public void Dispose()
    {
        Bitmap.Dispose();
        _skDecoded.Dispose();
    }

    /// <summary>
    /// Decode targets are reused between calls, which keeps their allocation out of the timing;
    /// their size must match the picture built in the constructor.
    /// </summary>
    private readonly Texture2D _decoded = new(1024, 1024);
    private readonly SKBitmap _skDecoded = new(new SKImageInfo(1024, 1024, SKColorType.Rgba8888, SKAlphaType.Unpremul));
}

public sealed class PngEncodeComparison : IComparison
{
    private PngPair? _pair;

    public string Name => "png-encode";
    public void Setup() => _pair = new PngPair();
    public void RunOurs() => _pair!.EncodeOurs();
    public void RunAnchor() => _pair!.EncodeAnchor();
}

public sealed class PngDecodeComparison : IComparison
{
    private PngPair? _pair;

    public string Name => "png-decode";
    public void Setup() => _pair = new PngPair();
    public void RunOurs() => _pair!.DecodeOurs();
    public void RunAnchor() => _pair!.DecodeAnchor();
}

[MemoryDiagnoser]
public class PngBenchmarks
{
    private PngPair _pair = null!;

    [GlobalSetup]
    public void Setup() => _pair = new PngPair();

    [GlobalCleanup]
    public void Cleanup() => _pair.Dispose();

    [Benchmark]
    public byte[] EncodeSkiaSharp() => _pair.EncodeAnchor();

    [Benchmark]
    public byte[] Encode() => _pair.EncodeOurs();

    [Benchmark]
    public void DecodeSkiaSharp() => _pair.DecodeAnchor();

    [Benchmark]
    public void Decode() => _pair.DecodeOurs();

    /// <summary>
    /// Allocates a texture per call, so the gap to Decode on the same file is the price of not
    /// reusing one.
    /// </summary>
    [Benchmark]
    public Texture2D DecodeToNewTexture() => OurPng.Decode(_pair.File);

    /// <summary>
    /// Same picture as DecodeToNewTexture but from SkiaSharp's file, so a difference between them
    /// comes from how the file was encoded.
    /// </summary>
    [Benchmark]
    public Texture2D DecodeSkiaWrittenFile() => OurPng.Decode(_pair.SkiaFile);
}

/// <summary>A painted picture as SkiaSharp writes it, with a row filter chosen per row, decoded by both into a held picture.</summary>
internal sealed class FilteredPngPair : IDisposable
{
    private readonly byte[] _file;
    private readonly Texture2D _decoded;
    private readonly SKBitmap _skDecoded;

    public FilteredPngPair(int size)
    {
        // The bitmap and encoded data are needed only until the bytes are copied out, so both are
        // released when construction ends.
        using var bitmap = PaintFixtures.ToSkia(PaintFixtures.PaintedPicture(size));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        _file = data.ToArray();
        _decoded = new Texture2D(size, size);
        _skDecoded = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    }

    public void DecodeOurs() => OurPng.DecodeInto(_file, _decoded);

    public void DecodeAnchor()
    {
        using var data = SKData.CreateCopy(_file);
        using var codec = SKCodec.Create(data);
        codec.GetPixels(_skDecoded.Info, _skDecoded.GetPixels());
    }

    public void Dispose() => _skDecoded.Dispose();
}

/// <summary>
/// One size drives both the name and the picture: 512 reports as png-decode-filtered-512. The
/// subclasses fix it, so they can be created without arguments.
/// </summary>
public abstract class FilteredPngDecodeComparison(int size) : IComparison
{
    private FilteredPngPair? _pair;

    public string Name => $"png-decode-filtered-{size}";
    public void Setup() => _pair = new FilteredPngPair(size);
    public void RunOurs() => _pair!.DecodeOurs();
    public void RunAnchor() => _pair!.DecodeAnchor();
}

public sealed class FilteredPng512DecodeComparison() : FilteredPngDecodeComparison(512);

public sealed class FilteredPng1024DecodeComparison() : FilteredPngDecodeComparison(1024);

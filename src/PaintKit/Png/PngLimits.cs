namespace PaintKit;

/// <summary>The largest picture a decode accepts, checked from the header before anything is allocated.</summary>
public sealed record PngLimits(int MaxWidth = 8192, int MaxHeight = 8192, long MaxPixels = 4096L * 4096L)
{
    public static PngLimits Default { get; } = new();
}

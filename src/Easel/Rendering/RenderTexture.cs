namespace Easel;

public enum RenderTextureFormat
{
    /// <summary>8-bit RGBA, the format everything here reads and writes.</summary>
    ARGB32,

    /// <summary>Whatever the host prefers for the screen; stored as 8-bit RGBA on the CPU side.</summary>
    Default,
}

/// <summary>
/// A texture that cameras draw into. The host owns the GPU picture; <see cref="ColorBuffer"/> is the CPU copy
/// that game code reads back and writes through <see cref="Graphics"/>. The host fills it after drawing only
/// when <see cref="CpuReadback"/> is on, because reading back every frame costs what the game rarely needs.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depthBits = 24,
        RenderTextureFormat format = RenderTextureFormat.ARGB32, bool srgb = true, string name = "")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size {width} × {height} is not positive.");
        if (depthBits is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depthBits), $"Depth buffer of {depthBits} bits is not 0, 16, 24 or 32.");
        DepthBits = depthBits;
        Format = format;
        ColorBuffer = new Texture2D(width, height, name) { IsSrgb = srgb, RenderTarget = this };
    }

    /// <summary>A render texture shaped like <paramref name="other"/> (size, depth, format, colour space).</summary>
    public static RenderTexture Like(RenderTexture other, string name = "") =>
        new(other.Width, other.Height, other.DepthBits, other.Format, other.IsSrgb, name);

    public string Name
    {
        get => ColorBuffer.Name;
        set => ColorBuffer.Name = value;
    }

    public int Width => ColorBuffer.Width;
    public int Height => ColorBuffer.Height;
    public float Aspect => (float)Width / Height;
    public int DepthBits { get; }
    public RenderTextureFormat Format { get; }
    public bool IsSrgb => ColorBuffer.IsSrgb;

    /// <summary>The CPU picture; bound to materials in place of the render texture itself.</summary>
    public Texture2D ColorBuffer { get; }

    /// <summary>Ask the host to copy each drawn picture back into <see cref="ColorBuffer"/>.</summary>
    public bool CpuReadback { get; set; }

    /// <summary>Bumped each time the host delivers a drawn picture.</summary>
    public int RenderedVersion { get; private set; }

    /// <summary>
    /// For the host: the picture a camera drew, as RGBA rows from the bottom. It does not mark the colour
    /// buffer dirty, since the GPU already holds these pixels.
    /// </summary>
    public void AcceptRenderedPixels(ReadOnlySpan<byte> rgbaRowsFromBottom)
    {
        if (rgbaRowsFromBottom.Length != ColorBuffer.Pixels.Length)
            throw new ArgumentException($"Expected {ColorBuffer.Pixels.Length} bytes for {Width} × {Height}, got {rgbaRowsFromBottom.Length}.");
        rgbaRowsFromBottom.CopyTo(ColorBuffer.Pixels);
        RenderedVersion++;
    }

    /// <summary>Clears the CPU picture to one colour (what a camera clear would leave).</summary>
    public void Clear(Color color) => ColorBuffer.Fill(color);

    public override string ToString() => $"RenderTexture '{Name}' {Width} × {Height}";
}

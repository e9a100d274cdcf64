namespace Easel;

public enum FilterMode
{
    Point,
    Bilinear,
}

public enum TextureWrapMode
{
    Clamp,
    Repeat,
    Mirror,
}

/// <summary>
/// A texture with CPU pixels: 8-bit RGBA, rows from the bottom (texel (0, 0) is the bottom-left, as UV
/// (0, 0)). Writers mark what they changed so the host uploads only the dirty region: the pixel setters do it
/// themselves; code that writes <see cref="Pixels"/> directly calls <see cref="MarkDirty"/> or <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    private int _dirtyMinX = int.MaxValue, _dirtyMinY = int.MaxValue, _dirtyMaxX = -1, _dirtyMaxY = -1;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width} × {height} is not positive.");
        Width = width;
        Height = height;
        Name = name;
        MarkAllDirty();
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>RGBA bytes, row-major from the bottom row. Replaced (not resized) by <see cref="Reinitialize"/>.</summary>
    public byte[] Pixels
    {
        get => _pixels ??= new byte[Width * Height * 4];
        private set => _pixels = value;
    }

    /// <summary>
    /// Whether the CPU picture exists yet. It is made on first use (transparent black), so a render texture
    /// whose picture only a GPU ever holds, or that a headless run never draws, costs no memory.
    /// </summary>
    public bool HasCpuPixels => _pixels is not null;

    private byte[]? _pixels;

    /// <summary>Colour data is sRGB (false for normal maps and masks).</summary>
    public bool IsSrgb { get; set; } = true;
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    public bool Bilinear
    {
        get => FilterMode == FilterMode.Bilinear;
        set => FilterMode = value ? FilterMode.Bilinear : FilterMode.Point;
    }

    public bool Repeat
    {
        get => WrapMode == TextureWrapMode.Repeat;
        set => WrapMode = value ? TextureWrapMode.Repeat : TextureWrapMode.Clamp;
    }

    /// <summary>The render texture this is the CPU picture of, or null for a plain texture.</summary>
    public RenderTexture? RenderTarget { get; internal set; }

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    public bool IsDirty => _dirtyMaxX >= 0;

    /// <summary>The changed rectangle so far without clearing it, or null.</summary>
    public (int X, int Y, int Width, int Height)? DirtyRegion =>
        _dirtyMaxX < 0 ? null : (_dirtyMinX, _dirtyMinY, _dirtyMaxX - _dirtyMinX + 1, _dirtyMaxY - _dirtyMinY + 1);

    /// <summary>New size and cleared pixels (transparent black); the whole texture becomes dirty.</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width} × {height} is not positive.");
        if (RenderTarget is not null)
            throw new InvalidOperationException($"'{Name}' belongs to a render texture, whose size is fixed.");
        Width = width;
        Height = height;
        _pixels = null;
        _dirtyMinX = _dirtyMinY = int.MaxValue;
        _dirtyMaxX = _dirtyMaxY = -1;
        MarkAllDirty();
    }

    /// <summary>Marks the whole texture for upload, for code that wrote <see cref="Pixels"/> directly.</summary>
    public void Apply() => MarkAllDirty();

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(c.R);
        Pixels[i + 1] = Color.ToByte(c.G);
        Pixels[i + 2] = Color.ToByte(c.B);
        Pixels[i + 3] = Color.ToByte(c.A);
        MarkDirty(x, y, 1, 1);
    }

    /// <summary>All pixels, rows from the bottom.</summary>
    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    /// <summary>A block of pixels, rows from the bottom; the block must lie inside the texture.</summary>
    public Color[] GetPixels(int x, int y, int width, int height)
    {
        CheckBlock(x, y, width, height);
        var result = new Color[width * height];
        for (var row = 0; row < height; row++)
        {
            var i = ((y + row) * Width + x) * 4;
            for (var col = 0; col < width; col++, i += 4)
                result[row * width + col] = Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
        return result;
    }

    public void SetPixels(Color[] colors) => SetPixels(0, 0, Width, Height, colors);

    public void SetPixels(int x, int y, int width, int height, Color[] colors)
    {
        CheckBlock(x, y, width, height);
        if (colors.Length != width * height)
            throw new ArgumentException($"{colors.Length} colours for a {width} × {height} block.", nameof(colors));
        for (var row = 0; row < height; row++)
        {
            var i = ((y + row) * Width + x) * 4;
            for (var col = 0; col < width; col++, i += 4)
            {
                var c = colors[row * width + col];
                Pixels[i] = Color.ToByte(c.R);
                Pixels[i + 1] = Color.ToByte(c.G);
                Pixels[i + 2] = Color.ToByte(c.B);
                Pixels[i + 3] = Color.ToByte(c.A);
            }
        }
        MarkDirty(x, y, width, height);
    }

    /// <summary>
    /// Copies a block of <paramref name="source"/>'s picture into this texture at (<paramref name="destX"/>,
    /// <paramref name="destY"/>). The block is trimmed to both textures, as reading off the edge gives nothing.
    /// </summary>
    public void ReadPixels(RenderTexture source, int sourceX, int sourceY, int width, int height, int destX = 0, int destY = 0)
    {
        var src = source.ColorBuffer;
        // Trim against the source, then the destination, shifting the other side by the same amount.
        var left = Math.Max(Math.Max(0, -sourceX), -destX);
        var bottom = Math.Max(Math.Max(0, -sourceY), -destY);
        sourceX += left;
        destX += left;
        sourceY += bottom;
        destY += bottom;
        width = Math.Min(width - left, Math.Min(src.Width - sourceX, Width - destX));
        height = Math.Min(height - bottom, Math.Min(src.Height - sourceY, Height - destY));
        if (width <= 0 || height <= 0)
            return;
        for (var row = 0; row < height; row++)
        {
            Buffer.BlockCopy(src.Pixels, ((sourceY + row) * src.Width + sourceX) * 4,
                Pixels, ((destY + row) * Width + destX) * 4, width * 4);
        }
        MarkDirty(destX, destY, width, height);
    }

    /// <summary>A sample at UV by the texture's own filter and wrap modes.</summary>
    public Color Sample(float u, float v) =>
        FilterMode == FilterMode.Point ? SamplePoint(u, v, WrapMode) : SampleBilinear(u, v, WrapMode);

    /// <summary>Bilinear sample at UV (texel centres at half steps) with the texture's wrap mode.</summary>
    public Color GetPixelBilinear(float u, float v) => SampleBilinear(u, v, WrapMode);

    public Color SampleBilinear(float u, float v, TextureWrapMode wrap)
    {
        var fx = u * Width - 0.5f;
        var fy = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        int xa = WrapIndex(x0, Width, wrap), xb = WrapIndex(x0 + 1, Width, wrap);
        int ya = WrapIndex(y0, Height, wrap), yb = WrapIndex(y0 + 1, Height, wrap);
        var a = Color.LerpUnclamped(GetPixel(xa, ya), GetPixel(xb, ya), tx);
        var b = Color.LerpUnclamped(GetPixel(xa, yb), GetPixel(xb, yb), tx);
        return Color.LerpUnclamped(a, b, ty);
    }

    public Color SamplePoint(float u, float v, TextureWrapMode wrap) =>
        GetPixel(WrapIndex((int)MathF.Floor(u * Width), Width, wrap), WrapIndex((int)MathF.Floor(v * Height), Height, wrap));

    private static int WrapIndex(int i, int size, TextureWrapMode wrap)
    {
        switch (wrap)
        {
            case TextureWrapMode.Repeat:
                return ((i % size) + size) % size;
            case TextureWrapMode.Mirror:
                var period = size * 2;
                var m = ((i % period) + period) % period;
                return m < size ? m : period - 1 - m;
            default:
                return Math.Clamp(i, 0, size - 1);
        }
    }

    private void CheckBlock(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}) {width} × {height} is outside the {Width} × {Height} texture '{Name}'.");
    }

    public void Fill(Color c)
    {
        byte r = Color.ToByte(c.R), g = Color.ToByte(c.G), b = Color.ToByte(c.B), a = Color.ToByte(c.A);
        var px = Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        MarkAllDirty();
    }

    public void CopyFrom(Texture2D other)
    {
        if (other.Width != Width || other.Height != Height)
            throw new ArgumentException($"Texture sizes differ: {other.Width} × {other.Height} into {Width} × {Height}.");
        Buffer.BlockCopy(other.Pixels, 0, Pixels, 0, Pixels.Length);
        MarkAllDirty();
    }

    public Texture2D Clone(string? name = null)
    {
        var t = new Texture2D(Width, Height, name ?? Name) { IsSrgb = IsSrgb, FilterMode = FilterMode, WrapMode = WrapMode };
        Buffer.BlockCopy(Pixels, 0, t.Pixels, 0, Pixels.Length);
        return t;
    }

    public void MarkAllDirty() => MarkDirty(0, 0, Width, Height);

    /// <summary>Adds a rectangle to the dirty region (their bounding box); parts off the texture are dropped.</summary>
    public void MarkDirty(int x, int y, int width, int height)
    {
        // Trim first: a rectangle wholly off the texture must not stretch the region or make it negative.
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(Width - 1, x + width - 1);
        var y1 = Math.Min(Height - 1, y + height - 1);
        if (width <= 0 || height <= 0 || x1 < x0 || y1 < y0)
            return;
        _dirtyMinX = Math.Min(_dirtyMinX, x0);
        _dirtyMinY = Math.Min(_dirtyMinY, y0);
        _dirtyMaxX = Math.Max(_dirtyMaxX, x1);
        _dirtyMaxY = Math.Max(_dirtyMaxY, y1);
        Version++;
    }

    /// <summary>The changed rectangle since the last call (x, y, width, height), or null; clears it.</summary>
    public (int X, int Y, int Width, int Height)? TakeDirtyRegion()
    {
        if (_dirtyMaxX < 0)
            return null;
        var r = (_dirtyMinX, _dirtyMinY, _dirtyMaxX - _dirtyMinX + 1, _dirtyMaxY - _dirtyMinY + 1);
        _dirtyMinX = _dirtyMinY = int.MaxValue;
        _dirtyMaxX = _dirtyMaxY = -1;
        return r;
    }
}

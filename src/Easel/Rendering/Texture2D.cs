namespace Easel;

/// <summary>
/// A texture with CPU pixels: 8-bit RGBA, rows from the bottom (texel (0, 0) is the bottom-left, as UV
/// (0, 0)). Writers mark what they changed so the host uploads only the dirty region.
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
        Pixels = new byte[width * height * 4];
        MarkAllDirty();
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row-major from the bottom row.</summary>
    public byte[] Pixels { get; }

    /// <summary>Colour data is sRGB (false for normal maps and masks).</summary>
    public bool IsSrgb { get; set; } = true;
    public bool Bilinear { get; set; } = true;
    public bool Repeat { get; set; }

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    public bool IsDirty => _dirtyMaxX >= 0;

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

    /// <summary>Bilinear sample at UV with clamping.</summary>
    public Color Sample(float u, float v)
    {
        var fx = u * Width - 0.5f;
        var fy = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var a = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var b = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(a, b, ty);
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
        var t = new Texture2D(Width, Height, name ?? Name) { IsSrgb = IsSrgb, Bilinear = Bilinear, Repeat = Repeat };
        Buffer.BlockCopy(Pixels, 0, t.Pixels, 0, Pixels.Length);
        return t;
    }

    public void MarkAllDirty() => MarkDirty(0, 0, Width, Height);

    public void MarkDirty(int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0)
            return;
        _dirtyMinX = Math.Max(0, Math.Min(_dirtyMinX, x));
        _dirtyMinY = Math.Max(0, Math.Min(_dirtyMinY, y));
        _dirtyMaxX = Math.Min(Width - 1, Math.Max(_dirtyMaxX, x + width - 1));
        _dirtyMaxY = Math.Min(Height - 1, Math.Max(_dirtyMaxY, y + height - 1));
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

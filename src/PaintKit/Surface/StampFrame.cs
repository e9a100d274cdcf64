namespace PaintKit;

/// <summary>
/// Where one stamp falls: the affine map from destination texels to the tip level's bordered texel
/// coordinates, the clipped bounding box, and per-row spans over which the tip is sampled.
/// </summary>
internal readonly struct StampFrame
{
    public const int FixedShift = 16;
    public const int FixedOne = 1 << FixedShift;

    // tipX = A·x + B·y + C and tipY = D·x + E·y + F, for destination texel (x, y).
    private readonly double _a, _b, _c, _d, _e, _f;
    private readonly double _limitX, _limitY;

    public StampFrame(int destWidth, int destHeight, float u, float v, float stampWidth, float stampHeight,
        float angleDegrees, TipLevel level)
    {
        var cx = (double)u * destWidth;
        var cy = (double)v * destHeight;
        var rad = angleDegrees * (Math.PI / 180.0);
        var cos = Math.Cos(rad);
        var sin = Math.Sin(rad);
        var kx = level.Width / (double)stampWidth;
        var ky = level.Height / (double)stampHeight;
        // Texel centres sit at +0.5; the level's border adds one texel.
        _a = cos * kx;
        _b = sin * kx;
        _c = (cos * (0.5 - cx) + sin * (0.5 - cy)) * kx + 0.5 * level.Width + 0.5;
        _d = -sin * ky;
        _e = cos * ky;
        _f = (-sin * (0.5 - cx) + cos * (0.5 - cy)) * ky + 0.5 * level.Height + 0.5;
        _limitX = level.Width + 1;
        _limitY = level.Height + 1;
        Level = level;
        StepX = (int)Math.Round(_a * FixedOne);
        StepY = (int)Math.Round(_d * FixedOne);

        // The tip reaches half a tip texel past its edge, where bilinear sampling fades it out.
        var ex = stampWidth * 0.5 * (level.Width + 1) / level.Width;
        var ey = stampHeight * 0.5 * (level.Height + 1) / level.Height;
        var hx = Math.Abs(cos) * ex + Math.Abs(sin) * ey;
        var hy = Math.Abs(sin) * ex + Math.Abs(cos) * ey;
        MinX = (int)Math.Max(0, Math.Floor(cx - hx - 0.5));
        MaxX = (int)Math.Min(destWidth - 1, Math.Ceiling(cx + hx - 0.5));
        MinY = (int)Math.Max(0, Math.Floor(cy - hy - 0.5));
        MaxY = (int)Math.Min(destHeight - 1, Math.Ceiling(cy + hy - 0.5));
    }

    public TipLevel Level { get; }
    public int MinX { get; }
    public int MaxX { get; }
    public int MinY { get; }
    public int MaxY { get; }
    public bool IsEmpty => MinX > MaxX || MinY > MaxY;

    /// <summary>Fixed-point change of the tip coordinates per destination texel along a row.</summary>
    public int StepX { get; }
    public int StepY { get; }

    public double TipX(double x, double y) => _a * x + _b * y + _c;
    public double TipY(double x, double y) => _d * x + _e * y + _f;

    /// <summary>
    /// The texels of row <paramref name="y"/> whose tip coordinates are inside the bordered level, and the
    /// fixed-point coordinates at the first one. Stepping by <see cref="StepX"/>/<see cref="StepY"/> stays
    /// inside for the whole span, which the kernels rely on to read without bounds checks.
    /// </summary>
    public bool RowSpan(int y, out int first, out int last, out int tipX, out int tipY)
    {
        double lo = MinX, hi = MaxX;
        Clip(_a, _b * y + _c, _limitX, ref lo, ref hi);
        Clip(_d, _e * y + _f, _limitY, ref lo, ref hi);
        first = (int)Math.Max(MinX, Math.Floor(lo));
        last = (int)Math.Min(MaxX, Math.Ceiling(hi));
        tipX = tipY = 0;
        while (first <= last && !Inside(FixedAt(first, y, true), FixedAt(first, y, false)))
            first++;
        if (first > last)
            return false;
        tipX = FixedAt(first, y, true);
        tipY = FixedAt(first, y, false);
        while (last > first && !Inside(tipX + (last - first) * StepX, tipY + (last - first) * StepY))
            last--;
        return true;
    }

    private int FixedAt(int x, int y, bool forX) =>
        (int)Math.Round((forX ? TipX(x, y) : TipY(x, y)) * FixedOne);

    private bool Inside(int fx, int fy) =>
        fx >= 0 && fy >= 0 && fx < (int)(_limitX * FixedOne) && fy < (int)(_limitY * FixedOne);

    // Narrows [lo, hi] to the x where 0 <= slope·x + offset < limit.
    private static void Clip(double slope, double offset, double limit, ref double lo, ref double hi)
    {
        if (Math.Abs(slope) < 1e-12)
        {
            if (offset < 0 || offset >= limit)
                hi = lo - 1;
            return;
        }
        var x0 = -offset / slope;
        var x1 = (limit - offset) / slope;
        if (slope < 0)
            (x0, x1) = (x1, x0);
        lo = Math.Max(lo, x0 - 1);
        hi = Math.Min(hi, x1 + 1);
    }
}

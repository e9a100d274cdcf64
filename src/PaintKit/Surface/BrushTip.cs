using System.Numerics;
using System.Runtime.CompilerServices;
using Easel;

namespace PaintKit;

/// <summary>
/// One mip level of a tip, with a one-texel border so bilinear sampling never needs a bounds check:
/// the alpha border is transparent (so stamps fade out at the tip's edge) and the height border repeats
/// the edge.
/// </summary>
internal sealed class TipLevel
{
    private readonly Vector4[] _premultipliedSource;
    private Vector4[]? _premultiplied;

    public TipLevel(int width, int height, byte[] alpha, byte[] heights, Vector4[] premultipliedSource)
    {
        Width = width;
        Height = height;
        Alpha = alpha;
        Heights = heights;
        _premultipliedSource = premultipliedSource;
    }

    public int Width { get; }
    public int Height { get; }
    public int Stride => Width + 2;

    /// <summary>Bytes past the bordered texels in <see cref="Alpha"/> and <see cref="Heights"/>.</summary>
    public const int Slack = 4;

    /// <summary>Alpha 0..255, bordered.</summary>
    public byte[] Alpha { get; }

    /// <summary>Red channel as height 0..255, bordered.</summary>
    public byte[] Heights { get; }

    /// <summary>Premultiplied colour 0..1, bordered; built on first use since only colour-taking blends need it.</summary>
    public Vector4[] Premultiplied => _premultiplied ??= WithBorder();

    private readonly ConditionalWeakTable<TipLevel, ulong[]> _reliefQuads = [];

    /// <summary>
    /// For a height level of this level's size: per bordered texel, the four alpha bytes a bilinear sample
    /// at it reads (it, right, below, below right) and then the four height bytes at the same places, so
    /// the relief kernel fetches a texel's whole neighbourhood in one 64-bit read.
    /// </summary>
    public ulong[] ReliefQuads(TipLevel heights)
    {
        if (heights.Width != Width || heights.Height != Height)
            throw new ArgumentException("the height level must be this level's size", nameof(heights));
        return _reliefQuads.GetValue(heights, h => BuildQuads(Alpha, h.Heights, Stride, Height));
    }

    private static ulong[] BuildQuads(byte[] alpha, byte[] heights, int stride, int height)
    {
        // A sample at bordered row Height reads row Height + 1, the last; no sample starts past it.
        var quads = new ulong[stride * (height + 1)];
        for (var i = 0; i < quads.Length; i++)
        {
            quads[i] = alpha[i] | ((ulong)alpha[i + 1] << 8) | ((ulong)alpha[i + stride] << 16) | ((ulong)alpha[i + stride + 1] << 24)
                | ((ulong)heights[i] << 32) | ((ulong)heights[i + 1] << 40) | ((ulong)heights[i + stride] << 48)
                | ((ulong)heights[i + stride + 1] << 56);
        }
        return quads;
    }

    private Vector4[] WithBorder()
    {
        var result = new Vector4[Stride * (Height + 2)];
        for (var y = 0; y < Height; y++)
            Array.Copy(_premultipliedSource, y * Width, result, (y + 1) * Stride + 1, Width);
        return result;
    }
}

/// <summary>A tip prepared for stamping: a mip chain so small stamps of a large tip stay smooth.</summary>
internal sealed class BrushTip
{
    private static readonly ConditionalWeakTable<Texture2D, BrushTip> Cache = [];
    private static readonly Lazy<BrushTip> DefaultTip = new(() => Build(MakeRoundTip(64)));

    private BrushTip(TipLevel[] levels, int sourceVersion)
    {
        Levels = levels;
        SourceVersion = sourceVersion;
    }

    public TipLevel[] Levels { get; }
    public int SourceVersion { get; }
    public int Width => Levels[0].Width;
    public int Height => Levels[0].Height;

    /// <summary>The prepared form of <paramref name="texture"/>, rebuilt when the texture changed since.</summary>
    public static BrushTip For(Texture2D? texture)
    {
        if (texture is null)
            return DefaultTip.Value;
        if (Cache.TryGetValue(texture, out var tip) && tip.SourceVersion == texture.Version)
            return tip;
        tip = Build(texture);
        Cache.AddOrUpdate(texture, tip);
        return tip;
    }

    /// <summary>The smallest level still at least <paramref name="stampWidth"/> texels wide, so minification stays under 2×.</summary>
    public TipLevel LevelFor(float stampWidth)
    {
        var level = Levels[0];
        for (var i = 1; i < Levels.Length && Levels[i].Width >= stampWidth; i++)
            level = Levels[i];
        return level;
    }

    /// <summary>A disc with a soft rim, used when a brush has no tip texture.</summary>
    internal static Texture2D MakeRoundTip(int size)
    {
        var t = new Texture2D(size, size, "Round");
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                var a = Math.Clamp((1f - d) * 4f, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }
        return t;
    }

    private static BrushTip Build(Texture2D source)
    {
        var w = source.Width;
        var h = source.Height;
        var premul = new Vector4[w * h];
        var px = source.Pixels;
        for (var i = 0; i < premul.Length; i++)
        {
            var a = px[i * 4 + 3] / 255f;
            premul[i] = new Vector4(px[i * 4] / 255f * a, px[i * 4 + 1] / 255f * a, px[i * 4 + 2] / 255f * a, a);
        }
        var heights = new float[w * h];
        for (var i = 0; i < heights.Length; i++)
            heights[i] = px[i * 4];

        var levels = new List<TipLevel>();
        while (true)
        {
            levels.Add(MakeLevel(w, h, premul, heights));
            if (w == 1 && h == 1)
                break;
            (premul, heights, w, h) = Halve(premul, heights, w, h);
        }
        return new BrushTip([.. levels], source.Version);
    }

    private static TipLevel MakeLevel(int w, int h, Vector4[] premul, float[] heights)
    {
        var stride = w + 2;
        // Spare bytes at the end let the vector kernels read a texel and its right neighbour as one 32-bit word.
        var alpha = new byte[stride * (h + 2) + TipLevel.Slack];
        var bordered = new byte[stride * (h + 2) + TipLevel.Slack];
        for (var y = -1; y <= h; y++)
        {
            var sy = Math.Clamp(y, 0, h - 1);
            for (var x = -1; x <= w; x++)
            {
                var sx = Math.Clamp(x, 0, w - 1);
                var o = (y + 1) * stride + x + 1;
                bordered[o] = (byte)MathF.Round(heights[sy * w + sx]);
                if (x >= 0 && x < w && y >= 0 && y < h)
                    alpha[o] = (byte)MathF.Round(premul[y * w + x].W * 255f);
            }
        }
        return new TipLevel(w, h, alpha, bordered, premul);
    }

    private static (Vector4[], float[], int, int) Halve(Vector4[] premul, float[] heights, int w, int h)
    {
        var nw = Math.Max(1, (w + 1) / 2);
        var nh = Math.Max(1, (h + 1) / 2);
        var p = new Vector4[nw * nh];
        var hs = new float[nw * nh];
        for (var y = 0; y < nh; y++)
        {
            for (var x = 0; x < nw; x++)
            {
                var sum = Vector4.Zero;
                var hsum = 0f;
                var n = 0;
                for (var dy = 0; dy < 2; dy++)
                {
                    for (var dx = 0; dx < 2; dx++)
                    {
                        var sx = x * 2 + dx;
                        var sy = y * 2 + dy;
                        if (sx >= w || sy >= h)
                            continue;
                        sum += premul[sy * w + sx];
                        hsum += heights[sy * w + sx];
                        n++;
                    }
                }
                p[y * nw + x] = sum / n;
                hs[y * nw + x] = hsum / n;
            }
        }
        return (p, hs, nw, nh);
    }
}

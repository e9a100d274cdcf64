/*
 * Draws square brush textures texel by texel from formulas. Make asks Coverage for each texel's
 * opacity and stores it in the alpha of a white texel, while Height writes an opaque grey relief
 * that fades towards the rim. Both map texel centres to -1..1 on each axis and take their
 * randomness from the seed, so equal arguments repeat the same picture.
 */
using System.Numerics;
using Easel;

namespace Tintwork.Painting.Art;

/// <summary>The brush tips and height maps, drawn in code: white texels whose alpha is the stamp's shape.</summary>
public static class TipTextures
{
    public const int Size = 64;

    public enum Shape
    {
        Round,
        Flat,
        Fan,
        Sponge,
        Heart,
        Star,
        Soft,
    }

    public static Texture2D Make(Shape shape, string name, int seed = 7)
    {
        var t = new Texture2D(Size, Size, name);
        var random = new Random(seed);
        var grain = new float[Size];
        for (var i = 0; i < Size; i++)
            grain[i] = 0.75f + 0.25f * (float)random.NextDouble();
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f);
                var inside = Coverage(shape, p, grain, x, y, seed);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(inside, 0f, 1f)));
            }
        }
        return t;
    }

    /// <summary>A streaky height map, so the relief reads as bristle marks.</summary>
    public static Texture2D Height(string name, int seed)
    {
        var t = new Texture2D(Size, Size, name);
        var random = new Random(seed);
        var streaks = new float[Size];
        for (var i = 0; i < Size; i++)
            streaks[i] = (float)random.NextDouble();
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f);
                var fall = Math.Clamp(1f - p.Length(), 0f, 1f);
                // The y / 9 shift moves the streaks one column every nine rows, so they slant
                // slightly.
                var h = fall * (0.55f + 0.45f * streaks[(x + y / 9) % Size]);
                t.SetPixel(x, y, new Color(h, h, h, 1f));
            }
        }
        return t;
    }

    private static float Coverage(Shape shape, Vector2 p, float[] grain, int x, int y, int seed)
    {
        // Fades over the outer 0.125 units, four texels: 0.0625 inside gives 0.5.
        float Edge(float distanceInside) => Math.Clamp(distanceInside * 8f, 0f, 1f);
        switch (shape)
        {
            case Shape.Round:
                // As 7 shares no factor with 64, each row uses every grain entry once.
                return Edge(1f - p.Length()) * grain[(x * 7 + y / 5) % Size];
            case Shape.Flat:
                {
                    var d = MathF.Min(1f - MathF.Abs(p.X), 0.55f - MathF.Abs(p.Y));
                    return Edge(d) * grain[y % Size];
                }
            case Shape.Fan:
                {
                    var q = new Vector2(p.X, p.Y + 0.6f);
                    var d = MathF.Min(1.4f - q.Length(), q.Y - 0.1f);
                    // Adding 4 keeps the index from going negative, as Atan2 can return -π; each
                    // streak is a ray from the fan's pivot.
                    return Edge(d * 0.8f) * grain[(int)((MathF.Atan2(q.Y, q.X) + 4f) * 9f) % Size];
                }
            case Shape.Sponge:
                {
                    // Cells of 5 by 5 texels share one hash, and a hole keeps 35% opacity.
                    var hole = Hash(x / 5, y / 5, seed) > 0.72f ? 0.35f : 1f;
                    return Edge(0.95f - p.Length()) * hole;
                }
            case Shape.Heart:
                {
                    var q = new Vector2(p.X * 1.15f, p.Y * 1.1f + 0.25f);
                    var a = q.X * q.X + q.Y * q.Y - 0.55f;
                    // Negative inside the heart: the tile's centre gives about -0.116, which ends
                    // up fully opaque.
                    var f = a * a * a - q.X * q.X * q.Y * q.Y * q.Y;
                    return Math.Clamp(-f * 12f, 0f, 1f);
                }
            case Shape.Star:
                {
                    var angle = MathF.Atan2(p.Y, p.X);
                    // The radius swings between 0.29 and 0.95, so the five points stay within the
                    // tile.
                    var r = 0.62f + 0.33f * MathF.Cos(angle * 5f);
                    return Edge(r - p.Length());
                }
            default:
                return MathF.Pow(Math.Clamp(1f - p.Length(), 0f, 1f), 0.7f);
        }
    }

    private static float Hash(int x, int y, int seed)
    {
        // Relies on integer overflow wrapping; a checked build would throw from x = 6 on.
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}

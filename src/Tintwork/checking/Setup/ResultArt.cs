using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;

namespace Tintwork.UI;

/// <summary>The sunburst behind a perfect result, drawn from distance fields like the rest of the atlas.</summary>
public static class ResultArt
{
    public const int SunburstSize = 384;
    public const int RayCount = 12;

    /// <summary>Half the width of a ray, in degrees of its wedge.</summary>
    public const float RayHalfDegrees = 6.5f;

    private sealed class Cache
    {
        public Sprite? Sunburst;
    }

    /// <summary>White rays fading out from a soft core; the image's colour tints it.</summary>
    public static Sprite Sunburst(World world)
    {
        var cache = world.GetOrAddService(() => new Cache());
        if (cache.Sunburst is not null)
            return cache.Sunburst;
        var c = new SdfCanvas(SunburstSize, SunburstSize);
        var centre = new Vector2(0.5f);
        var step = MathF.Tau / RayCount;
        var half = RayHalfDegrees * MathX.Deg2Rad;
        // A wedge's edge lies at the ray's half angle: the distance to it is r·sin of the angle past it.
        float Rays(Vector2 p)
        {
            var d = p - centre;
            var r = d.Length();
            var a = MathF.Atan2(d.Y, d.X);
            var off = MathF.Abs(a - MathF.Round(a / step) * step);
            var wedge = r * MathF.Sin(off - half);
            return MathF.Max(wedge, r - 0.5f);
        }
        c.Paint(Rays, p =>
        {
            var t = Math.Clamp(1f - Vector2.Distance(p, centre) / 0.5f, 0f, 1f);
            return new Color(1f, 1f, 1f, t * (2f - t));
        });
        c.Glow(centre, 0.34f, Color.White);
        cache.Sunburst = new Sprite(c.ToTexture("sunburst"), name: "sunburst");
        return cache.Sunburst;
    }
}

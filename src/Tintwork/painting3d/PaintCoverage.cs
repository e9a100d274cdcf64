using PaintKit;

namespace Tintwork.PaintCheckers;

/// <summary>
/// The painted share of an object's whole paintable textures. The levels' full-coverage rates are shares
/// of the texture, UV gaps included, so the 3D result measures the same thing; the kit's own
/// <see cref="CoverageCounter.Ratio"/> counts only the texels on the surface.
/// </summary>
public static class PaintCoverage
{
    public static float TextureRatio(CoverageCounter counter)
    {
        long painted = 0, total = 0;
        foreach (var texture in counter.Entity.GetComponentsInChildren<PaintableTexture>(includeInactive: true))
        {
            painted += texture.PaintedTexelCount;
            total += (long)texture.Width * texture.Height;
        }
        return total == 0 ? 0f : (float)((double)painted / total);
    }
}

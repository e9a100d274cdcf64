using Easel;

namespace PaintKit;

/// <summary>
/// The painted fraction of an object: painted surface texels over all surface texels of the paintable
/// textures on its entity and children. The counts are kept by the textures as they are painted, so
/// reading <see cref="Ratio"/> costs no scan.
/// </summary>
public sealed class CoverageCounter : Component
{
    private List<PaintableTexture>? _textures;

    /// <summary>0..1; 0 while nothing paintable is found.</summary>
    public float Ratio
    {
        get
        {
            if (_textures is null || _textures.Count == 0 || _textures.Exists(t => t.IsDestroyed))
                _textures = Entity.GetComponentsInChildren<PaintableTexture>(includeInactive: true);
            long painted = 0, total = 0;
            foreach (var t in _textures)
            {
                painted += t.PaintedTexelCount;
                total += t.SurfaceTexelCount;
            }
            return total == 0 ? 0f : (float)((double)painted / total);
        }
    }
}

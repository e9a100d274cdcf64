using System.Numerics;
using Easel;

namespace PaintKit;

/// <summary>
/// The 3D painting tool: paints every texel whose surface point lies inside a sphere. Full strength out to
/// <see cref="Hardness"/> × <see cref="Radius"/>, fading linearly to nothing at the radius.
/// </summary>
public sealed class SphereBrush : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>World units.</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>0 fades from the centre, 1 is a hard edge.</summary>
    public float Hardness { get; set; } = 1f;

    /// <summary>Paints at the brush's own position.</summary>
    public int Paint() => PaintAt(Transform.Position);

    /// <summary>Paints every active paintable texture near <paramref name="worldCentre"/>; returns the texels changed.</summary>
    public int PaintAt(Vector3 worldCentre)
    {
        var total = 0;
        var textures = PaintableRegistry.Of(World).Textures;
        for (var i = 0; i < textures.Count; i++)
            total += textures[i].PaintSphere(worldCentre, Radius, Hardness, Color);
        return total;
    }

    /// <summary>Paints one texture only, for painters that already know what they hit.</summary>
    public int PaintAt(PaintableTexture target, Vector3 worldCentre) =>
        target.PaintSphere(worldCentre, Radius, Hardness, Color);
}

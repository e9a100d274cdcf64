using System.Numerics;
using Easel;
using PaintKit;
using Tintwork.EventChannels.Painting;

namespace Tintwork.Painting.Painters;

/// <summary>Paints where a ray from its reference point straight ahead meets a paint surface, while the pointer is held.</summary>
public class ForwardRayPainter : PainterBase
{
    public const float SeamBand = 0.1f;

    public MixedColorChangedEventChannel? _mixedColorChangedEventChannel;
    public float dist = 5f;

    protected sealed override void Awake() => Create();

    protected sealed override void OnDestroy() => Destroyed();

    /// <summary>The creation step; subclasses extend it.</summary>
    protected virtual void Create()
    {
        if (_mixedColorChangedEventChannel is not null)
            _mixedColorChangedEventChannel.OnRequest += SetColor;
    }

    /// <summary>The destruction step; subclasses extend it.</summary>
    protected virtual void Destroyed()
    {
        if (_mixedColorChangedEventChannel is not null)
            _mixedColorChangedEventChannel.OnRequest -= SetColor;
    }

    public void SetColor(Color color)
    {
        if (brush is not null)
            brush.Color = color;
    }

    public override void OnColorPick(Color color) => SetColor(color);

    protected override void Update()
    {
        if (World.Input.PointerHeld)
            DoPaint();
    }

    public void DoPaint()
    {
        var origin = RayRefPoint;
        if (origin is null || brush is null)
            return;
        var mask = PaintingLayers.Mask(World, PaintingLayers.Paintable);
        if (!World.Physics.Raycast(origin.Position, origin.Forward, out var hit, dist, mask))
            return;
        var surface = hit.Entity?.GetComponent<PaintSurface>();
        if (surface is null)
            return;
        surface.PaintAtHit(brush, hit);
        if (SeamMirror(hit.TextureCoord) is { } mirrored)
            surface.PaintAtUV(brush, mirrored);
    }

    /// <summary>
    /// A stamp near a texture edge continues across the wrap seam: the matching point on the other edge,
    /// u tested before v, at most one.
    /// </summary>
    public static Vector2? SeamMirror(Vector2 uv)
    {
        if (uv.X > 1f - SeamBand)
            return new Vector2(0f, uv.Y);
        if (uv.X < SeamBand)
            return new Vector2(1f, uv.Y);
        if (uv.Y > 1f - SeamBand)
            return new Vector2(uv.X, 0f);
        if (uv.Y < SeamBand)
            return new Vector2(uv.X, 1f);
        return null;
    }
}

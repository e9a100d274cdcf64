using Easel;
using PaintKit;

namespace Tintwork.Painting.Painters;

/// <summary>
/// Lays the spray's paint: while the can sprays, a ray from the nozzle straight ahead finds the
/// paintable object and each of the painter's sphere brushes stamps once where it lands.
/// </summary>
public sealed class SprayNozzle : Component
{
    public SprayPainter? painter;

    /// <summary>How far the mist reaches.</summary>
    public float reach = 10f;

    /// <summary>Stamps made so far, for the stage's statistics and tests.</summary>
    public int StampCount { get; private set; }

    protected override void Awake() => painter ??= GetComponentInParent<SprayPainter>(includeInactive: true);

    protected override void LateUpdate()
    {
        if (painter is not { IsSpraying: true })
            return;
        var mask = PaintingLayers.Mask(World, PaintingLayers.Paintable);
        if (!World.Physics.Raycast(Transform.Position, Transform.Forward, out var hit, reach, mask))
            return;
        var target = hit.Entity?.GetComponent<PaintableTexture>() ?? hit.Entity?.GetComponentInParent<PaintableTexture>();
        if (target is null)
            return;
        var brushes = painter._3DPainters;
        if (brushes.Length == 0)
        {
            if (painter.GetComponentInChildren<SphereBrush>() is { } only)
                only.PaintAt(target, hit.Point);
        }
        else
        {
            foreach (var brush in brushes)
                brush.PaintAt(target, hit.Point);
        }
        StampCount++;
    }
}

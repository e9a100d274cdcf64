using System.Numerics;
using Easel;

namespace Tintwork.Painting;

/// <summary>On the bristles: while the finger is down the tip settles onto the canvas below, and lifts back when it is up.</summary>
public sealed class BrushPositioner : Component
{
    public const float RayLength = 10f;
    public const float HoverGap = 0.01f;

    public float startZ = 1f;

    private int _mask;

    protected override void Start()
    {
        Transform.LocalPosition = new Vector3(0f, 0f, startZ);
        _mask = PaintingLayers.Mask(World, PaintingLayers.Paintable);
    }

    protected override void Update()
    {
        if (!World.Input.PointerHeld)
        {
            Transform.LocalPosition *= 0.5f;
            return;
        }
        if (Transform.Parent is not { } parent)
            return;
        var forward = parent.Forward;
        if (World.Physics.Raycast(parent.Position, forward, out var hit, RayLength, _mask))
            Transform.Position = Vector3.Lerp(Transform.Position, hit.Point - forward * HoverGap, 0.5f);
    }
}

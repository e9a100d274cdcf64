using System.Numerics;
using Easel;
using PaintKit;

namespace Tintwork.Painting.Painters;

/// <summary>Paints a paint surface where its collider touches it, from just outside the contact straight in.</summary>
public sealed class PaintOnCollision : Component
{
    public const float ContactLift = 0.01f;

    public PaintBrush? _brush;

    private readonly List<Collider> _contacts = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_contacts.Contains(other))
            _contacts.Add(other);
    }

    protected override void OnTriggerExit(Collider other) => _contacts.Remove(other);

    protected override void FixedUpdate()
    {
        _contacts.RemoveAll(c => c.IsDestroyed);
        foreach (var other in _contacts)
            PaintContact(other);
    }

    private void PaintContact(Collider other)
    {
        var surface = other.GetComponent<PaintSurface>();
        if (surface is null || _brush is null)
            return;
        World.Log.Info(other.Name);
        var own = Transform.Position;
        var point = other.ClosestPoint(own);
        var normal = own - point;
        // Our contacts are overlaps: the normal points from the touched surface towards this object.
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        if (World.Physics.Raycast(point + normal * ContactLift, -normal, out var hit))
            surface.PaintAtUV(_brush, hit.TextureCoord);
    }
}

using System.Numerics;
using Easel;
using Tintwork.Painting.Paintables;

namespace Tintwork.Painting.Stage3D;

/// <summary>
/// Keeps the turntable's top under the object's lowest point however the face rotator turns it, so the
/// object always stands on it, and sizes the plate to the object's footprint. The column under the
/// plate reaches down to the floor from wherever the plate is.
/// </summary>
public sealed class TurntableRest : Component
{
    public PaintableCreator? creator;

    /// <summary>An object to stand without a creator (the model gallery); the creator's object otherwise.</summary>
    public Transform? target;

    /// <summary>A column one unit tall hanging below its origin; stretched down to the floor.</summary>
    public Transform? column;

    public float floorY;
    public float plateHeight;
    public float plateRadius = 0.5f;

    /// <summary>The plate's radius as a share of the object's widest reach from its middle, and its limits.</summary>
    public float footprintShare = 1.1f;
    public Vector2 radiusLimits = new(0.3f, 0.62f);

    private Transform? _object;
    private Vector3[] _vertices = [];
    private Matrix4x4 _lastMatrix;

    /// <summary>The world height of the object's lowest point, or null with no object on the stage.</summary>
    public float? Lowest { get; private set; }

    protected override void LateUpdate()
    {
        var target = this.target ?? creator?.objectToPaint;
        if (target is null || target.Entity.IsDestroyed)
            return;
        if (target != _object)
            Take(target);
        var matrix = target.LocalToWorld;
        if (matrix != _lastMatrix || Lowest is null)
        {
            _lastMatrix = matrix;
            var lowest = float.MaxValue;
            foreach (var v in _vertices)
                lowest = MathF.Min(lowest, Vector3.Transform(v, matrix).Y);
            Lowest = _vertices.Length == 0 ? null : lowest;
        }
        if (Lowest is not { } top)
            return;
        Transform.Position = Transform.Position with { Y = top };
        if (column is not null)
        {
            column.LocalPosition = new Vector3(0f, -plateHeight, 0f);
            var length = MathF.Max(0f, top - plateHeight - floorY) / MathF.Max(1e-4f, Transform.LocalScale.Y);
            column.LocalScale = new Vector3(1f, length, 1f);
        }
    }

    private void Take(Transform target)
    {
        _object = target;
        _vertices = target.Entity.GetComponent<MeshFilter>()?.SharedMesh?.Vertices ?? [];
        Lowest = null;
        if (_vertices.Length == 0)
            return;
        // Wide enough for the object's footprint in any turn about its middle, within the plate's limits.
        var matrix = target.LocalToWorld;
        var centre = Transform.Position;
        var reach = _vertices.Max(v =>
        {
            var p = Vector3.Transform(v, matrix);
            return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z));
        });
        var radius = Math.Clamp(reach * footprintShare, radiusLimits.X, radiusLimits.Y);
        var s = radius / plateRadius;
        Transform.LocalScale = new Vector3(s, 1f, s);
    }
}

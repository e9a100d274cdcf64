using System.Numerics;

namespace Easel;

/// <summary>A half line from <see cref="Origin"/> along <see cref="Direction"/> (always unit length).</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var lengthSquared = direction.LengthSquared();
        // A zero direction cannot be normalised; keep it zero so every query simply misses.
        Direction = lengthSquared > 0f ? direction / MathF.Sqrt(lengthSquared) : Vector3.Zero;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray(origin {Origin}, direction {Direction})";
}

/// <summary>Where a ray or sweep met a collider. A default value means no hit (<see cref="Collider"/> is null).</summary>
public struct RaycastHit
{
    public Vector3 Point { get; set; }

    /// <summary>Unit surface normal in world space, facing the ray.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>From the ray origin (or the sweep start) to the hit, in world units.</summary>
    public float Distance { get; set; }

    public Collider? Collider { get; set; }

    /// <summary>Index of the hit triangle in the mesh's triangle list; -1 on primitive colliders.</summary>
    public int TriangleIndex { get; set; }

    /// <summary>Barycentric weights of the triangle's three corners at the hit (meshes only).</summary>
    public Vector3 BarycentricCoordinate { get; set; }

    /// <summary>Texture coordinate at the hit: interpolated UVs on meshes, a shape mapping on primitives.</summary>
    public Vector2 TextureCoord { get; set; }

    public readonly Entity? Entity => Collider?.Entity;
    public readonly Transform? Transform => Collider?.Entity.Transform;

    public override readonly string ToString() =>
        Collider is null ? "RaycastHit(none)" : $"RaycastHit('{Collider.Entity.Name}' at {Point}, distance {Distance})";
}

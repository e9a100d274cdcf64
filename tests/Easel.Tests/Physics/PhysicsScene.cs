/*
 * Gives the physics tests a world of their own, colliders placed in one call, test meshes, a
 * trigger recorder and vector comparisons with a tolerance. The meshes share one winding rule: for
 * a triangle (a, b, c), the cross product (b − a) × (c − a) points out of the front face. Backface
 * tests depend on that, so an index order must not be changed on its own.
 */
using System.Numerics;

namespace Easel.Tests.Physics;

/// <summary>A world with helpers to drop colliders in it, and the meshes the tests cast against.</summary>
internal sealed class PhysicsScene
{
    public World World { get; } = new(new WorldOptions { Seed = 1 });

    public PhysicsWorld Physics => World.Physics;

    /// <summary>
    /// The entity has no parent, so the local pose is also the world pose. It is set before the
    /// collider is added, and setup runs last, on a collider that is already attached.
    /// </summary>
    public T Add<T>(string name, Vector3 position, Action<T>? setup = null, Quaternion? rotation = null, Vector3? scale = null)
        where T : Collider, new()
    {
        var e = World.CreateEntity(name);
        e.Transform.LocalPosition = position;
        e.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        e.Transform.LocalScale = scale ?? Vector3.One;
        var c = e.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    /// <summary>Steps whole fixed steps of the physics clock.</summary>
    public void FixedSteps(int count = 1)
    {
        for (var i = 0; i < count; i++)
            World.Step(World.Time.FixedDeltaTime);
    }

    /// <summary>A unit quad in the XY plane facing −Z, UV (0,0) at the lower left (−0.5, −0.5).</summary>
    public static Mesh Quad()
    {
        var mesh = new Mesh("quad")
        {
            Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        };
        // For the first triangle, (1, 1, 0) × (1, 0, 0) = (0, 0, −1), which makes −Z the front.
        mesh.Triangles = [0, 2, 1, 0, 3, 2];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A closed cube of edge 1 around the origin, as twelve triangles.</summary>
    public static Mesh Cube()
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        // Each face gets four vertices of its own, 24 in all, so corners are not shared between
        // faces.
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The edge direction must not be parallel to the normal, or the cross product below is
            // zero and the face collapses. Faces along Y therefore take X.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            var b = v.Count;
            v.Add((n - u - w) * 0.5f);
            v.Add((n + u - w) * 0.5f);
            v.Add((n + u + w) * 0.5f);
            v.Add((n - u + w) * 0.5f);
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var mesh = new Mesh("cube") { Vertices = [.. v] };
        mesh.Triangles = [.. t];
        return mesh;
    }

    /// <summary>A latitude/longitude sphere; 64 × 64 segments give 8 064 triangles.</summary>
    public static Mesh UvSphere(float radius, int segments)
    {
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        // Both loops include their end value, so the seam has two columns of vertices at the same
        // place, one with u = 0 and one with u = 1. The grid has (segments + 1)² vertices, and
        // segments must be above 0 because it divides.
        for (var lat = 0; lat <= segments; lat++)
        {
            var theta = MathF.PI * lat / segments;
            for (var lon = 0; lon <= segments; lon++)
            {
                var phi = 2f * MathF.PI * lon / segments;
                v.Add(radius * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)));
                uv.Add(new Vector2((float)lon / segments, 1f - (float)lat / segments));
            }
        }
        var t = new List<int>();
        for (var lat = 0; lat < segments; lat++)
        {
            for (var lon = 0; lon < segments; lon++)
            {
                // Row lat starts at lat · (segments + 1), and b is the vertex one row below a.
                // With 64 segments, lat 1 and lon 0 give a = 65 and b = 130.
                var a = lat * (segments + 1) + lon;
                var b = a + segments + 1;
                // The first and last rows each shrink to a pole, where one triangle of the pair
                // would have no area and is left out: 2 · 64 · 64 − 2 · 64 = 8064.
                if (lat > 0)
                    t.AddRange([a, a + 1, b]);
                if (lat < segments - 1)
                    t.AddRange([a + 1, b + 1, b]);
            }
        }
        var mesh = new Mesh("sphere") { Vertices = [.. v], Uv = [.. uv] };
        mesh.Triangles = [.. t];
        return mesh;
    }
}

/// <summary>Writes every trigger call it hears as "enter other" / "exit other".</summary>
internal sealed class TriggerLog : Component
{
    /// <summary>
    /// Calls pile up in the order they arrive and are not cleared between steps.
    /// </summary>
    public List<string> Calls { get; } = [];

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
}

/// <summary>
/// Measures the distance between the whole vectors, not each component. A NaN fails too, since its
/// comparison is false.
/// </summary>
internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

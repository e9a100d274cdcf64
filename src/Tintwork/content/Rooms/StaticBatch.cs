using System.Numerics;
using Easel;

namespace Tintwork.Content.Rooms;

/// <summary>
/// Joins the still meshes under one root into one mesh per material, so a room draws as a few dozen
/// meshes instead of hundreds of small boxes: each draw costs the software renderer far more than its
/// vertices do.
/// </summary>
public static class StaticBatch
{
    /// <summary>
    /// Merges every enabled mesh renderer under <paramref name="root"/> except those under an entity that
    /// <paramref name="keep"/> picks; the originals lose their renderers, the merged meshes hang under the root.
    /// </summary>
    public static void Merge(World world, Entity root, Func<Entity, bool>? keep = null)
    {
        var toRoot = root.Transform.WorldToLocal;
        var groups = new Dictionary<Material, List<(Mesh Mesh, Matrix4x4 M)>>();
        var merged = new List<MeshRenderer>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.SharedMaterial is not { } material || renderer.SharedMesh is not { VertexCount: > 0 } mesh || Kept(renderer.Entity, root, keep))
                continue;
            if (!groups.TryGetValue(material, out var list))
                groups[material] = list = [];
            list.Add((mesh, renderer.Transform.LocalToWorld * toRoot));
            merged.Add(renderer);
        }
        foreach (var (material, parts) in groups)
        {
            var e = world.CreateEntity("Merged " + material.Name, root.Transform);
            e.AddComponent<MeshFilter>().SharedMesh = Join(material.Name, parts);
            e.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        foreach (var renderer in merged)
        {
            renderer.Enabled = false;
            renderer.GetComponent<MeshFilter>()?.Destroy();
            renderer.Destroy();
        }
    }

    private static bool Kept(Entity e, Entity root, Func<Entity, bool>? keep)
    {
        if (keep is null)
            return false;
        for (var t = e.Transform; t is not null && t != root.Transform; t = t.Parent)
        {
            if (keep(t.Entity))
                return true;
        }
        return false;
    }

    private static Mesh Join(string name, List<(Mesh Mesh, Matrix4x4 M)> parts)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (mesh, m) in parts)
        {
            var start = vertices.Count;
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            // A mirroring transform turns the triangles inside out; flip them back.
            var flip = m.GetDeterminant() < 0f;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                vertices.Add(Vector3.Transform(mesh.Vertices[i], m));
                var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
                normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                uv.Add(i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero);
            }
            var source = mesh.SubMeshCount > 0 ? mesh.SubMeshes.SelectMany(s => s) : mesh.Triangles;
            var tri = source.ToArray();
            for (var i = 0; i + 2 < tri.Length; i += 3)
            {
                triangles.Add(start + tri[i]);
                triangles.Add(start + (flip ? tri[i + 2] : tri[i + 1]));
                triangles.Add(start + (flip ? tri[i + 1] : tri[i + 2]));
            }
        }
        var joined = new Mesh("Merged " + name) { Vertices = [.. vertices], Normals = [.. normals], Uv = [.. uv] };
        joined.Triangles = [.. triangles];
        joined.RecalculateBounds();
        return joined;
    }
}

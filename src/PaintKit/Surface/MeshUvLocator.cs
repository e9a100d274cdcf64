using System.Numerics;
using Easel;

namespace PaintKit;

/// <summary>
/// Finds the texture coordinate of the mesh surface nearest to a point (object space), for stamps placed
/// by world point rather than by ray hit. It checks every triangle, which suits the few-triangle
/// surfaces painted in 2D; 3D objects are painted through <see cref="SurfaceTexelMap"/> instead.
/// </summary>
internal static class MeshUvLocator
{
    public static bool TryLocate(Mesh mesh, Vector3 point, out Vector2 uv, out int subMesh)
    {
        uv = default;
        subMesh = -1;
        var vertices = mesh.Vertices;
        var uvs = mesh.Uv;
        if (uvs.Length < vertices.Length)
            return false;
        var best = float.MaxValue;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.SubMeshes[s];
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
                var weights = ClosestPoint(point, vertices[ia], vertices[ib], vertices[ic]);
                var closest = vertices[ia] * weights.X + vertices[ib] * weights.Y + vertices[ic] * weights.Z;
                var d = Vector3.DistanceSquared(point, closest);
                if (d >= best)
                    continue;
                best = d;
                uv = uvs[ia] * weights.X + uvs[ib] * weights.Y + uvs[ic] * weights.Z;
                subMesh = s;
            }
        }
        return subMesh >= 0;
    }

    /// <summary>Barycentric weights of the point of triangle abc nearest to p (after Ericson's region tests).</summary>
    internal static Vector3 ClosestPoint(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return new Vector3(1f, 0f, 0f);
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return new Vector3(0f, 1f, 0f);
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            var v = d1 / (d1 - d3);
            return new Vector3(1f - v, v, 0f);
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return new Vector3(0f, 0f, 1f);
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            var w = d2 / (d2 - d6);
            return new Vector3(1f - w, 0f, w);
        }
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            var w = (d4 - d3) / (d4 - d3 + (d5 - d6));
            return new Vector3(0f, 1f - w, w);
        }
        var denominator = 1f / (va + vb + vc);
        var bw = vb * denominator;
        var cw = vc * denominator;
        return new Vector3(1f - bw - cw, bw, cw);
    }
}

using System.Numerics;

namespace Tintwork.Content;

/// <summary>
/// One UV island before packing: geometry with island-local UVs in 0..1 and the world size the island
/// stands for, so every island gets the same texel density once packed.
/// </summary>
internal sealed class IslandMesh
{
    /// <param name="vertices">Vertices the island will hold, when known, so its lists never regrow.</param>
    /// <param name="indices">Triangle indices likewise.</param>
    public IslandMesh(string part, bool exposed, float width, float height, int vertices = 0, int indices = 0)
    {
        Part = part;
        Exposed = exposed;
        Width = width;
        Height = height;
        Positions = new List<Vector3>(vertices);
        Normals = new List<Vector3>(vertices);
        LocalUv = new List<Vector2>(vertices);
        Triangles = new List<int>(indices);
    }

    public string Part { get; }

    /// <summary>False for surfaces a spray can hardly reach (bottoms, insides): they are left out of the reachable coverage.</summary>
    public bool Exposed { get; }

    public float Width { get; }
    public float Height { get; }
    public List<Vector3> Positions { get; }
    public List<Vector3> Normals { get; }
    public List<Vector2> LocalUv { get; }
    public List<int> Triangles { get; }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 localUv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        LocalUv.Add(localUv);
        return Positions.Count - 1;
    }

    /// <summary>Adds the triangle unless it has no area in space or in UV (poles, collapsed rings).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var area3 = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]).LengthSquared();
        var ua = LocalUv[a];
        var uvArea = (LocalUv[b].X - ua.X) * (LocalUv[c].Y - ua.Y) - (LocalUv[c].X - ua.X) * (LocalUv[b].Y - ua.Y);
        if (area3 < 1e-14f || MathF.Abs(uvArea) < 1e-9f)
            return;
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }
}

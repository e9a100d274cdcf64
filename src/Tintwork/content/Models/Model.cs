using System.Numerics;
using Easel;

namespace Tintwork.Content;

/// <summary>
/// A paintable object. <see cref="Mesh"/> holds every part in one sub-mesh sharing one UV atlas, so one
/// paintable texture covers the whole object; <see cref="Parts"/> has the same geometry split per part
/// (same UVs) for renderers that want a material per part. Base at y = 0, centred on x and z, the largest
/// extent 1 unit. Triangles wind counter-clockwise seen from outside.
/// </summary>
public sealed class Model
{
    internal Model(string name, Mesh mesh, IReadOnlyList<ModelPart> parts, IReadOnlyList<ModelIsland> islands, int[] triangleIslands)
    {
        Name = name;
        Mesh = mesh;
        Parts = parts;
        Islands = islands;
        TriangleIslands = triangleIslands;
    }

    public string Name { get; }
    public Mesh Mesh { get; }
    public IReadOnlyList<ModelPart> Parts { get; }
    public IReadOnlyList<ModelIsland> Islands { get; }

    /// <summary>Island index of each triangle of <see cref="Mesh"/>, in triangle order.</summary>
    public int[] TriangleIslands { get; }

    public Vector3 Size => Mesh.Bounds.Size;
}

/// <summary>One part of a model with the colour it shows before it is painted.</summary>
public sealed record ModelPart(string Name, Color Tint, Mesh Mesh);

/// <summary>A UV island's rectangle in the atlas and whether a spray can reach it easily.</summary>
public sealed record ModelIsland(string Part, bool Exposed, float X, float Y, float Width, float Height);

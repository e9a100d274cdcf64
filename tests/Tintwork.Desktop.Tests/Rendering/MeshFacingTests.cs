using System.Numerics;
using Easel;
using Tintwork.Desktop.Native;
using Tintwork.Scenes.Title;

namespace Tintwork.Desktop.Tests.Rendering;

public class MeshFacingTests
{
    public enum Shape
    {
        Cube,
        CubeWoundBackwards,
        CubeWithoutLid,
        CubeWithOneFaceTurned,
        CubeWithoutNormals,
        DoubleSidedSheet,
        OneSidedSheet,
    }

    /// <summary>Only a closed surface wound one way throughout may lose its back faces.</summary>
    [Theory]
    [InlineData(Shape.Cube, 1)]
    [InlineData(Shape.CubeWoundBackwards, -1)]
    [InlineData(Shape.CubeWithoutLid, 0)]
    [InlineData(Shape.CubeWithOneFaceTurned, 0)]
    [InlineData(Shape.CubeWithoutNormals, 0)]
    [InlineData(Shape.DoubleSidedSheet, 0)]
    [InlineData(Shape.OneSidedSheet, 0)]
    public void WindingIsKnownOnlyForClosedConsistentSurfaces(Shape shape, int expected)
    {
        Assert.Equal(expected, MeshFacing.OutwardWinding(Build(shape)));
    }

    [Fact]
    public void ASphereWhoseSeamAndPolesRepeatVerticesCountsAsClosed()
    {
        // The generator repeats the seam column and the pole points; they weld back into one surface.
        var sphere = TitleArt.Sphere(0.42f, 32, 24);

        Assert.NotEqual(0, MeshFacing.OutwardWinding(sphere));
    }

    [Fact]
    public void ASphereCutBySubMeshesIsStillOneSurface()
    {
        var sphere = TitleArt.Sphere(1f, 16, 12);
        var all = sphere.SubMeshes[0];
        var half = all.Length / 6 * 3;
        sphere.SubMeshes.Clear();
        sphere.SubMeshes.Add(all[..half]);
        sphere.SubMeshes.Add(all[half..]);

        Assert.NotEqual(0, MeshFacing.OutwardWinding(sphere));
    }

    /// <summary>A unit cube the way generators make one: four corners per face, each face with its own normal.</summary>
    private static Mesh Build(Shape shape)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        if (shape is Shape.DoubleSidedSheet or Shape.OneSidedSheet)
        {
            Face(Vector3.UnitZ, vertices, normals, triangles);
            if (shape == Shape.DoubleSidedSheet)
            {
                // The same square again, facing the other way: its diagonal joins four triangles, so it is no closed surface.
                var first = vertices.Count;
                for (var i = 0; i < 4; i++)
                {
                    vertices.Add(vertices[i]);
                    normals.Add(-normals[i]);
                }
                triangles.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
            }
        }
        else
        {
            Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
            foreach (var n in axes)
            {
                if (shape == Shape.CubeWithoutLid && n == Vector3.UnitY)
                    continue;
                Face(n, vertices, normals, triangles);
            }
            if (shape == Shape.CubeWithOneFaceTurned)
                (triangles[1], triangles[2], triangles[4], triangles[5]) = (triangles[2], triangles[1], triangles[5], triangles[4]);
            if (shape == Shape.CubeWoundBackwards)
            {
                for (var t = 0; t < triangles.Count; t += 3)
                    (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
            }
        }
        var mesh = new Mesh("Test") { Vertices = [.. vertices], Normals = shape == Shape.CubeWithoutNormals ? [] : [.. normals] };
        mesh.SubMeshes.Add([.. triangles]);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The face of the unit cube whose outward normal is <paramref name="n"/>, wound counter-clockwise seen from outside.</summary>
    private static void Face(Vector3 n, List<Vector3> vertices, List<Vector3> normals, List<int> triangles)
    {
        var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var v = Vector3.Cross(n, u);
        var first = vertices.Count;
        vertices.AddRange([(n - u - v) * 0.5f, (n + u - v) * 0.5f, (n + u + v) * 0.5f, (n - u + v) * 0.5f]);
        normals.AddRange([n, n, n, n]);
        // u × v = n, so (0, 1, 2) turns counter-clockwise about n.
        triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }
}

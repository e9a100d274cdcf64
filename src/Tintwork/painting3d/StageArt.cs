using System.Numerics;
using Easel;
using Tintwork.Painting.Art;

namespace Tintwork.Painting.Stage3D;

/// <summary>The 3D stage's own meshes, made in code: the spray can, the backdrop, the stands and their shadows.</summary>
public static class StageArt
{
    public const int CanBodySlot = 0;
    public const int CanPaintSlot = 1;

    /// <summary>
    /// An upright spray can whose top (the valve the nozzle sits on) is at the origin: sub-mesh 0 is the
    /// metal body, sub-mesh 1 the cap ring and the label band that show the paint's colour.
    /// </summary>
    public static Mesh SprayCan(float radius, float height)
    {
        float r = radius, h = height;
        float bottom = -h, shoulder = -h * 0.22f, neck = -h * 0.1f;
        var lathe = new LatheMesh { Segments = 28 };
        lathe.Add(
        [
            new(0f, bottom), new(r * 0.85f, bottom), new(r, bottom + r * 0.18f), new(r, shoulder),
            new(r * 0.86f, shoulder + h * 0.06f), new(r * 0.55f, neck), new(r * 0.42f, neck), new(r * 0.42f, neck + h * 0.02f), new(0f, neck + h * 0.02f),
        ]);
        // The label sits a hair outside the body so it never flickers into it.
        var band = r * 1.015f;
        lathe.Add([new(band, bottom + h * 0.22f), new(band, bottom + h * 0.56f)]);
        lathe.Add(
        [
            new(0f, neck), new(r * 0.4f, neck), new(r * 0.4f, -h * 0.015f), new(r * 0.3f, 0f), new(0f, 0f),
        ]);
        var mesh = lathe.Build("Spray Can");
        var paint = mesh.SubMeshes[1].Concat(mesh.SubMeshes[2]).ToArray();
        mesh.SubMeshes.RemoveRange(1, 2);
        mesh.SubMeshes.Add(paint);
        return mesh;
    }

    /// <summary>The push button on top of the can with its nozzle pointing forward (+z), centred on the origin.</summary>
    public static Mesh Actuator(float size) => Scenes.Painting.PaintingArt.Box("Spray Actuator", new Vector3(size, size * 0.8f, size * 1.3f));

    /// <summary>
    /// A photo studio's sweep: a floor from <paramref name="front"/> to the bend, curving up into a wall
    /// that rises to <paramref name="top"/>, with colours blended from the front of the floor to the top of the wall.
    /// Every normal faces the viewer, so the sun lights it evenly and the colours alone shape it; a true
    /// bend would flare into a bright band where it faces the sun.
    /// </summary>
    public static Mesh Backdrop(float width, float floorY, float front, float wallZ, float bend, float top,
        Color floorFront, Color floorBack, Color wallBottom, Color wallTop)
    {
        // The profile in (z, y) with its colour at each row.
        var rows = new List<(Vector2 P, Color C)>
        {
            (new(front, floorY), floorFront),
            (new(wallZ - bend, floorY), floorBack),
        };
        const int bendSteps = 10;
        for (var i = 1; i < bendSteps; i++)
        {
            var a = i / (float)bendSteps * MathF.PI * 0.5f;
            var (sin, cos) = MathF.SinCos(a);
            var p = new Vector2(wallZ - bend + sin * bend, floorY + bend - cos * bend);
            rows.Add((p, Color.Lerp(floorBack, wallBottom, i / (float)bendSteps)));
        }
        rows.Add((new(wallZ, floorY + bend), wallBottom));
        rows.Add((new(wallZ, top), wallTop));

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var uv = new List<Vector2>();
        var half = width / 2f;
        for (var r = 0; r < rows.Count; r++)
        {
            var (p, c) = rows[r];
            foreach (var x in (ReadOnlySpan<float>)[-half, half])
            {
                vertices.Add(new Vector3(x, p.Y, p.X));
                normals.Add(-Vector3.UnitZ);
                colors.Add(c);
                uv.Add(new Vector2(x > 0f ? 1f : 0f, r / (float)(rows.Count - 1)));
            }
        }
        var triangles = new List<int>();
        for (var r = 0; r < rows.Count - 1; r++)
        {
            int a = r * 2, b = a + 1, c = a + 2, d = a + 3;
            triangles.AddRange([a, c, b, b, c, d]);
        }
        var mesh = new Mesh("Stage Backdrop") { Vertices = [.. vertices], Normals = [.. normals], Colors = [.. colors], Uv = [.. uv] };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A round stand with its top at y = 0: a wider foot (sub-mesh 0) under a top plate (sub-mesh 1).</summary>
    public static Mesh Stand(float radius, float height)
    {
        var foot = height * 0.45f;
        return new LatheMesh { Segments = 48 }
            .Add(Shift(LatheMesh.Rounded(radius * 1.1f, foot, foot * 0.4f), -height))
            .Add(Shift(LatheMesh.Rounded(radius, height - foot, (height - foot) * 0.35f), -height + foot))
            .Build("Stand");
    }

    /// <summary>A plain round column one unit tall hanging below the origin, with a small flare at its foot.</summary>
    public static Mesh Column(float radius) =>
        new LatheMesh { Segments = 40 }
            .Add([new(radius * 1.35f, -1f), new(radius * 1.3f, -0.985f), new(radius, -0.95f), new(radius, 0f)])
            .Build("Column");

    /// <summary>
    /// A flat disc facing up, dark in the middle and fading out to its rim: a soft contact shadow. The middle
    /// is one vertex with a fan round it; a ring of vertices all at the centre would only add empty triangles.
    /// </summary>
    public static Mesh Shadow(float radius, Color color, int rings = 6, int segments = 40)
    {
        rings = Math.Max(1, rings);
        segments = Math.Max(3, segments);
        var vertices = new List<Vector3> { Vector3.Zero };
        var colors = new List<Color> { color };
        for (var ring = 1; ring <= rings; ring++)
        {
            var t = ring / (float)rings;
            var fade = 1f - MathX.SmoothStep(0f, 1f, t);
            for (var k = 0; k < segments; k++)
            {
                var (sin, cos) = MathF.SinCos(k / (float)segments * MathF.Tau);
                vertices.Add(new Vector3(cos * radius * t, 0f, sin * radius * t));
                colors.Add(color with { A = color.A * fade });
            }
        }
        // Seen from above, centre, outer, next-along turns clockwise, as the rings' quads do.
        var triangles = new List<int>();
        for (var k = 0; k < segments; k++)
            triangles.AddRange([0, 1 + k, 1 + (k + 1) % segments]);
        for (var ring = 1; ring < rings; ring++)
        {
            for (var k = 0; k < segments; k++)
            {
                int a = 1 + (ring - 1) * segments + k, b = 1 + (ring - 1) * segments + (k + 1) % segments;
                int c = a + segments, d = b + segments;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        }
        var mesh = new Mesh("Soft Shadow")
        {
            Vertices = [.. vertices],
            Normals = [.. vertices.Select(_ => Vector3.UnitY)],
            Colors = [.. colors],
            Uv = [.. vertices.Select(_ => new Vector2(0.5f))],
        };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector2[] Shift(Vector2[] outline, float y) => [.. outline.Select(p => p with { Y = p.Y + y })];

}

/*
 * Makes repeatable inputs for the paint benchmarks, so that two implementations work on the same
 * pixels and geometry. PaintFixtures fills textures and a sphere mesh by formula, or from a random
 * generator with a constant seed, and copies textures into Skia bitmaps. SphereScene puts that
 * mesh into a seeded world with a paintable texture, a coverage counter and a brush, then picks
 * the points to stamp. The mesh radius and the length of those points must agree, or stamps miss
 * the surface.
 */
using System.Numerics;
using Easel;
using PaintKit;
using SkiaSharp;

namespace Tintwork.Benchmarks.PaintKit;

/// <summary>The same inputs for our side and the anchor: a soft round tip, a paint surface, a painted picture, a UV sphere.</summary>
internal static class PaintFixtures
{
    public const int SurfaceSize = 512;
    public const int TipSize = 102; // a fifth of the surface
    /// <summary>
    /// Degrees: our brush takes it as its rotation, and the Skia side passes it negated to
    /// RotateDegrees.
    /// </summary>
    public const float Angle = 30f;
    public static readonly Color Tint = new(0.9f, 0.3f, 0.2f);

    public static Texture2D Tip()
    {
        var t = new Texture2D(TipSize, TipSize, "Brush");
        var r = TipSize * 0.5f;
        for (var y = 0; y < TipSize; y++)
        {
            for (var x = 0; x < TipSize; x++)
            {
                // Distance from the texel's centre to the tip's centre, as a fraction of the
                // radius, so the rim is at 1.
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                // Alpha stays 1 up to two thirds of the radius, then falls linearly to 0 at the
                // rim: with a radius of 51 the outer 17 texels fade.
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp((1f - d) * 3f, 0f, 1f)));
            }
        }
        return t;
    }

    public static SKBitmap ToSkia(Texture2D texture)
    {
        // Unpremultiplied, so the raw bytes keep their meaning where alpha is below 1. Rows keep
        // their order, and the caller disposes the bitmap.
        var bitmap = new SKBitmap(new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(texture.Pixels, 0, bitmap.GetPixels(), texture.Pixels.Length);
        return bitmap;
    }

    /// <summary>White with a few hundred soft blobs of colour, like a sprayed object's texture.</summary>
    public static Texture2D PaintedPicture(int size)
    {
        var t = new Texture2D(size, size);
        t.Fill(Color.White);
        var random = new Random(1);
        var px = t.Pixels;
        for (var k = 0; k < 300; k++)
        {
            // The order of the random draws is part of the fixture: moving or adding one changes
            // the picture and the size of its encoded file.
            int cx = random.Next(size), cy = random.Next(size), r = random.Next(10, 60);
            var c = new[] { (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256) };
            for (var y = Math.Max(0, cy - r); y < Math.Min(size, cy + r); y++)
            {
                for (var x = Math.Max(0, cx - r); x < Math.Min(size, cx + r); x++)
                {
                    // Full cover inside the blob, fading over its last pixel: with r = 10, a
                    // distance of 9.5 gives 0.5.
                    var a = Math.Clamp(r - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)), 0f, 1f);
                    var i = (y * size + x) * 4;
                    // Blends the three colour channels and leaves alpha as the white fill set it.
                    for (var ch = 0; ch < 3; ch++)
                        px[i + ch] = (byte)(px[i + ch] * (1 - a) + c[ch] * a);
                }
            }
        }
        return t;
    }

    /// <summary>A latitude/longitude sphere with its seam column doubled, UVs over the whole texture.</summary>
    public static Mesh UvSphere(int segments, int rings, float radius)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (var j = 0; j <= rings; j++)
        {
            var theta = MathF.PI * j / rings;
            // Runs one past the last segment: the closing column repeats the first one's positions
            // but has u = 1, so the last strip of quads doesn't squeeze the whole texture
            // backwards.
            for (var i = 0; i <= segments; i++)
            {
                var phi = 2f * MathF.PI * i / segments;
                vertices.Add(radius * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)));
                uvs.Add(new Vector2((float)i / segments, 1f - (float)j / rings));
            }
        }
        var triangles = new List<int>();
        for (var j = 0; j < rings; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                // Vertices lie ring by ring, segments + 1 to a ring, so b is directly below a:
                // with 64 segments, ring 1 starts at 65 and ring 2 at 130.
                var a = j * (segments + 1) + i;
                var b = a + segments + 1;
                // Two triangles per quad, also at the poles, where one of them collapses to no
                // area; the count is therefore 2 × segments × rings.
                triangles.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }
        var mesh = new Mesh("sphere") { Vertices = [.. vertices], Uv = [.. uvs], Triangles = [.. triangles] };
        mesh.RecalculateBounds();
        return mesh;
    }
}

/// <summary>A 1024 × 1024 paintable UV sphere of radius 0.5 and a brush 5 % of its size, ready to stamp.</summary>
internal sealed class SphereScene
{
    public const int TextureSize = 1024;

    public SphereScene()
    {
        World = new World(new WorldOptions { Seed = 1 });
        var entity = World.Build(() =>
        {
            var e = World.CreateEntity("sphere");
            e.AddComponent<MeshFilter>().SharedMesh = PaintFixtures.UvSphere(64, 64, 0.5f);
            e.AddComponent<MeshRenderer>().SharedMaterials = [new Material("Body")];
            e.AddComponent<PaintableMesh>();
            e.AddComponent(new PaintableTexture { Width = TextureSize, Height = TextureSize });
            e.AddComponent<CoverageCounter>();
            return e;
        });
        Texture = entity.GetComponent<PaintableTexture>()!;
        Counter = entity.GetComponent<CoverageCounter>()!;
        Brush = World.CreateEntity("brush").AddComponent<SphereBrush>();
        Brush.Radius = 0.05f;
        Brush.Hardness = 0.8f;
        Brush.Color = PaintFixtures.Tint;
        _ = Texture.Map; // build the texel table up front, as the first stamp of a level would
        var random = new Random(2);
        Points = Enumerable.Range(0, 256).Select(_ =>
        {
            var d = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            // Scaled to the mesh's radius, so the point lies on the ideal sphere; the flat facets
            // sit only about 0.001 inside it, well within the brush's 0.05.
            return Vector3.Normalize(d) * 0.5f;
        }).ToArray();
    }

    public World World { get; }
    public PaintableTexture Texture { get; }
    public CoverageCounter Counter { get; }
    public SphereBrush Brush { get; }
    public Vector3[] Points { get; }
}

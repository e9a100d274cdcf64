/*
 * Exercises PaintSurface through a small scene: stamps by UV, by world point and by ray hit,
 * clearing, setting saved textures back, and lookup by material name. Tests that need a mesh get a
 * fresh world from Canvas, paint through the surface, then read the colour texture back through
 * MainOf and compare the bounds of the painted texels. On the 64-texel canvas a brush scale of
 * 0.125 gives a stamp 8 texels wide, so the expected boxes fall on whole texels. The red brush is
 * shared by the tests, so one that needs other settings works on a clone.
 */
using System.Numerics;
using Easel;
using PaintKit.Tests.Mesh3D;
using static PaintKit.Tests.Fixtures;

namespace PaintKit.Tests.Surface;

public class PaintSurfaceTests
{
    private static readonly PaintBrush Red = new() { TipTexture = Tip(8, (_, _) => true), Scale = 0.125f, Color = Color.Red };

    /// <summary>
    /// With no materials passed, the renderer gets a single one named "Sample", the name MainOf
    /// looks up by default. Filter and collider get the same geometry, so that a triangle reported
    /// by a raycast also exists in the mesh being painted.
    /// </summary>
    private static (World World, PaintSurface Surface, MeshRenderer Renderer) Canvas(Mesh? mesh = null, Action<Transform>? place = null,
        params Material[] materials)
    {
        var world = new World();
        var surface = world.Build(() =>
        {
            var e = world.CreateEntity("canvas");
            place?.Invoke(e.Transform);
            e.AddComponent<MeshFilter>().SharedMesh = mesh ?? Meshes.Quad();
            e.AddComponent<MeshRenderer>().SharedMaterials = materials.Length > 0 ? materials : [new Material("Sample")];
            e.AddComponent<MeshCollider>().SharedMesh = mesh ?? Meshes.Quad();
            return e.AddComponent(new PaintSurface { TextureSize = 64 });
        });
        return (world, surface, surface.GetComponent<MeshRenderer>()!);
    }

    private static Texture2D MainOf(PaintSurface s, string name = "Sample") => s.GetMainPaintTexture(name)!.ColorBuffer;

    [Fact]
    public void Paint_textures_start_blank_and_are_bound_to_the_material()
    {
        var (_, surface, renderer) = Canvas();
        var material = renderer.Materials[0];

        Assert.Same(MainOf(surface), material.GetTexture("_BaseMap"));
        Assert.Same(surface.GetNormalPaintTexture("Sample")!.ColorBuffer, material.GetTexture("_BumpMap"));
        Assert.Equal(BlankColorTexel(), Texel(MainOf(surface), 5, 5));
        Assert.Equal(["Sample"], surface.MaterialNames);
    }

    private static (byte, byte, byte, byte) BlankColorTexel() => (255, 255, 255, 0);

    /// <summary>
    /// UV (0.25, 0.75) is the point (16, 48) on 64 texels, and the stamp reaches 4 texels each way:
    /// 12 to 20 and 44 to 52. The upper bounds are exclusive.
    /// </summary>
    [Fact]
    public void Uv_stamp_lands_where_asked()
    {
        var (_, surface, _) = Canvas();
        surface.PaintAtUV(Red, new Vector2(0.25f, 0.75f));
        Assert.Equal((12, 44, 20, 52), PaintedBox(MainOf(surface)));
    }

    [Fact]
    public void World_point_stamp_lands_at_the_nearest_surface_point()
    {
        // Undoing this placement takes the world point to ((2.5 - 3) / 2, 0.5 / 2). Ignoring
        // either the offset or the scale would put the stamp elsewhere.
        var (_, surface, _) = Canvas(place: t =>
        {
            t.LocalPosition = new Vector3(3f, 0f, 0f);
            t.LocalScale = new Vector3(2f, 2f, 1f);
        });
        // Local (-0.25, 0.25), a little off the surface: UV (0.25, 0.75).
        Assert.True(surface.PaintAtPoint(Red, new Vector3(2.5f, 0.5f, 0.1f)));
        Assert.Equal((12, 44, 20, 52), PaintedBox(MainOf(surface)));
    }

    [Fact]
    public void Hit_stamp_paints_only_the_material_of_the_triangle_hit()
    {
        // Both quads span the whole UV range, so a stamp on the wrong material would land at the
        // same texels; only the texture that receives it tells the two apart.
        var mesh = Meshes.Strip(
            (new(-1f, -0.5f), new(0f, 0.5f), new(0f, 0f), new(1f, 1f)),
            (new(0f, -0.5f), new(1f, 0.5f), new(0f, 0f), new(1f, 1f)));
        mesh.SubMeshes.Clear();
        mesh.SubMeshes.AddRange([[0, 1, 2, 0, 2, 3], [4, 5, 6, 4, 6, 7]]);
        mesh.MarkChanged();
        var (world, surface, _) = Canvas(mesh, null, new Material("Left"), new Material("Right"));

        // The ray meets the right quad halfway across and three quarters up, at UV (0.5, 0.75),
        // which puts the stamp's centre at (32, 48).
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(0.5f, 0.25f, 1f), -Vector3.UnitZ), out var hit));
        Assert.True(surface.PaintAtHit(Red, hit));

        Assert.Equal((28, 44, 36, 52), PaintedBox(MainOf(surface, "Right")));
        // This inverted box, with its minimum above its maximum, is what PaintedBox gives for a
        // texture without paint.
        Assert.Equal((int.MaxValue, int.MaxValue, -1, -1), PaintedBox(MainOf(surface, "Left")));
        Assert.False(surface.PaintAtHit(Red, default));
    }

    [Fact]
    public void Clear_returns_both_textures_to_the_blank_state()
    {
        var (_, surface, _) = Canvas();
        var blankMain = (byte[])MainOf(surface).Pixels.Clone();
        var normals = surface.GetNormalPaintTexture("Sample")!.ColorBuffer;
        var blankNormals = (byte[])normals.Pixels.Clone();
        var brush = Red.Clone();
        brush.HeightTexture = Filled(4, 4, Color.White);
        surface.PaintAtUV(brush, new Vector2(0.5f, 0.5f));
        // Guards the test itself: unless the stamp changed the normals, the comparison after
        // clearing would prove nothing.
        Assert.NotEqual(blankNormals, normals.Pixels);

        surface.ClearPaint();

        Assert.Equal(blankMain, MainOf(surface).Pixels);
        Assert.Equal(blankNormals, normals.Pixels);
    }

    [Fact]
    public void A_saved_texture_set_back_is_shown_and_painted_on()
    {
        var (_, surface, renderer) = Canvas();
        surface.PaintAtUV(Red, new Vector2(0.25f, 0.25f));
        var saved = new RenderTexture(64, 64, 0);
        Graphics.Blit(surface.GetMainPaintTexture("Sample")!, saved);
        var savedNormals = new RenderTexture(64, 64, 0, srgb: false);
        Graphics.Blit(surface.GetNormalPaintTexture("Sample")!, savedNormals);
        // Painted after the copies were taken, so this stamp must not show up in the saved
        // texture.
        surface.PaintAtUV(Red, new Vector2(0.75f, 0.75f));

        surface.ClearPaint();
        surface.SetMainPaintTexture("Sample", saved);
        surface.SetNormalPaintTexture("Sample", savedNormals);

        // The surface has to adopt the given texture itself, not a copy, or later stamps would not
        // reach it.
        Assert.Same(saved, surface.GetMainPaintTexture("Sample"));
        Assert.Same(saved.ColorBuffer, renderer.Materials[0].MainTexture);
        Assert.Same(savedNormals.ColorBuffer, renderer.Materials[0].GetTexture("_BumpMap"));
        Assert.Equal((12, 12, 20, 20), PaintedBox(saved.ColorBuffer));
        surface.PaintAtUV(Red, new Vector2(0.75f, 0.25f));
        // The new stamp covers 44 to 52 across and 12 to 20 up; joined with the saved one at 12 to
        // 20, the box runs from 12 to 52.
        Assert.Equal((12, 12, 52, 20), PaintedBox(saved.ColorBuffer));
    }

    [Fact]
    public void Materials_are_found_by_name_without_the_instance_suffix()
    {
        var (_, surface, _) = Canvas(null, null, new Material("Sample (Instance)"));
        Assert.NotNull(surface.GetMainPaintTexture("Sample"));
        Assert.Null(surface.GetMainPaintTexture("Other"));
        surface.SetMainPaintTexture("Other", new RenderTexture(8, 8, 0)); // ignored, no throw
    }

    [Fact]
    public void A_surface_without_a_renderer_paints_nothing()
    {
        var world = new World();
        var surface = world.CreateEntity("bare").AddComponent<PaintSurface>();
        Assert.False(surface.PaintAtUV(Red, new Vector2(0.5f, 0.5f)));
        Assert.False(surface.PaintAtPoint(Red, Vector3.Zero));
        Assert.Null(surface.GetMainPaintTexture("Sample"));
    }
}

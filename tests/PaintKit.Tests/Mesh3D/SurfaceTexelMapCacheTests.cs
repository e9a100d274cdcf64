/*
 * Tests how surface texel maps are cached: which changes give a texture a new map, and how long an
 * unused map stays in memory. The theory changes one input of a paintable texture at a time and
 * compares the texel count with the one its UV area implies. The lifetime tests watch a map
 * through a weak reference, so the caller must hold no strong reference to it when the collector
 * runs.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Easel;
using static PaintKit.Tests.Mesh3D.Meshes;

namespace PaintKit.Tests.Mesh3D;

public class SurfaceTexelMapCacheTests
{
    // Two quads side by side, in sub-meshes of their own: slot 0 covers the left half of the UVs, slot 1 a
    // quarter, so every key of the map gives a different surface texel count.
    private static Mesh TwoSlots()
    {
        var mesh = Strip(
            (new Vector2(-1f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(0.5f, 1f)),
            (new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), new Vector2(1f, 0.5f)));
        var all = mesh.Triangles;
        mesh.SubMeshes.Clear();
        mesh.SubMeshes.Add(all[..6]);
        mesh.SubMeshes.Add(all[6..]);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// The counts are UV area times texture size. Slot 0 spans half the width and the full height,
    /// so 8 × 8 gives 4 × 8 = 32, and slot 1 gives 4 × 4 = 16. Halving slot 0's UVs leaves 2 × 4 =
    /// 8.
    /// </summary>
    public static TheoryData<string, Action<Entity, PaintableTexture>, int> Changes() => new()
    {
        { "nothing", (_, _) => { }, 8 * 4 },
        { "width", (_, t) => t.Width = 16, 16 * 4 },
        { "height", (_, t) => t.Height = 16, 4 * 16 },
        { "slot", (_, t) => t.MaterialSlot = 1, 4 * 4 },
        { "another mesh", (e, _) => e.GetComponent<PaintableMesh>()!.Mesh = Quad(), 8 * 8 },
        {
            "the mesh edited in place", (e, _) =>
            {
                var mesh = e.GetComponent<MeshFilter>()!.SharedMesh!;
                mesh.Uv = [.. mesh.Uv.Select(uv => uv * 0.5f)];
                mesh.MarkChanged();
            },
            4 * 2
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_mesh_size_or_slot_rebuilds_the_map(string what, Action<Entity, PaintableTexture> change, int surfaceTexels)
    {
        var (_, entity, texture) = Paintable(TwoSlots(), 8, 8);
        Assert.Equal(8 * 4, texture.SurfaceTexelCount);

        change(entity, texture);

        var map = texture.Map!;
        Assert.True(map.Matches(entity.GetComponent<PaintableMesh>()!.Mesh!, texture.Width, texture.Height, texture.MaterialSlot), what);
        Assert.Equal(surfaceTexels, texture.SurfaceTexelCount);
    }

    [Fact]
    public void A_map_in_use_is_shared_and_one_no_longer_used_is_let_go_once_newer_ones_push_it_out()
    {
        var mesh = Quad();
        Assert.Same(SurfaceTexelMap.For(mesh, 8, 8, 0), SurfaceTexelMap.For(mesh, 8, 8, 0));

        // Asked for at 16 × 16, a different key from the 8 × 8 map above. The mesh is kept alive
        // to the end, so the map can't have died merely because its mesh did.
        var first = WeakMap(mesh);
        for (var i = 0; i < 2 * SurfaceTexelMap.RecentCapacity; i++)
            SurfaceTexelMap.For(Quad(), 8, 8, 0);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.IsAlive, "a map nobody uses outlived the recent ones");
        GC.KeepAlive(mesh);
    }

    [Fact]
    public void Letting_go_of_unused_maps_frees_the_one_kept_for_a_restart_but_never_one_in_use()
    {
        var inUse = Quad();
        // Read again after the collection, so this map stays in use throughout.
        var held = SurfaceTexelMap.For(inUse, 8, 8, 0);
        var kept = WeakMap(Quad());

        SurfaceTexelMap.LetGoOfUnused();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(kept.IsAlive, "the map kept for a restart outlived the level");
        Assert.Same(held, SurfaceTexelMap.For(inUse, 8, 8, 0));
    }

    /// <summary>
    /// Not inlined, so the strong reference to the map ends with this frame instead of lingering in
    /// the caller's.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WeakMap(Mesh mesh) => new(SurfaceTexelMap.For(mesh, 16, 16, 0));
}

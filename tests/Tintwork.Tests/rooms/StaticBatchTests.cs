/*
 * Checks that StaticBatch.Merge joins still meshes by material without moving them, and leaves out
 * those the predicate keeps. Boxes in two materials are built under a shifted root, merged, and
 * the enabled renderers and the joined mesh's bounds and normals are examined.
 */
using System.Numerics;
using Easel;
using Tintwork.Content.Rooms;
using Tintwork.Tests.Core;

namespace Tintwork.Tests.Rooms;

public sealed class StaticBatchTests
{
    private static Entity Box(World world, Transform parent, string name, Vector3 position, Vector3 scale, Material material)
    {
        var e = world.CreateEntity(name, parent);
        e.Transform.LocalPosition = position;
        e.Transform.LocalScale = scale;
        e.AddComponent<MeshFilter>().SharedMesh = Scenes.Painting.PaintingArt.Box("Box", Vector3.One);
        e.AddComponent<MeshRenderer>().SharedMaterial = material;
        return e;
    }

    [Fact]
    public void Still_meshes_join_per_material_where_they_stood_and_kept_ones_stay_apart()
    {
        var world = CoreWorld.Create();
        var root = world.CreateEntity("Root");
        // The offset tells root space from world space: a mesh joined in world coordinates would
        // have its left edge at 8 instead of −2.
        root.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var red = new Material("Red");
        var blue = new Material("Blue");
        Box(world, root.Transform, "A", new(1f, 0f, 0f), Vector3.One, red);
        Box(world, root.Transform, "B", new(-1f, 2f, 0f), new(2f, 1f, 1f), red);
        Box(world, root.Transform, "C", Vector3.Zero, Vector3.One, blue);
        var kept = Box(world, root.Transform, "Floor", Vector3.Zero, Vector3.One, red);

        StaticBatch.Merge(world, root, e => e.Name == "Floor");
        world.Step(0.016f, null);

        var renderers = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
        // Three remain enabled: one for red, one for blue and the kept floor, which stays apart
        // although it is red too.
        Assert.Equal(3, renderers.Count);
        Assert.Contains(kept.GetComponent<MeshRenderer>()!, renderers);
        var joinedRed = renderers.Single(r => r.Entity.Name == "Merged Red").SharedMesh!;
        // Boxes A and B bring 24 vertices each; a count of 72 would mean the floor had been joined
        // as well.
        Assert.Equal(48, joinedRed.VertexCount);
        // Box B spans x −2..0 and y 1.5..2.5 in the root's space.
        Assert.Equal(-2f, joinedRed.Bounds.Min.X, 4);
        Assert.Equal(2.5f, joinedRed.Bounds.Max.Y, 4);
        // Box B is stretched to twice its width, so its normals keep length 1 only if the merge
        // does not leave that scale in them.
        Assert.All(joinedRed.Normals, n => Assert.Equal(1f, n.Length(), 4));
    }
}

/*
 * Checks how a renderer and its mesh filter share or copy assets, how blend shape weights change
 * the vertices, normals and bounds, and what a cloned material carries along. MakeRenderer builds
 * an entity whose filter holds the mesh and whose renderer holds the shared materials; Quad
 * supplies a mesh with two blend shapes whose deltas can be added up by hand. No field keeps state
 * between tests, so each one sets up what it needs before acting on it.
 */
using System.Numerics;

namespace Easel.Tests.Rendering;

public class MeshRendererTests
{
    /// <summary>
    /// Passing no materials leaves the renderer with an empty material list, which the empty slot
    /// test relies on.
    /// </summary>
    private static MeshRenderer MakeRenderer(World world, Mesh mesh, params Material[] shared)
    {
        var e = world.CreateEntity("Object");
        e.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = e.AddComponent<MeshRenderer>();
        r.SharedMaterials = shared;
        return r;
    }

    [Fact]
    public void Own_material_is_copied_once_and_leaves_the_shared_one_alone()
    {
        var world = new World();
        var shared = new Material("Paint");
        var a = MakeRenderer(world, CameraTests.UnitCube(), shared);
        var b = MakeRenderer(world, CameraTests.UnitCube(), shared);

        // The first read of Material makes the copy and puts it in the renderer's slot. That is
        // why a.SharedMaterial is red afterwards, while b still holds the untouched shared
        // material.
        a.Material.Color = Color.Red;

        Assert.Same(a.Material, a.Material);
        Assert.NotSame(shared, a.Material);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
    }

    [Fact]
    public void Material_array_written_back_replaces_only_the_changed_slot_of_this_renderer()
    {
        var world = new World();
        var body = new Material("Body");
        var lid = new Material("Lid");
        var r = MakeRenderer(world, CameraTests.UnitCube(), body, lid);

        // Reading Materials hands out copies owned by this renderer, so painting own[1] cannot
        // reach lid.
        var own = r.Materials;
        own[1].SetColor(Material.BaseColor, Color.Blue);
        r.Materials = own;

        Assert.Equal(Color.Blue, r.MaterialForSubMesh(1)!.Color);
        Assert.Equal(Color.White, lid.Color);
        // A submesh index past the last slot falls back to the last material: with two slots,
        // index 5 gives the material in slot 1.
        Assert.Same(r.MaterialForSubMesh(5), r.MaterialForSubMesh(1));
    }

    [Fact]
    public void Empty_slot_still_gives_a_material_to_write_to()
    {
        var r = MakeRenderer(new World(), CameraTests.UnitCube());

        // With no slot filled, the getter has to create a material and also store it; otherwise
        // the written value would be lost before SharedMaterial reads it back.
        r.Material.SetFloat(Material.Smoothness, 0.8f);

        Assert.Equal(0.8f, r.SharedMaterial!.GetFloat(Material.Smoothness));
    }

    [Fact]
    public void Mesh_filter_copies_the_mesh_before_handing_it_out_for_editing()
    {
        var world = new World();
        var shared = CameraTests.UnitCube();
        var filter = world.CreateEntity("Blob").AddComponent<MeshFilter>();
        filter.SharedMesh = shared;

        // Reading Mesh swaps the filter's shared mesh for a private copy, so both properties
        // return the same object afterwards and the source vertices stay put.
        filter.Mesh!.Vertices[0] = new Vector3(9f, 9f, 9f);

        Assert.NotEqual(new Vector3(9f, 9f, 9f), shared.Vertices[0]);
        Assert.Same(filter.Mesh, filter.SharedMesh);
    }

    /// <summary>
    /// A unit square in the XY plane facing -Z. Bend pushes the top vertices 2 and 3 by 2 along Z
    /// and tilts their normals; Stretch pushes the right-hand vertices 1 and 2 by 1 along X and has
    /// no normal deltas. Vertex 0 moves in neither.
    /// </summary>
    private static Mesh Quad()
    {
        var m = new Mesh("Quad")
        {
            Vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        m.AddBlendShape("Bend", [Vector3.Zero, Vector3.Zero, new(0f, 0f, 2f), new(0f, 0f, 2f)],
            [Vector3.Zero, Vector3.Zero, new(0f, 2f, 0f), new(0f, 2f, 0f)]);
        m.AddBlendShape("Stretch", [Vector3.Zero, new(1f, 0f, 0f), new(1f, 0f, 0f), Vector3.Zero]);
        m.RecalculateBounds();
        return m;
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(50f, 0f, 1f, 1f)]
    [InlineData(100f, 0f, 1f, 2f)]
    [InlineData(100f, 100f, 2f, 2f)]
    [InlineData(250f, -10f, 1f, 2f)]
    public void Blend_shape_weights_move_vertices_by_their_share_of_each_delta(float bend, float stretch,
        float expectedX, float expectedZ)
    {
        var r = MakeRenderer(new World(), Quad());
        r.SetBlendShapeWeight(0, bend);
        r.SetBlendShapeWeight(1, stretch);

        // Vertex 2 is the one that both shapes move. From (1, 1, 0), a bend of 50 adds half of 2
        // to Z, giving 1. Weights are held to 0..100, so 250 counts as 100 and -10 as 0.
        var v = r.BlendedVertices[2];

        Assert.Equal(expectedX, v.X, 1e-5f);
        Assert.Equal(expectedZ, v.Z, 1e-5f);
        Assert.Equal(new Vector3(0f, 0f, 0f), r.BlendedVertices[0]);
    }

    [Fact]
    public void Blend_shapes_reach_normals_bounds_and_baked_meshes_and_leave_the_mesh_alone()
    {
        var mesh = Quad();
        var r = MakeRenderer(new World(), mesh);
        // With no weight set, the renderer returns the mesh's own array instead of building a
        // blended one.
        Assert.Same(mesh.Vertices, r.BlendedVertices);

        r.SetBlendShapeWeight(mesh.GetBlendShapeIndex("Bend"), 100f);
        var baked = new Mesh();
        r.BakeMesh(baked);

        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.Vertices[2]);
        Assert.Equal(new Vector3(1f, 1f, 2f), baked.Vertices[2]);
        // The normal delta is added before normalizing: (0, 0, -1) plus (0, 2, 0) gives (0, 2,
        // -1).
        Assert.Equal(Vector3.Normalize(new Vector3(0f, 2f, -1f)), r.BlendedNormals[2]);
        Assert.Equal(2f, r.LocalBounds.Max.Z, 1e-5f);
        Assert.Equal(2f, baked.Bounds.Max.Z, 1e-5f);
    }

    [Fact]
    public void Unknown_blend_shape_is_reported_not_thrown()
    {
        var log = new CaptureLogSink();
        var r = MakeRenderer(new World(new WorldOptions { LogSinks = [log] }), Quad());

        // Quad has shapes 0 and 1, so index 7 takes the warning path and its weight still reads as
        // 0.
        r.SetBlendShapeWeight(7, 50f);

        Assert.Equal(0f, r.GetBlendShapeWeight(7));
        Assert.True(log.Contains("Blend shape 7", LogLevel.Warning));
    }

    [Fact]
    public void Blend_shape_with_the_wrong_vertex_count_is_refused()
    {
        var mesh = Quad();

        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("Short", [Vector3.One]));
        // Four deltas match the vertex count here, so the refusal comes from the name Bend, which
        // Quad has already used.
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("Bend", new Vector3[4]));
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var r = MakeRenderer(new World(), CameraTests.UnitCube());
        r.Transform.Position = new Vector3(10f, 0f, 0f);
        r.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        // The cube reaches 0.5 from its centre; scale 2 makes that 1, and the move to x = 10 gives
        // 9 to 11.
        Assert.Equal(new Vector3(9f, -1f, -1f), r.Bounds.Min);
        Assert.Equal(new Vector3(11f, 1f, 1f), r.Bounds.Max);
    }

    [Fact]
    public void Keywords_queue_and_transparency_travel_with_copies()
    {
        var m = new Material("Glass") { Transparent = true };
        m.EnableKeyword("_METALLIC");
        // Setting Transparent also moved the queue, without an explicit RenderQueue.
        Assert.Equal(Material.TransparentQueue, m.RenderQueue);

        var copy = m.Clone();
        // These changes come after Clone, so they show that the copy has its own keyword set and
        // queue.
        m.DisableKeyword("_METALLIC");
        m.RenderQueue = 2450;

        Assert.True(copy.IsKeywordEnabled("_METALLIC"));
        Assert.Equal(Material.TransparentQueue, copy.RenderQueue);
        Assert.True(copy.Transparent);
        Assert.Equal(2450, m.RenderQueue);
    }
}

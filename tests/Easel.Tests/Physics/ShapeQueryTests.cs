/*
 * Checks the box sweeps, box and sphere overlaps, closest points and world bounds of the physics
 * scene against answers worked out by hand. Each test builds its own scene, adds colliders at
 * simple positions, runs a query and compares the result with plain geometry, so no state passes
 * between tests. The tests over collider kinds share one placement helper that puts the near
 * surface of each kind at z = 4, which lets a single expected number serve all of them.
 */
using System.Numerics;

namespace Easel.Tests.Physics;

public class ShapeQueryTests
{
    /// <summary>Targets whose nearest surface is the plane z = 4 (the mesh is a single quad there).</summary>
    private static Collider Place(PhysicsScene scene, string kind) => kind switch
    {
        "sphere" => scene.Add<SphereCollider>(kind, new Vector3(0, 0, 5), c => c.Radius = 1f),
        "box" => scene.Add<BoxCollider>(kind, new Vector3(0, 0, 5), c => c.Size = new Vector3(2f)),
        "capsule" => scene.Add<CapsuleCollider>(kind, new Vector3(0, 0, 5), c => (c.Radius, c.Height) = (1f, 4f)),
        _ => scene.Add<MeshCollider>(kind, new Vector3(0, 0, 4), c => c.SharedMesh = PhysicsScene.Quad(), scale: new Vector3(2f)),
    };

    /// <summary>
    /// Each name must match an arm of the switch in Place. An unknown name falls through to the
    /// mesh arm, so a misspelt kind would test the mesh again instead of failing.
    /// </summary>
    public static TheoryData<string> Kinds => ["sphere", "box", "capsule", "mesh"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_box_swept_along_z_stops_at_the_facing_surface(string kind)
    {
        var scene = new PhysicsScene();
        var target = Place(scene, kind);
        var half = new Vector3(0.2f, 0.2f, 0.5f);

        Assert.True(scene.Physics.BoxCast(Vector3.Zero, half, Vector3.UnitZ, out var hit, maxDistance: 10f));

        Assert.Same(target, hit.Collider);
        // Distance is how far the box's centre travels: its front face starts at z = 0.5, so it
        // meets the surface at z = 4 after 3.5.
        Assert.Equal(3.5f, hit.Distance, 1e-3f);
        VectorAssert.Near(-Vector3.UnitZ, hit.Normal, 1e-2f);
        // Only Z is compared, because a flat face touches the box over an area and X and Y have no
        // single right answer.
        Assert.Equal(4f, hit.Point.Z, 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_box_sweep_misses_beside_short_of_or_away_from_a_target(string kind)
    {
        var scene = new PhysicsScene();
        Place(scene, kind);
        var half = new Vector3(0.2f, 0.2f, 0.5f);

        // At x = 3 the box's near side is at 2.8, while the targets reach only x = 1.
        Assert.False(scene.Physics.BoxCast(new Vector3(3, 0, 0), half, Vector3.UnitZ, out _));
        // Contact needs 3.5 of travel, so a limit of 3.4 stops just short.
        Assert.False(scene.Physics.BoxCast(Vector3.Zero, half, Vector3.UnitZ, out _, maxDistance: 3.4f));
        Assert.False(scene.Physics.BoxCast(Vector3.Zero, half, -Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_turned_box_touches_corner_first()
    {
        var scene = new PhysicsScene();
        scene.Add<BoxCollider>("wall", new Vector3(0, 0, 5), c => c.Size = new Vector3(4, 4, 2));
        var half = new Vector3(0.5f);

        Assert.True(scene.Physics.BoxCast(Vector3.Zero, half, Vector3.UnitZ, out var square));
        Assert.True(scene.Physics.BoxCast(Vector3.Zero, half, Vector3.UnitZ, out var turned, MathX.Euler(0, 45, 0)));

        Assert.Equal(3.5f, square.Distance, 1e-3f);
        // Turned 45° about Y, the box leads with an edge half a diagonal from its centre: 0.5 × √2
        // = √0.5, about 0.707. It therefore stops at about 3.293 rather than 3.5.
        Assert.Equal(4f - MathF.Sqrt(0.5f), turned.Distance, 1e-3f);
    }

    [Fact]
    public void A_box_that_starts_touching_reports_distance_zero()
    {
        var scene = new PhysicsScene();
        var wall = scene.Add<BoxCollider>("wall", new Vector3(0, 0, 1));

        // The wall's near face is at z = 0.5 and the probe already reaches 0.6, so they overlap
        // before any movement. The hit then carries a zero point and a normal opposite to the
        // sweep.
        Assert.True(scene.Physics.BoxCast(Vector3.Zero, new Vector3(0.6f), Vector3.UnitZ, out var hit));

        Assert.Same(wall, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        VectorAssert.Near(Vector3.Zero, hit.Point);
        VectorAssert.Near(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void Box_sweeps_collect_the_nearest_hits_into_a_small_buffer()
    {
        var scene = new PhysicsScene();
        var a = scene.Add<SphereCollider>("a", new Vector3(0, 0, 2));
        var b = scene.Add<BoxCollider>("b", new Vector3(0, 0, 4));
        scene.Add<CapsuleCollider>("c", new Vector3(0, 0, 8), c => c.Direction = CapsuleDirection.X);
        var half = new Vector3(0.0375f, 0.01f, 0.0375f);
        var buffer = new RaycastHit[2];

        var count = scene.Physics.BoxCastNonAlloc(Vector3.Zero, half, Vector3.UnitZ, buffer, maxDistance: 20f);

        Assert.Equal(2, count);
        // The comparison is in order, so the buffer must hold the nearest hit first, with the
        // capsule left out.
        Assert.Equal([a, b], buffer.Select(h => h.Collider));
        // The unlimited query finds all three over the same path, which shows that only the
        // buffer's length dropped the capsule.
        Assert.Equal(3, scene.Physics.BoxCastAll(Vector3.Zero, half, Vector3.UnitZ, maxDistance: 20f).Length);
    }

    [Theory]
    // A probe at x; targets: sphere r 0.5 at the origin, box 1 × 1 × 1 at x = 3, capsule along y at x = 6.
    [InlineData(0f, 0.1f, "sphere")]
    [InlineData(0.95f, 0.5f, "sphere")]
    [InlineData(1.55f, 1f, "box")]
    [InlineData(1.45f, 0.5f, "")]
    [InlineData(4.5f, 1.05f, "box capsule")]
    [InlineData(4.5f, 0.95f, "")]
    [InlineData(7f, 0.4f, "")]
    public void Sphere_overlaps_report_every_touched_collider(float x, float radius, string expected)
    {
        var scene = new PhysicsScene();
        scene.Add<SphereCollider>("sphere", Vector3.Zero);
        scene.Add<BoxCollider>("box", new Vector3(3, 0, 0));
        scene.Add<CapsuleCollider>("capsule", new Vector3(6, 0, 0));
        var center = new Vector3(x, 0, 0);

        // Sorting by name keeps the expected text independent of the order the query returns. For
        // the probe at 4.5 with radius 1.05, the reach is 3.45 to 5.55, past the box's side at 3.5
        // and the capsule's at 5.5.
        var found = scene.Physics.OverlapSphere(center, radius).Select(c => c.Name).Order();

        Assert.Equal(expected, string.Join(" ", found));
        Assert.Equal(expected != "", scene.Physics.CheckSphere(center, radius));
    }

    [Theory]
    // Unit cubes placed diagonally at (d, d): once the probe turns 45° in that plane its bounds reach the
    // other cube from d < 1.21, but its slanted face only meets the corner from d < 0.854.
    [InlineData(0f, 1.1f, false)]
    [InlineData(45f, 1.1f, false)]
    [InlineData(45f, 0.84f, true)]
    [InlineData(0f, 0.99f, true)]
    public void Box_overlaps_test_the_turned_shape_not_its_bounds(float roll, float d, bool touching)
    {
        var scene = new PhysicsScene();
        scene.Add<BoxCollider>("box", new Vector3(d, d, 0));
        var half = new Vector3(0.5f);
        var orientation = MathX.Euler(0, 0, roll);

        // Along the diagonal the other cube's corner is √2 × (d − 0.5) away, and the turned face
        // is 0.5 away. At d = 0.84 that is 0.48, a touch; at 1.1 it is 0.85, a miss although the
        // bounds overlap.
        Assert.Equal(touching, scene.Physics.CheckBox(Vector3.Zero, half, orientation));
        Assert.Equal(touching ? 1 : 0, scene.Physics.OverlapBox(Vector3.Zero, half, orientation).Length);
    }

    [Fact]
    public void A_mesh_is_a_surface_for_overlaps()
    {
        var scene = new PhysicsScene();
        scene.Add<MeshCollider>("hollow", Vector3.Zero, c => c.SharedMesh = PhysicsScene.Cube(), scale: new Vector3(4f));

        Assert.False(scene.Physics.CheckSphere(Vector3.Zero, 1f), "inside, away from the walls");
        // The walls stand 2 from the centre; this sphere reaches x = 2.1 and crosses one from
        // inside.
        Assert.True(scene.Physics.CheckSphere(new Vector3(1.5f, 0, 0), 0.6f));
        Assert.True(scene.Physics.CheckBox(new Vector3(0, 2.2f, 0), new Vector3(0.3f), MathX.Euler(30, 0, 20)));
    }

    /// <summary>
    /// The capsule's axis runs along Y from −1 to 1 about its centre, so its top is at y = 2. The
    /// mesh row at z = 7 asks from behind the quad and still lands on it.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, 4f)]
    [InlineData("box", 0.5f, 3f, 0f, 0.5f, 1f, 4f)]
    [InlineData("capsule", 0f, 4f, 5f, 0f, 2f, 5f)]
    [InlineData("capsule", 3f, 0.5f, 5f, 1f, 0.5f, 5f)]
    [InlineData("mesh", 3f, 0f, 0f, 1f, 0f, 4f)]
    [InlineData("mesh", 0.5f, -0.2f, 7f, 0.5f, -0.2f, 4f)]
    [InlineData("box", 0.2f, 0.3f, 5.1f, 0.2f, 0.3f, 5.1f)]
    public void Closest_points_lie_on_the_surface_or_are_the_point_itself_inside(string kind, float px, float py, float pz,
        float qx, float qy, float qz)
    {
        var scene = new PhysicsScene();
        var collider = Place(scene, kind);

        VectorAssert.Near(new Vector3(qx, qy, qz), collider.ClosestPoint(new Vector3(px, py, pz)));
    }

    [Fact]
    public void World_bounds_cover_the_turned_and_scaled_shape()
    {
        var scene = new PhysicsScene();
        var box = scene.Add<BoxCollider>("long", new Vector3(1, 2, 3), c => c.Center = new Vector3(0.5f, 0, 0),
            rotation: MathX.Euler(0, 90, 0), scale: new Vector3(4, 1, 2));
        var capsule = scene.Add<CapsuleCollider>("pill", Vector3.Zero, c => c.Direction = CapsuleDirection.Z);

        // The local centre offset is scaled to 0.5 × 4 = 2, then turned from +X to −Z, which moves
        // z from 3 to 1.
        VectorAssert.Near(new Vector3(1, 2, 1), box.Bounds.Center);
        // The quarter turn swaps the scaled X and Z extents, so 4 × 1 × 2 becomes 2 × 1 × 4.
        VectorAssert.Near(new Vector3(2, 1, 4), box.Bounds.Size);
        VectorAssert.Near(new Vector3(1, 1, 2), capsule.Bounds.Size);
    }
}

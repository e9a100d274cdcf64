/*
 * Checks ray casts against sphere, box, capsule and mesh colliders: hit distance, point and
 * normal, misses, scaling, order of hits and moved transforms. Tests shared by several shapes use
 * Place, which puts them all at the same distance, so one set of expected numbers serves every
 * kind. Elsewhere an expected distance of −1 stands for a miss. Casts follow directly on the
 * set-up without a world step, so queries have to work from the current state of the colliders.
 */
using System.Numerics;

namespace Easel.Tests.Physics;

public class RaycastTests
{
    /// <summary>Each shape is placed so its surface facing the origin lies on the plane z = 4.</summary>
    public static TheoryData<string> Kinds => ["sphere", "box", "capsule", "mesh"];

    /// <summary>
    /// Centres are at z = 5 and each shape reaches 1 towards the origin: the sphere and capsule by
    /// their radius, the box by half of its size 2, the unit cube mesh by its scale of 2. The
    /// capsule's height of 4 does not count here, as its axis is not along z.
    /// </summary>
    private static Collider Place(PhysicsScene scene, string kind) => kind switch
    {
        "sphere" => scene.Add<SphereCollider>(kind, new Vector3(0, 0, 5), c => c.Radius = 1f),
        "box" => scene.Add<BoxCollider>(kind, new Vector3(0, 0, 5), c => c.Size = new Vector3(2f)),
        "capsule" => scene.Add<CapsuleCollider>(kind, new Vector3(0, 0, 5), c => (c.Radius, c.Height) = (1f, 4f)),
        _ => scene.Add<MeshCollider>(kind, new Vector3(0, 0, 5), c => c.SharedMesh = PhysicsScene.Cube(), scale: new Vector3(2f)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_ray_along_z_reports_the_facing_surface(string kind)
    {
        var scene = new PhysicsScene();
        var target = Place(scene, kind);

        Assert.True(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100f));

        Assert.Same(target, hit.Collider);
        Assert.Same(target.Entity, hit.Entity);
        Assert.Equal(4f, hit.Distance, 4);
        VectorAssert.Near(new Vector3(0, 0, 4), hit.Point);
        VectorAssert.Near(-Vector3.UnitZ, hit.Normal);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Rays_that_pass_beside_point_away_or_stop_short_miss(string kind)
    {
        var scene = new PhysicsScene();
        Place(scene, kind);

        // At x = 3 the ray clears even the longest shape, which reaches 2 from its centre.
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(3, 0, 0), Vector3.UnitZ), out _));
        Assert.False(scene.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
        // The surface is at 4, so a limit of 3.9 ends just before it. The zero direction after
        // this has to count as a miss, too.
        Assert.False(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 3.9f));
        Assert.False(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void A_ray_starting_inside_a_solid_shape_does_not_hit_it(string kind)
    {
        var scene = new PhysicsScene();
        Place(scene, kind);

        // Both rays start at the centre and would have to leave through the surface, which does
        // not count as a hit for a solid shape. The mesh is not among the cases because it does
        // report its far wall.
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ), out _));
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(0, 0, 5), Vector3.UnitX), out _));
    }

    [Fact]
    public void A_ray_inside_a_closed_mesh_hits_its_far_wall_unless_backfaces_are_off()
    {
        var scene = new PhysicsScene();
        Place(scene, "mesh");
        // Starts in the middle of a cube of edge 2, whose far wall at z = 6 is 1 away. That wall
        // faces +Z, but the reported normal is turned against the ray, to −Z.
        var ray = new Ray(new Vector3(0, 0, 5), Vector3.UnitZ);

        Assert.True(scene.Physics.Raycast(ray, out var hit));
        Assert.Equal(1f, hit.Distance, 4);
        VectorAssert.Near(-Vector3.UnitZ, hit.Normal);

        // The same ray now misses because it meets only the back of the wall. The cast from
        // outside shows that the setting does not switch the mesh off.
        scene.Physics.QueriesHitBackfaces = false;
        Assert.False(scene.Physics.Raycast(ray, out _));
        Assert.True(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _), "front faces still hit");
    }

    /// <summary>
    /// The turned box reaches 0.5 along x and y and 2 along z, so the distances are 10 − 0.5 = 9.5
    /// and 10 − 2 = 8. The rays at z = 1.5 and −1.9 hit only if scale and turn are both applied;
    /// the one at z = 2.1 passes the end.
    /// </summary>
    [Theory]
    // A unit box stretched 4× along x, then turned 90° about y: its long side now runs along z.
    [InlineData(10f, 0f, 1.5f, -1f, 0f, 0f, 9.5f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 10f, 0f, 0f, -1f, 8f, 0f, 0f, 1f)]
    [InlineData(0f, 10f, -1.9f, 0f, -1f, 0f, 9.5f, 0f, 1f, 0f)]
    [InlineData(10f, 0f, 2.1f, -1f, 0f, 0f, -1f, 0f, 0f, 0f)]
    public void Boxes_follow_rotation_and_non_uniform_scale(float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz)
    {
        var scene = new PhysicsScene();
        scene.Add<BoxCollider>("long", Vector3.Zero, rotation: MathX.Euler(0, 90, 0), scale: new Vector3(4, 1, 1));

        var hitAny = scene.Physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var hit);

        Assert.Equal(distance >= 0f, hitAny);
        // The hit holds nothing to compare after an expected miss, so the zeros given as normal in
        // that case are not read.
        if (!hitAny)
            return;
        Assert.Equal(distance, hit.Distance, 4);
        VectorAssert.Near(new Vector3(nx, ny, nz), hit.Normal);
    }

    [Theory]
    // Sphere radius 0.5 grows with the largest axis scale (3): surface 1.5 from the centre on every side.
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    public void Spheres_scale_their_radius_by_the_largest_axis(float dx, float dy, float dz)
    {
        var scene = new PhysicsScene();
        // The ray along x meets an axis of scale 1 and still has to stop at 10 − 1.5 = 8.5, the
        // same as along y, where the scale is 3.
        scene.Add<SphereCollider>("ball", Vector3.Zero, scale: new Vector3(1, 3, -1));
        var dir = new Vector3(dx, dy, dz);

        Assert.True(scene.Physics.Raycast(new Ray(-10f * dir, dir), out var hit));
        Assert.Equal(8.5f, hit.Distance, 4);
    }

    /// <summary>
    /// Height includes the round ends, so their centres are at x = ±1. The ray at x = 1.3 is 0.3
    /// off that centre and meets the end at z = √(0.25 − 0.09) = 0.4: distance 9.6, normal (0.3, 0,
    /// 0.4) / 0.5 = (0.6, 0, 0.8). The ray at y = 0.6 passes outside the radius of 0.5.
    /// </summary>
    [Theory]
    // Capsule along x: radius 0.5, height 3 ends at x = ±1.5; its side is 0.5 from the axis.
    [InlineData(10f, 0f, 0f, -1f, 0f, 0f, 8.5f, 1f, 0f, 0f)]
    [InlineData(1f, 10f, 0f, 0f, -1f, 0f, 9.5f, 0f, 1f, 0f)]
    [InlineData(1.3f, 0f, 10f, 0f, 0f, -1f, 9.6f, 0.6f, 0f, 0.8f)]
    [InlineData(0f, 0.6f, 10f, 0f, 0f, -1f, -1f, 0f, 0f, 0f)]
    public void Capsules_hit_their_side_and_rounded_ends(float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz)
    {
        var scene = new PhysicsScene();
        scene.Add<CapsuleCollider>("pill", Vector3.Zero, c => (c.Radius, c.Height, c.Direction) = (0.5f, 3f, CapsuleDirection.X));

        var hitAny = scene.Physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var hit);

        Assert.Equal(distance >= 0f, hitAny);
        if (!hitAny)
            return;
        Assert.Equal(distance, hit.Distance, 3);
        VectorAssert.Near(new Vector3(nx, ny, nz), hit.Normal, 1e-3f);
    }

    [Fact]
    public void The_nearest_of_several_colliders_wins_and_all_are_listed_nearest_first()
    {
        var scene = new PhysicsScene();
        // Added out of order, so a list in order of creation would fail.
        var far = scene.Add<SphereCollider>("far", new Vector3(0, 0, 9));
        var near = scene.Add<BoxCollider>("near", new Vector3(0, 0, 3));
        var middle = scene.Add<CapsuleCollider>("middle", new Vector3(0, 0, 6));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(scene.Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);

        var all = scene.Physics.RaycastAll(ray);
        Assert.Equal([near, middle, far], all.Select(h => h.Collider));
        // With their default sizes all three reach 0.5 towards the origin, hence 3 − 0.5, 6 − 0.5
        // and 9 − 0.5.
        Assert.Equal([2.5f, 5.5f, 8.5f], all.Select(h => MathF.Round(h.Distance, 3)));

        // Three hits for two places: the nearest two must be kept and the count must not exceed
        // the buffer. With a limit of 5, the middle surface at 5.5 is out of reach and one hit is
        // left.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, scene.Physics.RaycastNonAlloc(ray, buffer));
        Assert.Equal([near, middle], buffer.Select(h => h.Collider));
        Assert.Equal(1, scene.Physics.RaycastNonAlloc(ray, buffer, maxDistance: 5f));
    }

    [Fact]
    public void Hits_follow_the_transform_after_it_moves()
    {
        var scene = new PhysicsScene();
        var ball = scene.Add<SphereCollider>("ball", new Vector3(0, 0, 5));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(scene.Physics.Raycast(ray, out _));

        // No step follows the move, so a query that used positions from the last step would still
        // hit.
        ball.Transform.Position = new Vector3(0, 3, 5);
        Assert.False(scene.Physics.Raycast(ray, out _));

        var parent = scene.World.CreateEntity("parent");
        ball.Transform.SetParent(parent.Transform);
        // The ball is at (0, 3, 5) under a parent at the origin, so moving the parent carries it
        // to (0, 0, 7) and its surface to 7 − 0.5 = 6.5.
        parent.Transform.Position = new Vector3(0, -3, 2);
        Assert.True(scene.Physics.Raycast(ray, out var hit));
        Assert.Equal(6.5f, hit.Distance, 4);

        // A changed size has to show at once as well: 7 − 1 = 6.
        ball.Radius = 1f;
        Assert.True(scene.Physics.Raycast(ray, out hit));
        Assert.Equal(6f, hit.Distance, 4);
    }
}

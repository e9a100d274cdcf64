/*
 * Checks what a raycast reports about the point it hits (texture coordinate, triangle index,
 * normal, distance) on mesh, sphere and box colliders. Most tests put one collider in a
 * PhysicsScene and compare the hit with values worked out by hand. The sphere-mesh test instead
 * compares the collider's own Raycast with BruteForce, which intersects the triangles one by one
 * in world space, so the two answers come from separate code.
 */
using System.Numerics;

namespace Easel.Tests.Physics;

public class SurfaceCoordinateTests
{
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-0.4f, -0.4f, 0.1f, 0.1f)]
    [InlineData(0.4f, -0.3f, 0.9f, 0.2f)]
    [InlineData(-0.25f, 0.45f, 0.25f, 0.95f)]
    public void A_quad_interpolates_its_corner_coordinates(float x, float y, float u, float v)
    {
        // The rays run parallel to z, so the coordinate is the hit point shifted by half a unit:
        // (0.4, -0.3) gives (0.9, 0.2).
        var scene = new PhysicsScene();
        scene.Add<MeshCollider>("quad", new Vector3(0, 0, 2), c => c.SharedMesh = PhysicsScene.Quad());

        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(x, y, 0), Vector3.UnitZ), out var hit));

        VectorAssert.Near(new Vector2(u, v), hit.TextureCoord);
        // The line x = y splits the quad. Rows on it, such as (-0.4, -0.4), lie on the edge both
        // triangles share and expect triangle 1.
        Assert.Equal(x > y ? 0 : 1, hit.TriangleIndex);
        Assert.Equal(1f, hit.BarycentricCoordinate.X + hit.BarycentricCoordinate.Y + hit.BarycentricCoordinate.Z, 5);
    }

    [Theory]
    // Quad stretched to 2 × 4 and turned a quarter about y: its local x now runs along world −z.
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f, 0.75f)]
    [InlineData(-0.9f, -1.8f, 0.95f, 0.05f)]
    public void A_turned_and_stretched_quad_keeps_its_coordinates(float z, float y, float u, float v)
    {
        // The scale divides out, so u = 0.5 - z / 2 and v = 0.5 + y / 4: z = 0.5, y = 1 gives
        // (0.25, 0.75).
        var scene = new PhysicsScene();
        scene.Add<MeshCollider>("quad", new Vector3(3, 0, 0), c => c.SharedMesh = PhysicsScene.Quad(),
            rotation: MathX.Euler(0, 90, 0), scale: new Vector3(2, 4, 1));

        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0, y, z), Vector3.UnitX), out var hit));

        Assert.Equal(3f, hit.Distance, 4);
        VectorAssert.Near(-Vector3.UnitX, hit.Normal);
        VectorAssert.Near(new Vector2(u, v), hit.TextureCoord);
    }

    [Fact]
    public void Editing_a_mesh_in_place_moves_what_rays_hit()
    {
        var scene = new PhysicsScene();
        var mesh = PhysicsScene.Quad();
        scene.Add<MeshCollider>("quad", new Vector3(0, 0, 2), c => c.SharedMesh = mesh);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // Casting before the edit lets the collider derive whatever it needs from the old
        // vertices; if that outlived MarkChanged, the second distance would still be 2.
        Assert.True(scene.Physics.Raycast(ray, out var before));

        mesh.Vertices = [.. mesh.Vertices.Select(p => p + new Vector3(0, 0, 1))];
        mesh.MarkChanged();

        Assert.True(scene.Physics.Raycast(ray, out var after));
        Assert.Equal(2f, before.Distance, 4);
        Assert.Equal(3f, after.Distance, 4);
    }

    [Fact]
    public void The_tree_finds_the_same_triangle_as_testing_every_triangle()
    {
        var scene = new PhysicsScene();
        var mesh = PhysicsScene.UvSphere(1f, 64);
        var collider = scene.Add<MeshCollider>("sphere", new Vector3(0.2f, -0.1f, 0f), c => c.SharedMesh = mesh,
            rotation: MathX.Euler(20, 30, 0), scale: new Vector3(1.5f, 0.8f, 1f));
        var random = new Random(7);
        var m = collider.Transform.LocalToWorld;
        var tris = mesh.Triangles;

        for (var i = 0; i < 200; i++)
        {
            var origin = 4f * RandomUnit(random);
            // The target is 0.9 from the world origin while the squashed sphere reaches only 0.8
            // along its short axis, so a ray may miss. That is why the hit flag is compared first.
            var dir = Vector3.Normalize(0.9f * RandomUnit(random) - origin);
            var ray = new Ray(origin, dir);
            var expected = BruteForce(ray, mesh.Vertices, tris, m);

            var hitAny = collider.Raycast(ray, out var hit);

            Assert.Equal(expected.Triangle >= 0, hitAny);
            if (hitAny)
            {
                Assert.Equal(expected.Distance, hit.Distance, 1e-3f);
                Assert.Equal(expected.Triangle, hit.TriangleIndex);
            }
        }
    }

    private static Vector3 RandomUnit(Random random) =>
        Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));

    /// <summary>
    /// Returns the nearest hit, or infinity and -1 for a miss. The vertices go through m first, so
    /// with a unit direction d is a world distance even under uneven scale.
    /// </summary>
    private static (float Distance, int Triangle) BruteForce(Ray ray, Vector3[] v, int[] tris, Matrix4x4 m)
    {
        var best = (Distance: float.PositiveInfinity, Triangle: -1);
        for (var t = 0; t < tris.Length / 3; t++)
        {
            var a = Vector3.Transform(v[tris[3 * t]], m);
            var b = Vector3.Transform(v[tris[3 * t + 1]], m);
            var c = Vector3.Transform(v[tris[3 * t + 2]], m);
            var n = Vector3.Cross(b - a, c - a);
            var denom = Vector3.Dot(n, ray.Direction);
            // Near zero, the ray runs along the plane or the triangle has no area, and the
            // division below would give a meaningless distance.
            if (MathF.Abs(denom) < 1e-12f)
                continue;
            var d = Vector3.Dot(n, a - ray.Origin) / denom;
            var p = ray.GetPoint(d);
            // The edge tests are measured against the triangle's own normal, so winding does not
            // matter, and points on an edge count as inside.
            var inside = Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= 0 && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= 0 &&
                         Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= 0;
            if (inside && d >= 0 && d < best.Distance)
                best = (d, t);
        }
        return best;
    }

    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, 1f)]
    [InlineData(0f, -5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, -1f, 0f, 0f, 0.5f)]
    public void A_sphere_maps_latitude_to_v(float ox, float oy, float oz, float dx, float dy, float dz, float v)
    {
        var scene = new PhysicsScene();
        scene.Add<SphereCollider>("ball", Vector3.Zero);

        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var hit));

        Assert.Equal(v, hit.TextureCoord.Y, 4);
        // A sphere has no triangles to number, so the index is -1.
        Assert.Equal(-1, hit.TriangleIndex);
    }

    [Theory]
    // Each face of a unit box spans 0..1, right and up as seen from outside.
    [InlineData(-0.4f, -0.4f, -5f, 0f, 0f, 1f, 0.1f, 0.1f)]
    [InlineData(0.4f, 0.3f, -5f, 0f, 0f, 1f, 0.9f, 0.8f)]
    [InlineData(0.4f, 0.3f, 5f, 0f, 0f, -1f, 0.1f, 0.8f)]
    [InlineData(0.4f, 5f, 0.3f, 0f, -1f, 0f, 0.9f, 0.8f)]
    public void A_box_maps_each_face_to_the_whole_square(float ox, float oy, float oz, float dx, float dy, float dz, float u, float v)
    {
        // Right depends on the face: x = 0.4 gives u = 0.9 seen from -z but 0.1 seen from +z. On
        // top, v follows z.
        var scene = new PhysicsScene();
        scene.Add<BoxCollider>("crate", Vector3.Zero);

        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var hit));

        VectorAssert.Near(new Vector2(u, v), hit.TextureCoord);
    }
}

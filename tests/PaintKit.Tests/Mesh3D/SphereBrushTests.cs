/*
 * Checks which texels a SphereBrush paints on a mesh and how the CoverageCounter follows. Tests
 * build a small quad or strip with Paintable, place a brush in the same world and call PaintAt
 * with a world position. They then compare the set of texels that differ from white with positions
 * worked out by hand, and Ratio with the painted share of the surface. Textures are 8 or 16 texels
 * wide so that the distances stay easy to check.
 */
using System.Numerics;
using Easel;
using static PaintKit.Tests.Mesh3D.Meshes;

namespace PaintKit.Tests.Mesh3D;

public class SphereBrushTests
{
    /// <summary>
    /// The brush must be made in the world that holds the mesh. Hardness 1 gives full colour out to
    /// the rim, which the tests for exact texels rely on.
    /// </summary>
    private static SphereBrush Brush(World world, float radius, Color color, float hardness = 1f)
    {
        var brush = world.CreateEntity("brush").AddComponent<SphereBrush>();
        brush.Radius = radius;
        brush.Color = color;
        brush.Hardness = hardness;
        return brush;
    }

    [Fact]
    public void Half_a_quad_painted_is_exactly_half_covered()
    {
        var (world, entity, texture) = Paintable(Quad(), 8, 8);
        // A huge sphere whose edge crosses the quad at x = 0, nearly straight at this scale.
        Brush(world, 20f, Color.Red).PaintAt(new Vector3(-20f, 0f, 0f));

        Assert.Equal(0.5f, entity.GetComponent<CoverageCounter>()!.Ratio);
        // Columns 0 to 3 in all eight rows, 32 of 64 texels.
        var expected = Enumerable.Range(0, 8).SelectMany(y => Enumerable.Range(0, 4).Select(x => (x, y))).ToHashSet();
        Assert.Equal(expected, Painted(texture.Texture!, Color.White));
        Assert.Equal(Color.Red, texture.Texture!.GetPixel(0, 0));
    }

    [Fact]
    public void Coverage_grows_with_paint_and_clear_returns_the_blank_texture()
    {
        var (world, entity, texture) = Paintable(Quad(), 8, 8);
        var counter = entity.GetComponent<CoverageCounter>()!;
        var brush = Brush(world, 20f, Color.Blue);

        brush.PaintAt(new Vector3(-20f, 0f, 0f));
        brush.PaintAt(new Vector3(-20f, 0f, 0f)); // painting the same texels again adds nothing
        Assert.Equal(0.5f, counter.Ratio);
        brush.PaintAt(new Vector3(20f, 0f, 0f));
        Assert.Equal(1f, counter.Ratio);

        texture.Clear();
        // Clear has to reset the count along with the pixels, or the next stroke would add to a
        // stale ratio.
        Assert.Equal(0f, counter.Ratio);
        Assert.Empty(Painted(texture.Texture!, Color.White));
    }

    [Fact]
    public void Painting_across_a_seam_leaves_no_unpainted_gutter()
    {
        // Two quads meeting at x = 0 in space, with a two-texel gap between their UV islands.
        var mesh = Strip(
            (new(-1f, -0.5f), new(0f, 0.5f), new(1 / 16f, 0f), new(7 / 16f, 1f)),
            (new(0f, -0.5f), new(1f, 0.5f), new(9 / 16f, 0f), new(15 / 16f, 1f)));
        var (world, entity, texture) = Paintable(mesh, 16, 8);
        // A texel is 1/6 wide in space. Column 5 is centred 0.25 from the seam and falls inside
        // the 0.3 radius, while column 4, at about 0.42, does not.
        Brush(world, 0.3f, Color.Green).PaintAt(Vector3.Zero);

        var painted = Painted(texture.Texture!, Color.White);
        foreach (var y in new[] { 3, 4 })
        {
            Assert.All(Enumerable.Range(5, 6), x => Assert.Contains((x, y), painted)); // island, gutter, gutter, island
            Assert.DoesNotContain((4, y), painted);
            Assert.DoesNotContain((11, y), painted);
        }
        Assert.DoesNotContain((0, 4), painted); // gutter beside unpainted surface stays blank
        var surfacePainted = painted.Count(p => p.X is not (7 or 8));
        // Gutter texels get paint but belong to no surface, so they are left out of the count. The
        // surface is 2 islands × 6 columns × 8 rows = 96 texels.
        Assert.Equal(surfacePainted / 96f, entity.GetComponent<CoverageCounter>()!.Ratio, 6);
    }

    public static TheoryData<float, float, (int, int)[]> ScaledObjects => new()
    {
        // object scale x, y; texels painted by a 0.5-radius sphere at the object's lower-left corner
        { 2f, 1f, [(0, 0), (0, 1), (0, 2), (0, 3), (1, 0), (1, 1), (1, 2)] },
        { 2f, 2f, [(0, 0), (0, 1), (1, 0)] },
        { 1f, 1f, [(0, 0), (0, 1), (0, 2), (0, 3), (1, 0), (1, 1), (1, 2), (1, 3), (2, 0), (2, 1), (2, 2), (3, 0), (3, 1)] },
    };

    /// <summary>
    /// With scale 2, 1 a texel is 0.25 × 0.125 in the world. Texel (1, 2) is centred 0.375 and
    /// 0.3125 from the corner, a distance of about 0.49, so it is painted; (1, 3) is about 0.58
    /// away and is not. Measured in the object's own space, all three cases would give the same
    /// set.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScaledObjects))]
    public void The_sphere_is_measured_in_world_space(float scaleX, float scaleY, (int, int)[] expected)
    {
        var (world, _, texture) = Paintable(Quad(), 8, 8, t =>
        {
            t.LocalPosition = new Vector3(5f, 0f, 0f);
            t.LocalScale = new Vector3(scaleX, scaleY, 1f);
        });
        // The quad's corner after scaling and moving. The shift to x = 5 makes the test fail if
        // the object's position is ignored.
        var corner = new Vector3(5f - 0.5f * scaleX, -0.5f * scaleY, 0f);
        Brush(world, 0.5f, Color.Red).PaintAt(corner);
        Assert.Equal(expected.ToHashSet(), Painted(texture.Texture!, Color.White));
    }

    [Fact]
    public void A_soft_brush_fades_towards_its_rim()
    {
        var (world, _, texture) = Paintable(Quad(), 8, 8);
        // The point is the centre of texel (0, 3). With hardness 0.5 the fade begins at 0.25 and
        // ends at the radius, 0.5.
        Brush(world, 0.5f, Color.Black, hardness: 0.5f).PaintAt(new Vector3(-0.4375f, 0f, 0f) - new Vector3(0f, 0.0625f, 0f));

        var t = texture.Texture!;
        Assert.Equal(Color.Black, t.GetPixel(0, 3)); // at the centre
        var rim = t.GetPixel(3, 3).R; // 0.375 from the centre: t = 0.75, half strength
        Assert.InRange(rim, 0.45f, 0.55f);
        Assert.Equal(Color.White, t.GetPixel(4, 3)); // 0.5 away: outside
    }

    /// <summary>
    /// Painting one object must not alter the material asset it was given, since other renderers
    /// may use that asset too.
    /// </summary>
    [Fact]
    public void Paint_texture_is_bound_to_its_own_copy_of_the_material()
    {
        var asset = new Material("Body");
        var (_, entity, texture) = Paintable(Quad(), 8, 8, material: asset);
        Assert.Same(texture.Texture, entity.GetComponent<MeshRenderer>()!.Materials[0].MainTexture);
        Assert.Null(asset.MainTexture);
    }
}

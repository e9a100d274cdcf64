/*
 * Checks how a PaintableTexture saves and loads paintings as PNG, and that the CoverageCounter on
 * the same entity agrees with the pixels afterwards. Most tests start from Painted, a quad with
 * its left half red, or from a fresh Paintable quad. They then load a picture and compare pixels,
 * size, binding and Ratio, the painted share of the mesh's texels.
 */
using System.Numerics;
using Easel;
using static PaintKit.Tests.Mesh3D.Meshes;

namespace PaintKit.Tests.Mesh3D;

public class PaintableTextureTests
{
    private static (World, Entity, PaintableTexture) Painted()
    {
        var (world, entity, texture) = Paintable(Quad(), 8, 8);
        var brush = world.CreateEntity("brush").AddComponent<SphereBrush>();
        brush.Radius = 20f;
        brush.Color = Color.Red;
        // The sphere's surface passes through x = 0, so it covers the left four of eight columns
        // and the coverage starts at 0.5.
        brush.PaintAt(new Vector3(-20f, 0f, 0f));
        return (world, entity, texture);
    }

    [Fact]
    public void Png_round_trip_restores_pixels_and_coverage()
    {
        var (_, entity, texture) = Painted();
        // A copy, because the texture is cleared and loaded again before the comparison.
        var before = (byte[])texture.Texture!.Pixels.Clone();
        var png = texture.GetPng(false);

        texture.Clear();
        Assert.True(texture.LoadPng(png, false));

        Assert.Equal(before, texture.Texture.Pixels);
        Assert.Equal(0.5f, entity.GetComponent<CoverageCounter>()!.Ratio);
    }

    /// <summary>
    /// Loading alone must not build the texel map; asking for Ratio may. The loaded left half gives
    /// 0.5, and a stroke over the right half before the first reading must add to it exactly once,
    /// giving 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    public void A_loaded_painting_needs_no_texel_map_until_its_coverage_is_asked_and_then_counts_once(bool strokeAfter, float ratio)
    {
        var (_, _, painted) = Painted();
        var png = painted.GetPng(false);
        var (world, entity, shown) = Paintable(Quad(), 8, 8);

        Assert.True(shown.LoadPng(png, false));
        Assert.False(shown.HasMap, "showing a painting built its texel map");

        if (strokeAfter)
        {
            var brush = world.CreateEntity("brush").AddComponent<SphereBrush>();
            brush.Radius = 20f;
            brush.Color = Color.Blue;
            brush.PaintAt(new Vector3(20f, 0f, 0f));
        }
        Assert.Equal(ratio, entity.GetComponent<CoverageCounter>()!.Ratio);
    }

    /// <summary>
    /// The distance is the sum of the absolute differences in red, green and blue. So 2 + 2 + 2 = 6
    /// is still plain while 3 + 2 + 2 = 7 is painted, and the sign of a change does not matter.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, 0f)]
    [InlineData(3, 2, 2, 0.5f)]
    [InlineData(-6, 0, 0, 0f)]
    [InlineData(0, 0, -7, 0.5f)]
    [InlineData(0, 7, 0, 0.5f)]
    public void A_loaded_texel_counts_as_painted_once_it_is_more_than_six_steps_from_the_plain_colour(int dr, int dg, int db, float ratio)
    {
        var (_, entity, texture) = Paintable(Quad(), 8, 8);
        byte r = 0x80, g = 0x40, b = 0x20;
        texture.Color = Color.FromBytes(r, g, b);
        texture.Clear();
        var picture = new Texture2D(8, 8);
        var changed = Color.FromBytes((byte)(r + dr), (byte)(g + dg), (byte)(b + db));
        // Changes the left four columns of each row, 32 of 64 texels, so the ratio is 0.5 if the
        // change counts and 0 if not.
        picture.SetPixels([.. Enumerable.Range(0, 64).Select(i => i % 8 < 4 ? changed : texture.Color)]);

        Assert.True(texture.LoadPng(PaintKit.Png.Encode(picture), allowResize: false));

        Assert.Equal(ratio, entity.GetComponent<CoverageCounter>()!.Ratio);
    }

    [Fact]
    public void Loading_with_resize_takes_the_pictures_size_and_stays_bound()
    {
        var (_, entity, texture) = Painted();
        var bound = texture.Texture;
        var picture = new Texture2D(16, 4);
        picture.Fill(Color.Blue);

        Assert.True(texture.LoadPng(PaintKit.Png.Encode(picture), allowResize: true));

        Assert.Equal((16, 4), (texture.Width, texture.Height));
        // The material must still hold the same texture object after the resize, or the mesh would
        // go on showing the old painting.
        Assert.Same(bound, entity.GetComponent<MeshRenderer>()!.Materials[0].MainTexture);
        Assert.Equal(Color.Blue, texture.Texture!.GetPixel(15, 3));
        // The whole picture is blue, so the count has to be taken afresh at the new size instead
        // of keeping the earlier 0.5.
        Assert.Equal(1f, entity.GetComponent<CoverageCounter>()!.Ratio);
    }

    [Fact]
    public void Loading_without_resize_resamples_to_the_textures_size()
    {
        var (_, _, texture) = Painted();
        var picture = new Texture2D(2, 2);
        // One flat colour, so resampling from 2 × 2 to 8 × 8 gives exact green however texels are
        // blended.
        picture.Fill(Color.Green);
        Assert.True(texture.LoadPng(PaintKit.Png.Encode(picture), allowResize: false));
        Assert.Equal((8, 8), (texture.Texture!.Width, texture.Texture.Height));
        Assert.Equal(Color.Green, texture.Texture.GetPixel(7, 7));
    }

    /// <summary>
    /// Neither null nor bytes that break off early may throw. The load returns false, logs a
    /// warning, and leaves pixels and coverage as they were.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(new byte[] { 137, 80, 78, 71, 1, 2, 3 })]
    public void A_bad_picture_changes_nothing_and_says_why(byte[]? bytes)
    {
        var capture = new CaptureLogSink();
        var (world, entity, texture) = Painted();
        world.Log.AddSink(capture);
        var before = (byte[])texture.Texture!.Pixels.Clone();

        Assert.False(texture.LoadPng(bytes, true));

        Assert.Equal(before, texture.Texture.Pixels);
        Assert.Equal(0.5f, entity.GetComponent<CoverageCounter>()!.Ratio);
        Assert.True(capture.Contains("painting not loaded", LogLevel.Warning));
    }

    [Fact]
    public void Png_exists_only_once_the_texture_does_and_starts_in_the_chosen_colour()
    {
        var world = new World();
        var e = world.CreateEntity("object");
        // Deactivated before the component is added, so the texture is not created yet and GetPng
        // has nothing to return. Activating the entity creates it, filled with Color.
        e.SetActive(false);
        var texture = e.AddComponent(new PaintableTexture { Width = 4, Height = 4, Color = Color.Green });
        Assert.Null(texture.GetPng(false));

        e.SetActive(true);
        var decoded = PaintKit.Png.Decode(texture.GetPng(false)!);
        Assert.Equal(Color.Green, decoded.GetPixel(3, 3));
        Assert.Equal(0f, e.AddComponent<CoverageCounter>().Ratio); // no mesh: nothing to cover
    }
}

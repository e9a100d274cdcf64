/*
 * Checks the pixel side of textures: which region counts as changed, how sampling filters and
 * wraps, and how pixels pass between textures, render textures and materials. A new texture starts
 * out wholly dirty, so tests about changes call TakeDirtyRegion first to reset it and call it
 * again to see what was marked. BlackWhite supplies the two-texel picture for the sampling tests.
 * Regions are written as x, y, width and height.
 */
namespace Easel.Tests.Rendering;

public class TextureTests
{
    [Theory]
    [InlineData(2, 3, 4, 1, 10, 10, 2, 2, 2, 3, 10, 9)]
    [InlineData(0, 0, 1, 1, 15, 15, 1, 1, 0, 0, 16, 16)]
    [InlineData(5, 5, 1, 1, 5, 5, 1, 1, 5, 5, 1, 1)]
    [InlineData(-4, -4, 6, 6, 30, 30, 4, 4, 0, 0, 2, 2)]
    public void Dirty_region_is_the_box_around_every_marked_rectangle_trimmed_to_the_texture(
        int x1, int y1, int w1, int h1, int x2, int y2, int w2, int h2, int ex, int ey, int ew, int eh)
    {
        var t = new Texture2D(16, 16);
        t.TakeDirtyRegion();

        t.MarkDirty(x1, y1, w1, h1);
        t.MarkDirty(x2, y2, w2, h2);

        // The first row spans x 2 to 12 and y 3 to 12, giving (2, 3, 10, 9). In the last row, the
        // rectangle at 30 is dropped and the one at -4 is cut to (0, 0, 2, 2); trimming after
        // joining would have given the whole texture.
        Assert.Equal((ex, ey, ew, eh), t.TakeDirtyRegion());
        // Taking the region also clears it, so a second call has nothing to return.
        Assert.Null(t.TakeDirtyRegion());
    }

    [Theory]
    [InlineData(20, 3, 4, 4)]
    [InlineData(-10, 3, 5, 4)]
    [InlineData(3, 3, 0, 4)]
    public void Rectangle_off_the_texture_leaves_it_clean(int x, int y, int w, int h)
    {
        var t = new Texture2D(16, 16);
        t.TakeDirtyRegion();

        t.MarkDirty(x, y, w, h);

        // The rows start past the right edge, end at x = -5 before the left edge, and have zero
        // width.
        Assert.False(t.IsDirty);
    }

    [Fact]
    public void Pixel_writers_mark_what_they_changed()
    {
        var t = new Texture2D(8, 8);
        t.TakeDirtyRegion();

        t.SetPixel(1, 2, Color.Red);
        t.SetPixels(4, 4, 2, 3, [.. Enumerable.Repeat(Color.Blue, 6)]);

        // The pixel at (1, 2) and the block ending at (6, 7) share one box, 5 wide and 5 high.
        Assert.Equal((1, 2, 5, 5), t.TakeDirtyRegion());
        Assert.Equal(Color.Red, t.GetPixel(1, 2));
        Assert.All(t.GetPixels(4, 4, 2, 3), c => Assert.Equal(Color.Blue, c));
    }

    [Fact]
    public void Block_outside_the_texture_or_with_the_wrong_colour_count_is_refused()
    {
        var t = new Texture2D(4, 4);

        // Columns 2 to 4 would be needed, but the last column is 3. Reading throws here, while
        // MarkDirty trims.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixels(2, 2, 3, 1));
        // A 2 by 2 block needs four colours and gets three.
        Assert.Throws<ArgumentException>(() => t.SetPixels(0, 0, 2, 2, new Color[3]));
    }

    private static Texture2D BlackWhite(TextureWrapMode wrap, FilterMode filter = FilterMode.Bilinear)
    {
        // Two texels in a row: black on the left, white on the right.
        var t = new Texture2D(2, 1) { WrapMode = wrap, FilterMode = filter };
        t.SetPixel(0, 0, Color.Black);
        t.SetPixel(1, 0, Color.White);
        return t;
    }

    [Theory]
    [InlineData(TextureWrapMode.Clamp, 0.25f, 0f)]
    [InlineData(TextureWrapMode.Clamp, 0.5f, 0.5f)]
    [InlineData(TextureWrapMode.Clamp, 0.375f, 0.25f)]
    [InlineData(TextureWrapMode.Clamp, 0f, 0f)]
    [InlineData(TextureWrapMode.Clamp, 1f, 1f)]
    [InlineData(TextureWrapMode.Repeat, 0f, 0.5f)]
    [InlineData(TextureWrapMode.Repeat, 1.25f, 0f)]
    [InlineData(TextureWrapMode.Mirror, 1f, 1f)]
    [InlineData(TextureWrapMode.Mirror, -0.25f, 0f)]
    public void Bilinear_sample_blends_texel_centres_and_wraps_by_mode(TextureWrapMode wrap, float u, float expected)
    {
        // Texel centres lie at u = 0.25 and 0.75, so 0.375 is a quarter of the way to white. At u
        // = 0, Clamp holds black while Repeat blends with the white texel across the edge, giving
        // 0.5. Repeat turns 1.25 into 0.25, and Mirror reflects -0.25 to 0.25; both land on black.
        var c = BlackWhite(wrap).Sample(u, 0.5f);

        Assert.Equal(expected, c.R, 0.01f);
        Assert.Equal(1f, c.A, 0.01f);
    }

    [Theory]
    [InlineData(0.49f, 0f)]
    [InlineData(0.51f, 1f)]
    public void Point_filter_takes_the_nearest_texel(float u, float expected) =>
        Assert.Equal(expected, BlackWhite(TextureWrapMode.Clamp, FilterMode.Point).Sample(u, 0.5f).R);

    [Fact]
    public void Render_texture_copies_and_reads_back_into_a_texture()
    {
        var paint = new Texture2D(4, 4);
        paint.Fill(Color.White);
        paint.SetPixel(3, 1, Color.Red);
        var copy = new RenderTexture(4, 4, depthBits: 0);
        Graphics.Blit(paint, copy);

        var readBack = new Texture2D(2, 2);
        readBack.TakeDirtyRegion();
        // Arguments are the source x and y, the width and height, then the target x and y: the red
        // pixel at (3, 1) lands at (0, 1).
        readBack.ReadPixels(copy, 3, 1, 1, 1, 0, 1);

        Assert.Equal(Color.Red, readBack.GetPixel(0, 1));
        Assert.Equal(Color.Clear, readBack.GetPixel(1, 1));
        // The dirty box covers the one pixel written, not the whole target.
        Assert.Equal((0, 1, 1, 1), readBack.TakeDirtyRegion());
    }

    [Fact]
    public void Reading_past_the_render_texture_edge_copies_only_what_exists()
    {
        var source = new RenderTexture(4, 4);
        source.Clear(Color.Green);
        var dest = new Texture2D(4, 4);

        // The 4 by 4 request from (2, 2) overlaps the source in a 2 by 2 area, which lands at the
        // target's origin; the rest stays clear.
        dest.ReadPixels(source, 2, 2, 4, 4);

        Assert.Equal(Color.Green, dest.GetPixel(1, 1));
        Assert.Equal(Color.Clear, dest.GetPixel(2, 2));
    }

    [Fact]
    public void Blit_to_another_size_resamples()
    {
        var small = new Texture2D(2, 1);
        small.SetPixel(0, 0, Color.Black);
        small.SetPixel(1, 0, Color.White);
        var wide = new RenderTexture(4, 1);

        Graphics.Blit(small, wide);

        // The four target centres fall at source positions -0.25, 0.25, 0.75 and 1.25 between the
        // two texels, and clamping the ends gives 0 and 1. Rounding to quarters absorbs the error
        // of byte-sized channels.
        Assert.Equal([0f, 0.25f, 0.75f, 1f], wide.ColorBuffer.GetPixels().Select(c => MathF.Round(c.R * 4f) / 4f));
    }

    [Fact]
    public void Material_binds_a_render_texture_through_its_picture()
    {
        var trail = new RenderTexture(16, 8, 0);
        var m = new Material();

        m.SetTexture("_TrailTexture", trail);

        Assert.Same(trail, m.GetRenderTexture("_TrailTexture"));
        // The material remembers the render texture, yet GetTexture returns its colour buffer, so
        // code expecting a plain texture works with both kinds.
        Assert.Same(trail.ColorBuffer, m.GetTexture("_TrailTexture"));
        Assert.Null(new Material { MainTexture = new Texture2D(2, 2) }.GetRenderTexture(Material.BaseMap));
    }

    [Fact]
    public void Host_delivered_picture_is_not_uploaded_again()
    {
        var rt = new RenderTexture(2, 2) { CpuReadback = true };
        rt.ColorBuffer.TakeDirtyRegion();

        // A 2 by 2 picture at four bytes per pixel takes 16 bytes; another length throws.
        rt.AcceptRenderedPixels(Enumerable.Repeat((byte)255, 16).ToArray());

        // The pixels came from the renderer, so marking them dirty would send the same picture
        // back.
        Assert.False(rt.ColorBuffer.IsDirty);
        Assert.Equal(Color.White, rt.ColorBuffer.GetPixel(1, 1));
        Assert.Throws<ArgumentException>(() => rt.AcceptRenderedPixels(new byte[3]));
    }

    [Fact]
    public void Reinitialize_resizes_and_clears()
    {
        var t = new Texture2D(4, 4);
        t.Fill(Color.Red);

        t.Reinitialize(8, 2);

        Assert.Equal((8, 2), (t.Width, t.Height));
        Assert.Equal(Color.Clear, t.GetPixel(7, 1));
        // The old content is gone, so the whole new area counts as changed.
        Assert.Equal((0, 0, 8, 2), t.TakeDirtyRegion());
        // A colour buffer refuses to be resized directly, which keeps its size in step with its
        // render texture.
        Assert.Throws<InvalidOperationException>(() => new RenderTexture(2, 2).ColorBuffer.Reinitialize(4, 4));
    }

    /// <summary>A picture nobody reads or writes (a render texture only a GPU draws) takes no memory, yet reads as clear when asked.</summary>
    [Fact]
    public void The_cpu_picture_is_made_on_first_use_and_starts_clear()
    {
        var rt = new RenderTexture(540, 960, 0);
        Assert.False(rt.ColorBuffer.HasCpuPixels);
        // The full area is dirty even though no pixels have been allocated; reading DirtyRegion
        // neither clears it nor creates them.
        Assert.Equal((0, 0, 540, 960), rt.ColorBuffer.DirtyRegion);

        Assert.Equal(Color.Clear, rt.ColorBuffer.GetPixel(539, 959));
        Assert.True(rt.ColorBuffer.HasCpuPixels);
        Assert.Equal(540 * 960 * 4, rt.ColorBuffer.Pixels.Length);
    }
}

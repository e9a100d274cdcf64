/*
 * Follows a level's painting from the canvas to its PNG file and back, and into the check's
 * preview. Each test enters a level through StageFixture, sets a colour by raising the Mixed
 * channel, paints with SprayStill or FullPaint, and calls SaveTextures or LoadBaseMap on the
 * stage's Creator. Results are then read from the disk, the canvas, the material or the captured
 * log. No test here moves writing to a background worker, so a file is read right after
 * SaveTextures returns. The failure tests damage or block the files first and expect a log entry
 * and unchanged data, not an exception.
 */
using Easel;
using PaintKit;
using Tintwork.Painting.Paintables;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting3D;

[Collection(GameCollection.Name)]
public sealed class PaintingFileTests
{
    private static readonly Color Mixed = new(0.2f, 0.6f, 0.9f);

    private static string FileOf(StageFixture f, int level) => Path.Combine(f.PaintingsFolder, $"Painting_{level}.png");

    [Fact]
    public void A_sprayed_level_saves_its_texture_at_the_paintable_size_with_the_mixed_colour()
    {
        using var f = StageFixture.Enter(0);
        f.Mixed.RaiseEvent(Mixed);
        f.SprayStill(30);

        f.Stage.Creator.SaveTextures();

        var picture = Png.Decode(File.ReadAllBytes(FileOf(f, 0)));
        var canvas = f.Stage.Creator._canvas!;
        Assert.Equal((canvas.Width, canvas.Height), (picture.Width, picture.Height));
        Assert.Equal((f.Stage.Creator.Paintable3DSO!.textureWidth, f.Stage.Creator.Paintable3DSO.textureHeight), (picture.Width, picture.Height));
        var mixed = picture.GetPixels().Count(c => Near(c, Mixed));
        // Half the painted texels must match, which leaves room for texels that carry the colour
        // only partly. The test for a count above zero is needed because an unpainted canvas would
        // otherwise pass with 0 >= 0.
        Assert.True(canvas.PaintedTexelCount > 0 && mixed >= canvas.PaintedTexelCount / 2,
            $"{mixed} texels carry the mixed colour of {canvas.PaintedTexelCount} painted");
    }

    [Fact]
    public void A_full_paint_shows_and_saves_one_flat_colour_even_after_more_spraying()
    {
        using var f = StageFixture.Enter(3);
        f.Mixed.RaiseEvent(Mixed);

        f.Stage.Creator.FullPaint();
        // Red is mixed and sprayed only after the full paint, so any stroke that still got through
        // would put a colour into the file that is not near Mixed.
        f.Mixed.RaiseEvent(Color.Red);
        f.SprayStill(10);
        f.Stage.Creator.SaveTextures();

        var canvas = f.Stage.Creator._canvas!;
        var picture = Png.Decode(File.ReadAllBytes(FileOf(f, 3)));
        Assert.Equal((canvas.Width, canvas.Height), (picture.Width, picture.Height));
        Assert.All(picture.GetPixels().Distinct(), c => Assert.True(Near(c, Mixed), c.ToString()));
        var material = canvas.GetComponent<MeshRenderer>()!.Materials[canvas.MaterialSlot];
        // After a full paint the object shows the shared default white texture tinted by
        // BaseColor, so the flat colour on screen comes from the tint and not from the canvas's
        // texels.
        Assert.Same(f.World.Assets.Load<Texture2D>(PaintableCreator.DefaultWhitePath), material.GetTexture(Material.BaseMap));
        Assert.True(Near(material.GetColor(Material.BaseColor), Mixed));
    }

    [Fact]
    public void Saving_twice_replaces_the_file_through_a_temporary_one_and_leaves_nothing_else()
    {
        using var f = StageFixture.Enter(7);
        // The first save puts an unpainted file in place, so the second has something to replace.
        f.Stage.Creator.SaveTextures();
        f.Mixed.RaiseEvent(Mixed);
        f.Stage.Creator.FullPaint();

        f.Stage.Creator.SaveTextures();

        // The whole folder is listed, so a leftover temporary file would fail the comparison as
        // surely as a missing painting.
        Assert.Equal(["Painting_7.png"], Directory.GetFiles(f.PaintingsFolder).Select(Path.GetFileName));
        Assert.True(Near(Png.Decode(File.ReadAllBytes(FileOf(f, 7))).GetPixel(0, 0), Mixed));
    }

    public static TheoryData<string> Blockers => ["temporary file is a folder", "paintings folder is a file"];

    [Theory]
    [MemberData(nameof(Blockers))]
    public void An_unwritable_paintings_folder_keeps_the_earlier_file_logs_and_does_not_throw(string blocker)
    {
        using var f = StageFixture.Enter(2);
        var earlier = new byte[] { 1, 2, 3 };
        if (blocker == "paintings folder is a file")
        {
            // The folder has to go before a file can take its path. With a plain file there, no
            // path below it can be opened or created.
            Directory.Delete(f.PaintingsFolder, recursive: true);
            File.WriteAllBytes(f.PaintingsFolder, earlier);
        }
        else
        {
            File.WriteAllBytes(FileOf(f, 2), earlier);
            // A folder under the temporary file's name makes the save fail before the earlier
            // painting is replaced.
            Directory.CreateDirectory(FileOf(f, 2) + ".tmp");
        }

        f.Stage.Creator.SaveTextures();

        Assert.True(f.Log.Contains("could not be saved", LogLevel.Error));
        var kept = blocker == "paintings folder is a file" ? f.PaintingsFolder : FileOf(f, 2);
        Assert.Equal(earlier, File.ReadAllBytes(kept));
    }

    [Fact]
    public void A_damaged_painting_reads_as_missing_and_leaves_the_canvas_as_it_was()
    {
        using var f = StageFixture.Enter(5);
        var canvas = f.Stage.Creator._canvas!;
        // A copy is needed: comparing the live array with itself would pass even if loading had
        // changed it.
        var before = (byte[])canvas.Texture!.Pixels.Clone();
        var damaged = FileOf(f, 5);
        // The first four bytes match a PNG signature, but the fifth is 0 where the signature has
        // 0x0D, and the data ends after 11 bytes.
        File.WriteAllBytes(damaged, [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0, 0, 13, 1, 2, 3]);

        f.Stage.Creator.LoadBaseMap(f.Stage.Creator.texturePath!);

        Assert.Null(PaintingFiles.TryReadPng(damaged, null));
        Assert.Equal(before, canvas.Texture.Pixels);
        Assert.True(f.Log.Contains("damaged", LogLevel.Warning));
    }

    /// <summary>An 8 × 8 PNG whose chunks are all sound, checksums included, but whose pixel data is no zlib stream.</summary>
    private static byte[] UninflatablePng()
    {
        static byte[] Chunk(string type, byte[] data)
        {
            // A PNG checksum covers the chunk's type and data but not its length, so those two are
            // joined first and the length is added only at the end.
            var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            // This is the CRC-32 that PNG uses: start from all ones, shift eight times for each
            // byte with the low bit first, and invert the result.
            var crc = 0xFFFFFFFFu;
            foreach (var b in typed)
            {
                crc ^= b;
                for (var k = 0; k < 8; k++)
                    crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
            crc = ~crc;
            byte[] BigEndian(uint v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];
            return [.. BigEndian((uint)data.Length), .. typed, .. BigEndian(crc)];
        }
        // Width and height take four bytes each, highest byte first. Then come bit depth 8, colour
        // type 6 (RGBA), and zeros for compression, filter and interlace.
        byte[] header = [0, 0, 0, 8, 0, 0, 0, 8, 8, 6, 0, 0, 0];
        // The pixel data opens with a valid zlib header, 78 9C, but the next byte, FF, selects the
        // reserved deflate block type 3. Reading therefore gets past the chunk checks and fails
        // only while inflating.
        return [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A,
            .. Chunk("IHDR", header), .. Chunk("IDAT", [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0xFF, 0x13, 0x37]), .. Chunk("IEND", [])];
    }

    [Fact]
    public void A_painting_whose_pixel_data_does_not_inflate_leaves_the_canvas_and_the_preview_as_they_were()
    {
        using var f = StageFixture.Enter(5);
        var canvas = f.Stage.Creator._canvas!;
        var before = (byte[])canvas.Texture!.Pixels.Clone();
        var damaged = FileOf(f, 5);
        File.WriteAllBytes(damaged, UninflatablePng());
        var preview = new RenderTexture(8, 8);
        var previewBefore = (byte[])preview.ColorBuffer.Pixels.Clone();

        f.Stage.Creator.LoadBaseMap(f.Stage.Creator.texturePath!);
        var shown = f.Stage.Creator.GetRenderTexture(damaged, preview);

        Assert.Equal(before, canvas.Texture.Pixels);
        // On a failed load the caller gets back the very texture it passed in, with its pixels
        // untouched.
        Assert.Same(preview, shown);
        Assert.Equal(previewBefore, preview.ColorBuffer.Pixels);
        Assert.True(f.Log.Contains("painting not loaded", LogLevel.Warning));
        Assert.True(f.Log.Contains("damaged", LogLevel.Warning));
        Assert.False(f.Log.Contains("", LogLevel.Error));
    }

    [Fact]
    public void The_painting_path_names_the_level_and_creates_the_folder()
    {
        using var f = StageFixture.Enter(12, enter: false);
        // The whole data folder is removed, not just the paintings folder, so PaintingPath has to
        // create the parents too.
        Directory.Delete(f.DataFolder, recursive: true);

        var path = f.Stage.Creator.PaintingPath();

        // The returned path has no extension, unlike the name that FileOf builds.
        Assert.Equal(Path.Combine(f.PaintingsFolder, "Painting_12"), path);
        Assert.True(Directory.Exists(f.PaintingsFolder));
    }

    [Fact]
    public void The_preview_is_281_square_and_transparent_where_nothing_is_drawn()
    {
        using var f = StageFixture.Enter(0);
        f.Check3D.RaiseStartEvent(50);

        var preview = f.World.FindFirst<PaintablePreviewCreator>()!.preview!;

        Assert.Equal((281, 281), (preview.Width, preview.Height));
        Assert.Equal(Color.Clear, preview.GetPixel(0, 0));
    }

    [Fact]
    public void The_preview_camera_draws_the_painted_object_and_nothing_else_of_the_stage()
    {
        using var f = StageFixture.Enter(0);
        f.Check3D.RaiseStartEvent(50);
        var camera = f.World.FindFirst<PaintablePreviewCreator>()!.previewCamera!;
        var painted = f.Stage.Creator._canvas!.GetComponent<MeshRenderer>()!;

        // Every mesh renderer in the world is put to the camera, so a turntable or stand it could
        // see would lengthen the list and fail the test.
        var seen = f.World.FindAll<MeshRenderer>().Where(camera.Sees).ToList();

        Assert.Equal([painted], seen);
    }

    /// <summary>
    /// Alpha is left out. The 0.01 allowed per channel is wider than the error of rounding to 8
    /// bits, which is at most about 0.002.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f;
}

/*
 * Drives the desktop game and the contact sheet tool through real but hidden windows, then judges
 * the pixels that come out. Two tests boot the game with WindowRun.Execute, whose afterBoot
 * callback registers a scene and loads it, and a fixed frame count bounds each run. Pictures come
 * back either as a PNG decoded to three bytes a pixel or as a render target's colour buffer. The
 * checks use thresholds instead of reference pictures, so small shading changes pass while a blank
 * image fails.
 */
using Easel;
using StbImageSharp;
using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Running;
using Tintwork.Desktop.Tests.Support;
using Tintwork.Scenes.Title;

namespace Tintwork.Desktop.Tests.Window;

[Collection(GameRunCollection.Name)]
public class WindowSmokeTests
{
    /// <summary>
    /// Shared by both loaders, which never clash because each registers its scene in the world of
    /// its own run.
    /// </summary>
    private const int TitleIndex = 90;

    [WindowFact]
    public void TheTitleScreenRendersInARealWindowAndTheScreenshotIsNotBlank()
    {
        using var temp = new TempFolder();
        var png = temp.File("shots/title.png");
        // Twenty fixed steps of 1/60 s make a third of a second of game time, the same on any
        // machine.
        var options = new LaunchOptions { Frames = 20, FixedDt = 1f / 60f, Screenshot = png, Seed = 1 };

        var session = WindowRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("data")), [],
            hidden: true, afterBoot: LoadTitle);
        // Closed by hand here, ahead of the temp folder, which is only disposed when the test
        // returns.
        session.World.LogFile?.Dispose();

        Assert.Equal(20, session.Frames);
        Assert.Equal(0, session.Game.ErrorCount);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // Counts 5-bit buckets, not exact colours: a plain fill gives one, and a fill with slight
        // noise only a few, so both fall short of 32.
        Assert.True(DistinctColours(image.Data) >= 32, "The screenshot has too few colours to be a drawn title screen.");
    }

    [WindowFact]
    public void TheContactSheetHoldsATileForEveryModelAndEveryTileShowsOne()
    {
        using var temp = new TempFolder();
        var png = temp.File("sheet/models.png");

        var code = Tools.ContactSheet.Render(png, new StringWriter(), hidden: true);

        Assert.Equal(ExitCodes.Ok, code);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        var names = Content.ModelLibrary.PaintableNames.Count;
        var tileWidth = image.Width / Tools.ContactSheet.Columns;
        // Rounds up so a partly filled last row counts: with 6 columns, 13 names would give (13 +
        // 5) / 6 = 3 rows.
        var rows = (names + Tools.ContactSheet.Columns - 1) / Tools.ContactSheet.Columns;
        var tileHeight = image.Height / rows;
        // Integer division drops any remainder, so this fails if the sheet's height is not a whole
        // number of rows, which would shift the sampling below.
        Assert.Equal(rows * tileHeight, image.Height);
        // The middle of each tile is where the object stands: never just the backdrop of the tile's corner.
        for (var i = 0; i < names; i++)
        {
            // Column is i % Columns and row is i / Columns. The sample centre sits two fifths down
            // the tile, slightly above its middle.
            int x = i % Tools.ContactSheet.Columns * tileWidth + tileWidth / 2, y = i / Tools.ContactSheet.Columns * tileHeight + tileHeight * 2 / 5;
            // Index of the pixel 4 right and 4 down from the tile's top-left corner. It counts
            // pixels, so it is multiplied by 3 to reach the bytes.
            var backdrop = (i / Tools.ContactSheet.Columns * tileHeight + 4) * image.Width + i % Tools.ContactSheet.Columns * tileWidth + 4;
            var differing = 0;
            var colours = new HashSet<int>();
            // A 41 × 41 window, 1681 pixels, so the limit of 560 differing pixels below is about a
            // third of it.
            for (var dy = -20; dy <= 20; dy++)
            {
                for (var dx = -20; dx <= 20; dx++)
                {
                    var k = (y + dy) * image.Width + x + dx;
                    // Packs the three channels into one int at full precision, so even faint
                    // shading steps count as separate colours.
                    colours.Add(image.Data[k * 3] << 16 | image.Data[k * 3 + 1] << 8 | image.Data[k * 3 + 2]);
                    var d = 0;
                    for (var c = 0; c < 3; c++)
                        d += Math.Abs(image.Data[k * 3 + c] - image.Data[backdrop * 3 + c]);
                    // The difference is summed over the three channels: 7 in each gives 21 and
                    // counts, 6 in each gives 18 and does not.
                    if (d > 20)
                        differing++;
                }
            }
            // A flat-coloured object differs from the backdrop; a pale one shows its shading and details.
            Assert.True(differing > 560 || colours.Count > 30, $"tile {i} ({Content.ModelLibrary.PaintableNames[i]}) looks empty");
        }
    }

    [WindowFact]
    public void ACameraDrawingIntoATextureIsReadBackTheRightWayUp()
    {
        using var temp = new TempFolder();
        // The assertions read ColorBuffer on the CPU, so the target has to ask for its pixels to
        // be copied back.
        var target = new RenderTexture(32, 32) { CpuReadback = true };
        var options = new LaunchOptions { Frames = 3, FixedDt = 1f / 60f, Seed = 1 };

        var session = WindowRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("data")), [],
            hidden: true, afterBoot: world => LoadHalfGreenView(world, target));
        session.World.LogFile?.Dispose();

        // Clear colour red; a green panel fills the top half of the view, so the upper rows must be green.
        var top = target.ColorBuffer.GetPixel(16, 28);
        // Rows count upwards from the bottom here: of 32 rows, 28 lies in the upper half and 3 in
        // the lower. A flipped copy would swap the two colours and fail both checks.
        var bottom = target.ColorBuffer.GetPixel(16, 3);
        Assert.True(top.G > 0.8f && top.R < 0.2f, $"top {top}");
        Assert.True(bottom.R > 0.8f && bottom.G < 0.2f, $"bottom {bottom}");
        Assert.True(target.RenderedVersion > 0);
    }

    private static void LoadHalfGreenView(World world, RenderTexture target)
    {
        world.Scenes.Register(TitleIndex, new DelegateSceneBuilder("Readback", (w, _) =>
        {
            var cam = w.CreateEntity("Texture Camera");
            var camera = cam.AddComponent<Camera>();
            camera.Orthographic = true;
            // Half the view's height, so the view spans y from -1 to 1. The panel below, 1 high
            // and centred at 0.5, covers 0 to 1, which is exactly the upper half.
            camera.OrthographicSize = 1f;
            camera.BackgroundColor = Easel.Color.Red;
            camera.TargetTexture = target;
            cam.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -5f);

            var panel = w.CreateEntity("Upper Half");
            panel.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.5f, 0f);
            panel.AddComponent<MeshFilter>().SharedMesh = TitleArt.GradientQuad(2f, 1f, Easel.Color.Green, Easel.Color.Green);
            var material = new Material("Green") { Color = Easel.Color.White };
            material.SetFloat(Material.Smoothness, 0f);
            panel.AddComponent<MeshRenderer>().SharedMaterial = material;
            // Full, even light so the panel's colour reads back as given.
            RenderSettings.Of(w).AmbientColor = Easel.Color.White;
            // Zero intensity adds nothing to the panel, which leaves the white ambient light to
            // set its colour.
            var sun = w.CreateEntity("Sun");
            sun.AddComponent<Light>().Intensity = 0f;
        }));
        world.Scenes.LoadScene(TitleIndex);
    }

    private static void LoadTitle(World world)
    {
        world.Scenes.Register(TitleIndex, new TitleSceneBuilder());
        world.Scenes.LoadScene(TitleIndex);
    }

    /// <summary>Colours counted coarsely (5 bits a channel) so noise in a flat fill does not count.</summary>
    private static int DistinctColours(byte[] rgb)
    {
        // Each channel loses its low 3 bits, so 200 and 207 both become 25 while 208 becomes 26.
        // The three 5-bit values are packed side by side into a 15-bit key.
        var seen = new HashSet<int>();
        for (var i = 0; i + 2 < rgb.Length; i += 3)
            seen.Add((rgb[i] >> 3) << 10 | (rgb[i + 1] >> 3) << 5 | (rgb[i + 2] >> 3));
        return seen.Count;
    }
}

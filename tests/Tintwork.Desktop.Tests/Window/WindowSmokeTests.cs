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
    private const int TitleIndex = 90;

    [WindowFact]
    public void TheTitleScreenRendersInARealWindowAndTheScreenshotIsNotBlank()
    {
        using var temp = new TempFolder();
        var png = temp.File("shots/title.png");
        var options = new LaunchOptions { Frames = 20, FixedDt = 1f / 60f, Screenshot = png, Seed = 1 };

        var session = WindowRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("data")), [],
            hidden: true, afterBoot: LoadTitle);
        session.World.LogFile?.Dispose();

        Assert.Equal(20, session.Frames);
        Assert.Equal(0, session.Game.ErrorCount);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(DistinctColours(image.Data) >= 32, "The screenshot has too few colours to be a drawn title screen.");
    }

    private static void LoadTitle(World world)
    {
        world.Scenes.Register(TitleIndex, new TitleSceneBuilder());
        world.Scenes.LoadScene(TitleIndex);
    }

    /// <summary>Colours counted coarsely (5 bits a channel) so noise in a flat fill does not count.</summary>
    private static int DistinctColours(byte[] rgb)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i + 2 < rgb.Length; i += 3)
            seen.Add((rgb[i] >> 3) << 10 | (rgb[i + 1] >> 3) << 5 | (rgb[i + 2] >> 3));
        return seen.Count;
    }
}

using StbImageSharp;
using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Running;
using Tintwork.Desktop.Tests.Support;

namespace Tintwork.Desktop.Tests.Window;

/// <summary>--shot-at: several moments of one window run, each the frame a run stopped there would show.</summary>
[Collection(GameRunCollection.Name)]
public class FrameShotsWindowTests
{
    [WindowFact]
    public void EachShotIsTheFrameDrawnAtItsCountAndTheRunEndsAtTheLast()
    {
        using var temp = new TempFolder();
        var options = new LaunchOptions
        {
            FixedDt = 1f / 60f,
            Seed = 1,
            Level = 0,
            Screenshot = temp.File("last.png"),
            ShotsAt = [new FrameShot(45, temp.File("shots/at-45.png")), new FrameShot(20, temp.File("shots/at-20.png"))],
        };

        var session = WindowRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("data")), [], hidden: true);
        session.World.LogFile?.Dispose();

        Assert.Equal(0, session.Game.ErrorCount);
        Assert.Equal(45, session.Frames);
        Assert.Equal(File.ReadAllBytes(temp.File("last.png")), File.ReadAllBytes(temp.File("shots/at-45.png")));
        var early = ImageResult.FromMemory(File.ReadAllBytes(temp.File("shots/at-20.png")), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (early.Width, early.Height));
    }
}

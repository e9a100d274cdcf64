using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Running;
using Tintwork.Desktop.Tests.Support;

namespace Tintwork.Desktop.Tests.Window;

/// <summary>
/// What boot and the first scene made is collected before the first frame is shown, so the collector's
/// first pass over it (tens of megabytes to copy) does not fall in the title's first shown frame.
/// </summary>
[Collection(GameRunCollection.Name)]
public class FirstFrameCollectionTests
{
    [WindowFact]
    public void TheFirstScenesObjectsAreOldBeforeItsFirstShownFrame()
    {
        using var temp = new TempFolder();
        var options = new LaunchOptions { Frames = 1, FixedDt = 1f / 60f, Seed = 1 };

        var session = WindowRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("window")), [], hidden: true);
        session.World.LogFile?.Dispose();

        var scene = Assert.IsType<Easel.Scene>(session.World.Scenes.ActiveScene);
        Assert.Equal(GC.MaxGeneration, GC.GetGeneration(scene));
        Assert.All(scene.RootEntities, e => Assert.Equal(GC.MaxGeneration, GC.GetGeneration(e)));
    }
}

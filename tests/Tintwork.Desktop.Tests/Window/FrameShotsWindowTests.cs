/*
 * Runs the game in a hidden window with pictures asked for at set frame counts, then compares the
 * PNG files byte for byte. The window tests go through WindowRun.Execute, with a fixed time step
 * and seed so that two runs can be compared at all, and keep their files in a temporary folder.
 * FrameShotsTests needs no window: it asks FrameShots directly which frames it would draw.
 */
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
        // No Frames limit is set, so the end comes from ShotsAt alone: 45, the highest count,
        // although it is listed first.
        Assert.Equal(45, session.Frames);
        Assert.Equal(File.ReadAllBytes(temp.File("last.png")), File.ReadAllBytes(temp.File("shots/at-45.png")));
        var early = ImageResult.FromMemory(File.ReadAllBytes(temp.File("shots/at-20.png")), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (early.Width, early.Height));
    }

    [WindowFact]
    public void PicturesOfARunThatDrawsOnlyNearThemMatchThoseOfARunThatDrawsEveryFrame()
    {
        using var temp = new TempFolder();
        // The painting scene's tutorial hand and the brush move all the while: a missed frame would show.
        byte[][] Shoot(string name, bool nearOnly)
        {
            var options = new LaunchOptions
            {
                FixedDt = 1f / 60f,
                Seed = 1,
                Level = 0,
                DrawNearShotsOnly = nearOnly,
                ShotsAt = [new FrameShot(70, temp.File($"{name}/a.png")), new FrameShot(150, temp.File($"{name}/b.png"))],
            };
            // Each run has its own picture and data folders, so the second cannot pick up anything
            // the first one saved.
            var session = WindowRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File($"{name}-data")), [], hidden: true);
            session.World.LogFile?.Dispose();
            Assert.Equal(0, session.Game.ErrorCount);
            return [File.ReadAllBytes(temp.File($"{name}/a.png")), File.ReadAllBytes(temp.File($"{name}/b.png"))];
        }

        var every = Shoot("every", nearOnly: false);
        var near = Shoot("near", nearOnly: true);

        // Two equal pictures would mean a still scene, in which skipped frames could go unnoticed
        // by the comparison below.
        Assert.NotEqual(every[0], every[1]);
        Assert.Equal(every, near);
    }
}

public class FrameShotsTests
{
    [Theory]
    [InlineData(false, new[] { 1, 2, 10, 26, 30, 31, 99, 100, 101 }, new int[0])]
    [InlineData(true, new[] { 7, 10, 27, 30, 97, 100, 101 }, new[] { 1, 6, 11, 26, 31, 96 })]
    public void OnlyTheFramesJustBeforeEachPictureAndTheLastAreDrawnWhenAsked(bool nearOnly, int[] drawn, int[] undrawn)
    {
        // The shots are given out of order on purpose. With nearOnly set, 7 and 10 are drawn but 6
        // and 11 are not, so the stretch before the picture at 10 starts three frames ahead of it;
        // 27 to 30 and 97 to 100 have the same edges.
        var shots = new FrameShots([new FrameShot(30, "b.png"), new FrameShot(10, "a.png")], nearOnly, lastFrame: 100);

        Assert.All(drawn, f => Assert.True(shots.Draws(f), $"frame {f} should be drawn"));
        Assert.All(undrawn, f => Assert.False(shots.Draws(f), $"frame {f} should not be drawn"));
    }
}

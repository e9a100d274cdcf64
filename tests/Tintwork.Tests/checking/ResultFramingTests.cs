/*
 * Checks the close-up camera of the result screen in three ways: the framing maths alone on
 * box-shaped clouds, the pose the running game reaches for each level's reference, and what still
 * shows around the 2D result card. All three project world points with Camera.WorldToViewportPoint
 * and compare them with a ViewportWindow, whose bounds are fractions of the screen. The tests that
 * boot the game wait for scene 2, step five frames, raise a check channel and let 1.5 seconds
 * pass, so the camera has time to settle before it is read.
 */
using System.Numerics;
using Easel;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.Hosting;
using Tintwork.Tests.Driver;
using Tintwork.UI;

namespace Tintwork.Tests.Checking;

[Collection(GameCollection.Name)]
public sealed class ResultFramingTests
{
    public static TheoryData<Vector3[], float> Clouds => new()
    {
        // A unit cube, a tall thin post, and a flat wide slab far from the origin.
        { Box(Vector3.Zero, new Vector3(1f)), 1f },
        { Box(new Vector3(0f, 2f, 0f), new Vector3(0.2f, 2f, 0.2f)), 1f },
        { Box(new Vector3(5f, -1f, 3f), new Vector3(3f, 0.3f, 2f)), 0.5625f },
    };

    [Theory]
    [MemberData(nameof(Clouds))]
    public void The_close_up_keeps_every_point_inside_the_window_and_touches_its_edge(Vector3[] points, float aspect)
    {
        var window = new ViewportWindow(0.1f, 0.9f, 0.55f, 0.9f);
        var rotation = MathX.Euler(35f, 20f, 0f);
        var position = ResultZoom.Frame(points, rotation, 40f, aspect, window);

        // The camera must share the rotation and the 40 degree field of view given to Frame, or
        // the projection would test another pose. The width is truncated, so 0.5625 gives 562
        // pixels and not 562.5; the 1e-3 tolerance below absorbs that.
        var camera = new World(new WorldOptions { Seed = 1, WriteLogFile = false, ScreenWidth = (int)(1000 * aspect), ScreenHeight = 1000 })
            .CreateEntity("Camera").AddComponent(new Camera { FieldOfView = 40f });
        camera.Transform.SetPositionAndRotation(position, rotation);
        var viewport = points.Select(camera.WorldToViewportPoint).ToList();
        Assert.All(viewport, p => Assert.True(window.Contains(p, 1e-3f), $"{p} leaves the window"));
        // As near as it can: some point sits on an edge, so the object is as large as the window allows.
        var gap = viewport.Min(p => MathF.Min(MathF.Min(p.X - window.Left, window.Right - p.X), MathF.Min(p.Y - window.Bottom, window.Top - p.Y)));
        Assert.True(gap < 2e-3f, $"the nearest point is still {gap} inside the window");
    }

    [Fact]
    public void Every_levels_reference_shows_whole_under_the_level_label_and_above_the_card_on_the_2D_result()
    {
        // Faults are gathered and asserted once after the loop, so a single run names the failing
        // levels instead of stopping at the first.
        var faults = new List<string>();
        var window = ViewportWindow.Result();
        for (var level = 0; level <= PaintableSelector.LastLevelIndex; level++)
        {
            using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = level });
            Assert.True(driver.WaitForScene(2));
            driver.Step(5);
            driver.World.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckAnimationStart)!.RaiseEvent();
            driver.StepSeconds(1.5f);
            var camera = Camera.GetMain(driver.World)!;
            var reference = PaintableSelector.ReferanceObject!;
            var outside = ResultZoom.WorldVertices(reference).Select(camera.WorldToViewportPoint).Where(p => !window.Contains(p, 1e-3f)).ToList();
            if (outside.Count > 0)
                faults.Add($"level {level}: {outside.Count} points of the reference outside, e.g. {outside[0]}");
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults.Take(20)));
    }

    /// <summary>A short mug and the tall lighthouse, whose close-up stands farthest back from the table.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(53)]
    public void Nothing_of_the_target_card_peeks_out_around_the_2D_result_card(int level)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = level });
        Assert.True(driver.WaitForScene(2));
        driver.Step(5);
        driver.World.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckButtonClicked)!.RaiseEvent();
        driver.WaitFor(() => driver.Get<ResultCanvas>(includeInactive: true).IsActivated, "the result card");
        driver.StepSeconds(1.5f);

        var d = ResultDesign.Default;
        var (w, h) = (1080f, ViewportWindow.ReferenceHeight);
        // Turns the card's design units, measured from the screen centre, into viewport fractions.
        // A card 540 wide on the 1080 reference would span 0.25 to 0.75; vertically, 0.5 is added
        // because CardPosition.Y counts from the middle.
        var resultCard = new ViewportWindow((w - d.CardSize.X) * 0.5f / w, (w + d.CardSize.X) * 0.5f / w,
            0.5f + (d.CardPosition.Y - d.CardSize.Y * 0.5f) / h, 0.5f + (d.CardPosition.Y + d.CardSize.Y * 0.5f) / h);
        var camera = Camera.GetMain(driver.World)!;
        // Points behind the camera (Z not above 0) or off the screen cannot be seen, so only
        // visible points beyond the result card's edges count as peeking out.
        var seen = ResultZoom.WorldVertices(driver.Entity("Target Card"))
            .Select(camera.WorldToViewportPoint)
            .Where(p => p.Z > 0f && p.X is > 0f and < 1f && p.Y is > 0f and < 1f && !resultCard.Contains(p, 1e-3f))
            .ToList();
        Assert.True(seen.Count == 0, $"{seen.Count} points of the target card show, e.g. {seen.FirstOrDefault()}");
    }

    private static Vector3[] Box(Vector3 centre, Vector3 size)
    {
        // The low three bits of k pick the sign on X, Y and Z, so 0 to 7 visits each corner once:
        // k = 5 is binary 101 and gives +X, -Y, +Z. The size is a full edge length, hence the
        // half.
        var points = new Vector3[8];
        for (var k = 0; k < 8; k++)
            points[k] = centre + size * 0.5f * new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1);
        return points;
    }
}

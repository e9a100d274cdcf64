using System.Numerics;
using Easel;
using Tintwork.Hosting;
using Tintwork.Scenes.Home;
using Tintwork.Tests.Driver;

using static Tintwork.Tests.Rooms.SettledHome;

namespace Tintwork.Tests.Rooms;

/// <summary>Standing the overview back to see several rooms, and coming close again.</summary>
[Collection(GameCollection.Name)]
public sealed class OverviewZoomTests
{
    // Rooms whose centre the main camera has in view once it has caught up with the overview.
    private static int RoomsInView(GameDriver driver)
    {
        driver.Step(60);
        var camera = Camera.GetMain(driver.World)!;
        return driver.World.FindAll<_3DUI.Room>().Count(r =>
        {
            var p = camera.WorldToViewportPoint(r.Transform.Position + new Vector3(0f, 1.3f, 0f));
            return p.Z > 0f && p.X is > 0f and < 1f && p.Y is > 0f and < 1f;
        });
    }

    [Theory]
    // Ctrl held, wheel notches (negative: towards the player), zoom afterwards, rooms whose centre shows
    [InlineData(false, -3f, 0f, 1)]
    [InlineData(true, -3f, 0.6f, 1)]
    [InlineData(true, -9f, 1f, 3)]
    [InlineData(true, 4f, 0f, 1)]
    public void Ctrl_and_the_wheel_stand_the_overview_back_while_the_wheel_alone_moves_along_the_row(bool ctrl, float notches, float zoom, int rooms)
    {
        using var driver = Home();
        var overview = driver.Get<HomeRowCamera>();
        overview.ShowRoom(1);
        if (ctrl)
            driver.Input.Hold(Key.LeftControl);
        driver.Scroll(notches);
        driver.Input.Release(Key.LeftControl);

        Assert.Equal(zoom, overview.zoom.Value, 3);
        Assert.Equal((int)MathF.Round(zoom * OverviewZoom.StoredSteps), driver.Preferences.GetInt(OverviewZoom.PreferenceKey, 0));
        Assert.Equal(rooms, RoomsInView(driver));
        // Only the plain wheel moved the row: three notches down, most of the way to room 2.
        Assert.Equal(ctrl ? 1 : 2, overview.NearestRoom);
    }

    [Fact]
    public void Two_fingers_pinch_the_overview_without_sliding_the_row()
    {
        using var driver = Home(d => d.Preferences.SetInt(OverviewZoom.PreferenceKey, 50));
        var overview = driver.Get<HomeRowCamera>();
        Assert.Equal(0.5f, overview.zoom.Value);
        var (a, b) = (new Vector2(200, 500), new Vector2(340, 500));
        for (var step = 0; step <= 10; step++)
        {
            driver.Input.Touches.Clear();
            driver.Input.Touches.AddRange([(0, a - new Vector2(step * 5, 0)), (1, b + new Vector2(step * 5, 0))]);
            driver.PointerTo(a - new Vector2(step * 5, 0));
            driver.Input.PointerDown = true;
            driver.Step();
        }
        var rowX = overview.RowX;
        driver.Input.Touches.Clear();
        driver.Input.PointerDown = false;
        driver.Step(2);

        // 100 pixels apart more: closer by 100 × the pinch rate; the first finger's slide moved nothing.
        Assert.Equal(0.5f - 100 * overview.zoom.perPinchPixel, overview.zoom.Value, 3);
        Assert.Equal(0f, rowX);
        Assert.Equal(10, driver.Preferences.GetInt(OverviewZoom.PreferenceKey, -1));
    }

    [Theory]
    // stored value, zoom read from it
    [InlineData(40, 0.4f)]
    [InlineData(-5, 0f)]
    [InlineData(900, 1f)]
    public void The_stored_zoom_is_read_back_and_kept_in_range(int stored, float zoom)
    {
        using var driver = Home(d => d.Preferences.SetInt(OverviewZoom.PreferenceKey, stored));
        Assert.Equal(zoom, driver.Get<HomeRowCamera>().zoom.Value);
    }

    [Fact]
    public void Standing_back_shrinks_the_signs_so_neighbours_do_not_overlap()
    {
        using var driver = Home(d =>
        {
            d.Preferences.SetInt(OverviewZoom.PreferenceKey, OverviewZoom.StoredSteps);
            d.Preferences.SetInt(_3DUI.RoomSaver.IsActivePath(1), 1);
        });
        driver.Get<HomeRowCamera>().ShowRoom(1);
        Assert.Equal(3, RoomsInView(driver));
        var signs = driver.World.FindAll<RoomSign>()
            .Select(s => s.GetComponent<Easel.UI.RectTransform>()!.ScreenRect)
            .Where(r => r.X + r.Width > 0 && r.X < driver.World.Screen.Width)
            .OrderBy(r => r.X)
            .ToList();
        Assert.Equal(3, signs.Count);
        for (var k = 1; k < signs.Count; k++)
            Assert.True(signs[k - 1].X + signs[k - 1].Width <= signs[k].X, $"sign {k - 1} runs into sign {k}");
    }
}

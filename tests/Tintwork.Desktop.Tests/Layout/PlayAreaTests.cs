using System.Numerics;
using Tintwork.Desktop.Layout;

namespace Tintwork.Desktop.Tests.Layout;

public class PlayAreaTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // the default window is exactly the play area
    [InlineData(1920, 1080, 656, 0, 607, 1080)] // full screen on a wide monitor: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // a tall window: bars above and below
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(0, 0, 0, 0, 1, 1)] // a minimised window still yields a drawable area
    public void FitsA9By16AreaCentredInTheWindow(int w, int h, int x, int y, int pw, int ph) =>
        Assert.Equal(new PlayArea(x, y, pw, ph), PlayArea.Fit(w, h));

    [Theory]
    [InlineData(0f, 0f, 0f, 960f)] // the window's top-left is the play area's top-left: game y is the full height
    [InlineData(0f, 960f, 0f, 0f)] // the bottom edge is game y 0
    [InlineData(270f, 480f, 270f, 480f)]
    public void WindowPointsFlipIntoBottomLeftGamePoints(float wx, float wy, float gx, float gy)
    {
        var area = PlayArea.Fit(540, 960);
        Assert.Equal(new Vector2(gx, gy), area.ToGame(new Vector2(wx, wy)));
        Assert.Equal(new Vector2(wx, wy), area.ToWindow(new Vector2(gx, gy)));
    }

    [Fact]
    public void PointsOnTheBarsMapOutsideThePlayArea()
    {
        var area = PlayArea.Fit(1920, 1080);
        var onLeftBar = area.ToGame(new Vector2(100f, 540f));
        Assert.True(onLeftBar.X < 0f);
        Assert.False(area.Contains(new Vector2(100f, 540f)));
        Assert.Equal(new Vector2(area.Width / 2f, 540f), area.ToGame(new Vector2(960f - 0.5f, 540f)), new ToleranceComparer(1f));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}

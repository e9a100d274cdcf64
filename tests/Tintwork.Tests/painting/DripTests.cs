/*
 * Follows the drip particles through a dry drag, a dip and the trip to the canvas, where they must
 * stop. Drops may play only once a colour is on the brush and it has left the bucket, so the order
 * of these phases matters.
 */
using Easel;
using Tintwork.Painting;
using Tintwork.Painting.ColorPickers;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting2D;

[Collection(GameCollection.Name)]
public sealed class DripTests
{
    [Fact]
    public void The_brush_drips_its_dipped_colour_between_the_bucket_and_the_canvas_and_never_before_a_dip()
    {
        using var table = PaintingTable.Open();
        var driver = table.Driver;
        var drip = driver.Get<DripEffect>();
        var drops = drip.drip!;
        var picker = driver.Get<BrushColorPicker>();

        // Wandering over the table dry drips nothing.
        driver.Drag(table.Screen(table.Brush.Position), table.Screen(table.Surface.Transform.Position), moveFrames: 30);
        driver.Step(10);
        Assert.False(drops.IsPlaying);

        table.Dip(1);
        var dipped = table.SourceColor(1);
        driver.Tap(table.Screen(table.Surface.Transform.Position));
        var drippedOnTheWay = false;
        // Runs until a drip was seen and the canvas is reached, or for 120 steps at most. Drops
        // seen while the brush is still inside the bucket do not count.
        for (var i = 0; i < 120 && !(drippedOnTheWay && table.Painter._paintable is not null); i++)
        {
            driver.Step();
            if (!picker.inside && drops.IsPlaying)
            {
                drippedOnTheWay = true;
                Assert.Equal(dipped, drops.StartColor.Color);
            }
        }
        // The message lists the state that decides on dripping, for when none was seen.
        Assert.True(drippedOnTheWay, $"inside {picker.inside} active {drip.IsActive} colour {drip.hasColor} on canvas {table.Painter._paintable is not null}");

        driver.WaitFor(() => table.Painter._paintable is not null, "the brush to reach the canvas");
        driver.Step();
        Assert.False(drops.IsPlaying);
    }
}

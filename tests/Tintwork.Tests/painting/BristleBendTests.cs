/*
 * Plays one stroke on the real painting scene and reads the brush mesh's blend shape weight
 * before, during and after it. The brush must be on the canvas before the first reading, so that a
 * weight of 0 there means an idle brush and not one still travelling.
 */
using System.Numerics;
using Tintwork.Painting;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting2D;

[Collection(GameCollection.Name)]
public sealed class BristleBendTests
{
    [Fact]
    public void The_bristles_bend_while_the_brush_paints_and_straighten_when_the_finger_lifts()
    {
        using var table = PaintingTable.Open();
        var driver = table.Driver;
        var bend = driver.Get<BrushSkinBlendShapeHandler>();
        table.Dip(0);
        var centre = table.Surface.Transform.Position;
        driver.Tap(table.Screen(centre));
        driver.WaitFor(() => table.Painter._paintable is not null, "the brush to reach the canvas");
        driver.StepSeconds(0.4f);
        Assert.Equal(0f, bend._renderer!.GetBlendShapeWeight(bend.blendShapeIndex));

        var from = table.Screen(centre);
        driver.Press(from);
        var most = 0f;
        // Thirty single steps take the sine through 9 radians, nearly one and a half swings of up
        // to 40 pixels either side. Only the highest weight is kept, so the test does not depend
        // on which step bends the bristles fully.
        for (var i = 1; i <= 30; i++)
        {
            driver.PointerTo(from + new Vector2(MathF.Sin(i * 0.3f) * 40f, 0f));
            driver.Step();
            most = MathF.Max(most, bend._renderer.GetBlendShapeWeight(bend.blendShapeIndex));
        }
        driver.Release();
        driver.StepSeconds(0.5f);

        Assert.Equal(BrushSkinBlendShapeHandler.Bent, most, 1);
        Assert.Equal(0f, bend._renderer.GetBlendShapeWeight(bend.blendShapeIndex), 1);
    }
}

/*
 * Drags from a button, or from a free spot, to the first bucket and compares the brush's position
 * before and after. The free spot is the control case: it shows that the same drag does move the
 * brush, so a still brush in the other cases is down to the button.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Painting.ColorPickers;
using Tintwork.Tests.Driver;
using Tintwork.UI;

namespace Tintwork.Tests.Painting2D;

/// <summary>Presses that begin on the painting screen's buttons, played on the real scene.</summary>
[Collection(GameCollection.Name)]
public sealed class InterfacePressTests
{
    [Theory]
    [InlineData(MainCameCanvasEventHandler.CompareButtonName, false)]
    [InlineData("HomeButton", false)]
    [InlineData(MainCameCanvasEventHandler.UndoButtonName, false)]
    [InlineData(EndingBuilder.RestartName, false)]
    [InlineData(null, true)]
    public void A_press_that_begins_on_a_button_never_drags_the_brush_into_a_bucket(string? button, bool brushFollows)
    {
        using var table = PaintingTable.Open();
        var driver = table.Driver;
        // Without a button the press begins at half the width and a fifth of the height.
        var start = button is null
            ? new Vector2(driver.World.Screen.Width * 0.5f, driver.World.Screen.Height * 0.2f)
            : driver.Entity(button).GetComponent<RectTransform>()!.ScreenRect.Center;
        var bucket = table.Screen(table.Sources[0].Transform.Position + new Vector3(0f, 0.1f, 0f));
        var brushBefore = table.Brush.Position;

        // The finger stays down for a second, so movement and dipping are read while the press
        // could still steer the brush.
        driver.Drag(start, bucket, moveFrames: 40, release: false);
        driver.StepSeconds(1f);
        var moved = Vector3.Distance(brushBefore, table.Brush.Position);
        var dipped = driver.Get<BrushColorPicker>().inside;
        driver.Release();
        driver.Step(3);

        // Letting go over the bucket must not count as a click on the button where the press
        // began; for the home button that would leave the scene.
        Assert.Equal(Scenes.SceneCatalogue.Painting, driver.Game.ActiveScene);
        if (brushFollows)
        {
            Assert.True(moved > 0.2f, $"the brush moved {moved}");
            return;
        }
        Assert.True(moved < 0.01f, $"the brush moved {moved}");
        Assert.False(dipped);
        Assert.Equal(0, table.PaintedTexels());
    }
}

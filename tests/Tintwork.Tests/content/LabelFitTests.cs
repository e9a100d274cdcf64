/*
 * Puts one label in a 300 by 160 box on a booted scene's canvas and reads its layout, to see that
 * long text shrinks no further than the floor and loses no letters.
 */
using System.Numerics;
using Easel.UI;
using Tintwork.Hosting;
using Tintwork.Scenes.Ui;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Content;

[Collection(GameCollection.Name)]
public sealed class LabelFitTests
{
    [Theory]
    [InlineData("Done", 60f, 60f)] // fits: keeps its designed size
    [InlineData("Keep mixing until it matches", 60f, 36f)] // too long: shrinks, wrapping where it may
    [InlineData("Supercalifragilisticexpialidocious", 60f, 36f)] // one long word: shrinks to the floor, whole
    public void ALabelShrinksToItsBoxDownToAFloorAndKeepsEveryGlyph(string content, float designed, float floor)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
        Assert.True(driver.WaitForScene(1));
        var canvas = driver.World.FindFirst<Canvas>()!;
        var label = UiFactory.Label(driver.World, "Probe", canvas.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(300, 160), content,
            designed, Easel.Color.Black);
        driver.Step();

        var layout = label.GetLayout();
        Assert.InRange(layout.FontSize, floor, designed);
        // Spaces are removed on both sides because wrapping may drop the one at a line break; what
        // remains must match letter for letter.
        Assert.Equal(content.Replace(" ", "", StringComparison.Ordinal),
            string.Concat(layout.Lines.SelectMany(l => l.Runs).Select(r => r.Text)).Replace(" ", "", StringComparison.Ordinal));
        // Only "Done" is this short, and it keeps its size. Text that stopped above the floor must
        // fit the box, with half a unit of slack; at the floor itself the fit is not tested.
        if (content.Length < 10)
            Assert.Equal(designed, layout.FontSize);
        else if (layout.FontSize > floor)
            Assert.True(layout.Width <= 300.5f && layout.Height <= 160.5f, $"{layout.Width}×{layout.Height} at {layout.FontSize}");
    }
}

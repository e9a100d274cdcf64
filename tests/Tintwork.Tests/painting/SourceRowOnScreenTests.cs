/*
 * Opens levels with different numbers of colours and checks, in screen pixels, that every source
 * keeps a margin of 8 percent at each side.
 */
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting2D;

[Collection(GameCollection.Name)]
public sealed class SourceRowOnScreenTests
{
    /// <summary>Levels with two, three, four and five colours.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(28)]
    [InlineData(62)]
    public void Every_colour_source_stands_inside_the_screen_and_the_row_is_centred(int level)
    {
        using var table = PaintingTable.Open(level);
        var xs = table.Sources.Select(s => table.Screen(s.Transform.Position).X).ToList();
        var width = table.World.Screen.Width;

        Assert.All(xs, x => Assert.InRange(x, width * 0.08f, width * 0.92f));
        // The middle between the outermost sources must lie within 2 percent of the screen's width
        // from its centre.
        Assert.Equal(width * 0.5f, (xs.Min() + xs.Max()) * 0.5f, width * 0.02f);
    }
}

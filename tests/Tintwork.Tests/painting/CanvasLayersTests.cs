using Easel;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting2D;

/// <summary>The canvas's layers stack as they are drawn: board, then the sheet, then the paint on its paper.</summary>
[Collection(GameCollection.Name)]
public sealed class CanvasLayersTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(1)] // the round canvas
    public void The_sheet_and_the_paper_lie_above_the_board_so_the_paint_shows(int? variant)
    {
        using var table = PaintingTable.Open(level: 2, variant: variant);
        var original = table.Canvas.originalPaintable!.Transform;
        float Top(string name) => original.Find(name)!.Entity.GetComponent<MeshRenderer>()!.Bounds.Max.Y;
        float Bottom(string name) => original.Find(name)!.Entity.GetComponent<MeshRenderer>()!.Bounds.Min.Y;

        Assert.True(Top("Board") < Bottom("Sheet"), $"board top {Top("Board")}, sheet at {Bottom("Sheet")}");
        Assert.True(Top("Sheet") < Bottom("Paper"), $"sheet at {Top("Sheet")}, paper at {Bottom("Paper")}");
    }
}

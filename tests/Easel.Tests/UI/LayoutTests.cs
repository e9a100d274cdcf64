/*
 * Checks the numbers behind UI layout: canvas scale, anchored rectangles, edge offsets, rotation
 * and vertical stacking. The expected values are in screen pixels with the origin at the bottom
 * left and y pointing up, while sizes and positions are set in canvas units of a 1080 × 1920
 * reference. Rectangles are computed on reading, but the vertical layout group needs a host step
 * first.
 */
using System.Numerics;
using Easel.UI;

namespace Easel.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// At 1280 × 720 the ratios are 1280 / 1080 = 1.185 and 720 / 1920 = 0.375. A match of 0 takes
    /// the first and 1 the second; 0.5 gives their geometric mean, √(1.185 × 0.375) = 0.667, where
    /// a plain average would give 0.78.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(1280, 720, 0f, 1.185185f)]
    [InlineData(1280, 720, 1f, 0.375f)]
    [InlineData(1280, 720, 0.5f, 0.666667f)]
    public void Scale_factor_blends_width_and_height_logarithmically(int w, int h, float match, float expected) =>
        Assert.Equal(expected, Canvas.ScaleFor(w, h, new Vector2(1080f, 1920f), match), 4);

    // A header stretched along the top with 20-unit margins, 200 units tall, and a 300 × 100 button
    // 200 units below the centre, laid out at three screens.
    [Theory]
    [InlineData(540, 960, 0f, 10f, 860f, 520f, 100f, 195f, 355f, 150f, 50f)]
    [InlineData(1080, 1920, 0f, 20f, 1720f, 1040f, 200f, 390f, 710f, 300f, 100f)]
    [InlineData(1280, 720, 0.5f, 13.333f, 586.667f, 1253.333f, 133.333f, 540f, 193.333f, 200f, 66.667f)]
    public void Anchored_rects_follow_the_screen(int w, int h, float match,
        float headerX, float headerY, float headerW, float headerH, float buttonX, float buttonY, float buttonW, float buttonH)
    {
        var ui = new UiFixture(w, h, match);
        // Between stretched anchors the size is added to the parent's width, so -40 leaves 20
        // units on each side. At 1280 × 720 the scale is 2/3 and the canvas 1920 units wide, so
        // the header gets (1920 - 40) × 2/3 = 1253.333 pixels.
        var header = ui.AddRect("Header", ui.Canvas, new Vector2(-40f, 200f),
            anchorMin: new Vector2(0f, 1f), anchorMax: new Vector2(1f, 1f), pivot: new Vector2(0.5f, 1f));
        var button = ui.AddRect("Button", ui.Canvas, new Vector2(300f, 100f), new Vector2(0f, -200f));

        AssertRect(new UiRect(headerX, headerY, headerW, headerH), header.ScreenRect);
        AssertRect(new UiRect(buttonX, buttonY, buttonW, buttonH), button.ScreenRect);
    }

    [Fact]
    public void Cached_rects_follow_changes_up_the_chain_and_of_the_screen()
    {
        var ui = new UiFixture();
        var panel = ui.AddRect("Panel", ui.Canvas, new Vector2(400f, 400f));
        // Anchored to all corners with no extra size, the child always equals its panel, so each
        // change to the panel must show in it.
        var child = ui.AddRect("Child", panel, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        // Reading here, and after each change, fills the cache, so the next check fails if a
        // change does not invalidate it.
        AssertRect(new UiRect(340f, 760f, 400f, 400f), child.ScreenRect);

        panel.SizeDelta = new Vector2(200f, 100f);
        AssertRect(new UiRect(440f, 910f, 200f, 100f), child.ScreenRect);

        // Scaling works around the pivot at the centre: 200 × 100 becomes 400 × 200, starting at
        // 540 - 200 = 340 and 960 - 100 = 860.
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        AssertRect(new UiRect(340f, 860f, 400f, 200f), child.ScreenRect);

        ui.World.Screen.Width = 540;
        ui.World.Screen.Height = 960;
        AssertRect(new UiRect(170f, 430f, 200f, 100f), child.ScreenRect);
    }

    /// <summary>
    /// The bar reaches 100 units sideways and 25 up or down from its centre. A point 90 to the
    /// right is inside until a quarter turn swaps the two reaches.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, true)]
    [InlineData(0f, 90f, 80f, false)]
    [InlineData(90f, 90f, 0f, false)]
    [InlineData(90f, 0f, 90f, true)]
    public void Contains_respects_rotation(float degrees, float dx, float dy, bool inside)
    {
        var ui = new UiFixture();
        var bar = ui.AddRect("Bar", ui.Canvas, new Vector2(200f, 50f));
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        Assert.Equal(inside, bar.Contains(new Vector2(540f + dx, 960f + dy)));
    }

    [Fact]
    public void Offsets_set_the_edges_relative_to_the_anchors()
    {
        var ui = new UiFixture();
        // The pivot is off centre on purpose, since the offsets must set the edges wherever the
        // pivot lies: 1080 - 10 - 30 = 1040 wide and 1920 - 20 - 40 = 1860 high.
        var inset = ui.AddRect("Inset", ui.Canvas, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One,
            pivot: new Vector2(0.2f, 0.7f));
        inset.OffsetMin = new Vector2(10f, 20f);
        inset.OffsetMax = new Vector2(-30f, -40f);

        AssertRect(new UiRect(10f, 20f, 1040f, 1860f), inset.ScreenRect);
        Assert.Equal(new Vector2(10f, 20f), inset.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), inset.OffsetMax);
    }

    [Fact]
    public void Vertical_layout_stacks_children_below_the_padding_and_fits_its_height()
    {
        var ui = new UiFixture();
        var list = ui.AddRect("List", ui.Canvas, new Vector2(400f, 10f), anchorMin: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f));
        var layout = list.Entity.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(10f, 10f, 20f, 5f);
        layout.Spacing = 15f;
        layout.FitContent = true;
        layout.ControlChildCrossSize = true;
        var a = ui.AddRect("A", list, new Vector2(50f, 100f));
        var b = ui.AddRect("B", list, new Vector2(50f, 60f));
        // An inactive child must add neither its height nor another gap to the list.
        ui.AddRect("Hidden", list, new Vector2(50f, 500f)).Entity.SetActive(false);

        ui.Host.Step();

        Assert.Equal(20f + 100f + 15f + 60f + 5f, list.Rect.Height, 3);
        // A starts below the top padding, so its lower edge is 20 + 100 = 120 under the top; B's
        // is 15 + 60 further down, at 195. Both are widened to 400 - 10 - 10 = 380.
        AssertRect(new UiRect(10f, 1920f - 120f, 380f, 100f), a.ScreenRect);
        AssertRect(new UiRect(10f, 1920f - 195f, 380f, 60f), b.ScreenRect);
    }

    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        // Two decimals allow for float rounding and for expected values written as rounded thirds.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}

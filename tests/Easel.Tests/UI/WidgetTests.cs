/*
 * Checks the values and geometry of sliders and images. Slider tests drag the pointer in screen
 * pixels and compare the resulting value, fill and change events. Image tests only set properties
 * and read the computed rect or wedge, with no frame stepped. Image rects are relative to the
 * centre of the 100-unit or 400-unit wide image, so they start at negative coordinates.
 */
using System.Numerics;
using Easel.UI;

namespace Easel.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Covers a plain value, rounding to whole numbers (2.6 becomes 3), and drags beyond either
    /// end, which stop at 10 and 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, 2.5f)]
    [InlineData(0.26f, true, 3f)]
    [InlineData(1.5f, false, 10f)]
    [InlineData(-0.5f, false, 0f)]
    public void Slider_takes_its_value_from_where_it_is_dragged_to(float fraction, bool whole, float expected)
    {
        var ui = new UiFixture();
        var slider = ui.AddImage("Slider", ui.Canvas, new Vector2(1000f, 40f)).Entity.AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = whole;
        var fill = ui.AddRect("Fill", slider, Vector2.Zero);
        slider.FillRect = fill;

        ui.Press(new Vector2(540f, 960f));
        // The slider is 1000 wide around x = 540, so it runs from 40 to 1040. A fraction of 0.25
        // is x = 290 and gives 2.5.
        ui.MoveTo(new Vector2(40f + 1000f * fraction, 960f));
        ui.Release(ui.Host.Input.PointerPosition);

        Assert.Equal(expected, slider.Value, 3);
        // The fill follows the final value, not the raw pointer: for 0.26 with whole numbers it
        // ends at 0.3.
        Assert.Equal(expected / 10f, fill.AnchorMax.X, 3);
    }

    [Fact]
    public void Dragging_the_slider_reports_each_new_value()
    {
        var ui = new UiFixture();
        var slider = ui.AddImage("Slider", ui.Canvas, new Vector2(1000f, 40f)).Entity.AddComponent<Slider>();
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        ui.Host.Drag(new Vector2(540f, 960f), new Vector2(840f, 960f), moveFrames: 3);

        Assert.Equal(80f, slider.Value);
        // The press alone already sets a value: x = 540 is halfway, so 50 comes before any move.
        // The drag ends at (840 - 40) / 1000 × 100 = 80.
        Assert.Equal(50f, values[0]);
        // No value may be reported twice, so frames that leave the value unchanged must stay
        // silent.
        Assert.Equal(values.Distinct().Count(), values.Count);
    }

    /// <summary>
    /// A quarter of 100 is a 25-wide strip. From the left or bottom it starts at 0, from the right
    /// or top at 75. A Simple image ignores the fill settings and keeps its full rect.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 25f, 100f)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, FillOrigin.Right, 75f, 0f, 25f, 100f)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, FillOrigin.Bottom, 0f, 0f, 100f, 25f)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, FillOrigin.Top, 0f, 75f, 100f, 25f)]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 100f, 100f)]
    public void Fill_amount_cuts_the_picture_from_its_origin(ImageType type, FillMethod method, FillOrigin origin,
        float x, float y, float w, float h)
    {
        var ui = new UiFixture();
        var image = ui.AddImage("Bar", ui.Canvas, new Vector2(100f, 100f));
        image.Type = type;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        // The table measures from the image's lower-left corner, and subtracting 50 moves that to
        // the centred origin.
        LayoutTests.AssertRect(new UiRect(x - 50f, y - 50f, w, h), image.FilledRect);
    }

    /// <summary>
    /// Angles are in degrees, with top at 90, left at 180 and bottom at 270, and a clockwise sweep
    /// is negative. A quarter clockwise from the top is 90, -90. An amount of 2 is held to 1,
    /// giving -360 rather than -720.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 90f, -90f)]
    [InlineData(FillOrigin.Bottom, false, 1f, 270f, 360f)]
    [InlineData(FillOrigin.Left, true, 2f, 180f, -360f)]
    public void Radial_fill_gives_the_visible_wedge(FillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        var ui = new UiFixture();
        var image = ui.AddImage("Dial", ui.Canvas, new Vector2(100f, 100f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        Assert.Equal((start, sweep), image.RadialWedge);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        var ui = new UiFixture();
        var image = ui.AddImage("Photo", ui.Canvas, new Vector2(400f, 100f));
        image.Sprite = new Sprite("photo", new Vector2(200f, 100f));
        image.PreserveAspect = true;

        // The 200 × 100 sprite is scaled by the smaller of 400 / 200 and 100 / 100, which is 1,
        // and centred, leaving 100 free on either side.
        LayoutTests.AssertRect(new UiRect(-100f, -50f, 200f, 100f), image.DrawRect);
    }
}

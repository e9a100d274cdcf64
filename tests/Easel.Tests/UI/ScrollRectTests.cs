/*
 * Checks how a ScrollRect moves its content under drags, flicks, the wheel, a normalized position
 * and a bound scrollbar. The nested List builds the scene and turns a drag into PullBy followed by
 * Let, with the button held in between. Results are read from Y, the content's offset: 0 shows the
 * top of the list and 600, the 1000-unit content less the 400-unit view, shows its end.
 */
using System.Numerics;
using Easel.UI;

namespace Easel.Tests.UI;

public class ScrollRectTests
{
    // A 400 × 400 viewport at the screen centre over a 1000-unit tall list whose top starts at the viewport's top.
    private sealed class List
    {
        public List(ScrollMovement movement)
        {
            var view = Ui.AddImage("View", Ui.Canvas, new Vector2(400f, 400f));
            view.Entity.AddComponent<RectMask>();
            Scroll = view.Entity.AddComponent<ScrollRect>();
            // The anchors span the view's top edge and the pivot is the content's own top, so the
            // width follows the view and Y starts at 0. Pulling up makes Y grow.
            Content = Ui.AddRect("Content", view, new Vector2(0f, 1000f),
                anchorMin: new Vector2(0f, 1f), anchorMax: Vector2.One, pivot: new Vector2(0.5f, 1f));
            Scroll.Content = Content;
            Scroll.MovementType = movement;
        }

        /// <summary>
        /// Property initialisers run before the constructor body, which already needs this fixture
        /// to add the view.
        /// </summary>
        public UiFixture Ui { get; } = new();
        public ScrollRect Scroll { get; }
        public RectTransform Content { get; }
        public float Y => Content.AnchoredPosition.Y;

        /// <summary>Presses at the viewport centre and holds while moving by <paramref name="dy"/>.</summary>
        public void PullBy(float dy, int frames = 10)
        {
            var from = new Vector2(540f, 960f);
            Ui.Press(from);
            // Counts from 1 to frames so that the last move lands on the full distance: a pull of
            // -300 over 10 frames goes -30, -60 and so on to -300. Fewer frames make a faster
            // drag.
            for (var i = 1; i <= frames; i++)
                Ui.MoveTo(from + new Vector2(0f, dy * i / frames));
        }

        /// <summary>
        /// Releases where the pointer already is, so the release frame adds no movement of its own.
        /// </summary>
        public void Let() => Ui.Release(Ui.Host.Input.PointerPosition);
    }

    [Theory]
    [InlineData(ScrollMovement.Clamped, -300f, 0f)]
    [InlineData(ScrollMovement.Clamped, 900f, 600f)]
    [InlineData(ScrollMovement.Unrestricted, -300f, -300f)]
    public void Dragging_past_the_ends_is_held_at_the_bounds_when_clamped(ScrollMovement movement, float pull, float expected)
    {
        // Inertia is off so that the second of stepping after release cannot coast the content
        // away from where the drag left it.
        var list = new List(movement) { Scroll = { Inertia = false } };
        list.PullBy(pull);
        list.Let();
        list.Ui.Host.StepSeconds(1f);

        Assert.Equal(expected, list.Y, 1);
    }

    [Fact]
    public void Elastic_content_gives_way_under_the_finger_and_springs_back_on_release()
    {
        var list = new List(ScrollMovement.Elastic);
        list.PullBy(-300f);

        // The content must move, yet by less than the 300 pulled, which shows the resistance
        // beyond the end.
        Assert.InRange(list.Y, -299f, -20f);

        list.Let();
        list.Ui.Host.StepSeconds(1f);
        Assert.Equal(0f, list.Y, 1);
        Assert.Equal(1f, list.Scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_flick_coasts_after_release_and_comes_to_rest()
    {
        var list = new List(ScrollMovement.Elastic);
        // 200 units in 4 frames is 50 a frame, quick enough to leave speed behind at release.
        list.PullBy(200f, frames: 4);
        list.Let();
        var atRelease = list.Y;

        list.Ui.Host.StepSeconds(0.2f);
        Assert.True(list.Y > atRelease + 5f, $"coasted only to {list.Y} from {atRelease}");

        list.Ui.Host.StepSeconds(5f);
        Assert.Equal(Vector2.Zero, list.Scroll.Velocity);
        Assert.InRange(list.Y, 0f, 600f);
    }

    [Fact]
    public void Normalized_position_and_the_wheel_move_the_content()
    {
        var list = new List(ScrollMovement.Clamped);
        var values = new List<Vector2>();
        list.Scroll.OnValueChanged.AddListener(values.Add);

        list.Scroll.VerticalNormalizedPosition = 0.5f;
        // Position 1 is the top and 0 the end, so 0.5 gives (1 - 0.5) × 600 = 300.
        Assert.Equal(300f, list.Y, 2);

        list.Ui.Host.Input.PointerPosition = new Vector2(540f, 960f);
        list.Ui.Host.Input.Scroll(-1f);
        list.Ui.Host.Step();
        Assert.Equal(300f + list.Scroll.ScrollSensitivity, list.Y, 2);
        Assert.Equal(1f - (300f + list.Scroll.ScrollSensitivity) / 600f, values[^1].Y, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_instead_of_clicking()
    {
        var list = new List(ScrollMovement.Clamped) { Scroll = { Inertia = false } };
        var button = list.Ui.AddButton("Item", list.Content, new Vector2(300f, 300f), new Vector2(0f, -200f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        list.PullBy(100f);
        list.Let();

        Assert.Equal(0, clicks);
        Assert.Equal(100f, list.Y, 1);
        Assert.False(button.IsPointerDown);
    }

    [Fact]
    public void A_bound_scrollbar_follows_and_drives_the_content()
    {
        var list = new List(ScrollMovement.Clamped);
        var bar = list.Ui.AddRect("Bar", list.Ui.Canvas, new Vector2(20f, 400f)).Entity.AddComponent<Scrollbar>();
        bar.Direction = SlideDirection.BottomToTop;
        list.Scroll.VerticalScrollbar = bar;

        // The handle's size is the visible share of the content, 400 / 1000. No frame is stepped
        // in this test, so binding the bar and setting its value must show at once.
        Assert.Equal(0.4f, bar.Size, 3);
        Assert.Equal(1f, bar.Value, 3);

        bar.Value = 0f;
        Assert.Equal(600f, list.Y, 2);
    }
}

/*
 * Drives pointer input through a headless canvas and checks what buttons, toggles, canvas groups
 * and hover handlers make of it. Each test builds its own UiFixture, hangs rects under its canvas,
 * then sets pointer or touch input and steps the host, because handlers react only when a frame
 * runs. Listeners and HoverLog record the outcome, so they are attached before the input they must
 * see.
 */
using System.Numerics;
using Easel.UI;

namespace Easel.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// The centre of the 1080 × 1920 screen, where rects added without a position sit. A 300 × 100
    /// button there spans x 390 to 690 and y 910 to 1010, which leaves Outside well clear of it.
    /// </summary>
    private static readonly Vector2 Inside = new(540f, 960f);
    private static readonly Vector2 Outside = new(50f, 50f);

    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, true, 0)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, true, false, 0)]
    public void A_click_needs_press_and_release_on_an_interactable_button(bool downInside, bool upInside, bool interactable, int clicks)
    {
        var ui = new UiFixture();
        var button = ui.AddButton("Play", ui.Canvas, new Vector2(300f, 100f));
        button.Interactable = interactable;
        var count = 0;
        button.OnClick.AddListener(() => count++);

        ui.Press(downInside ? Inside : Outside);
        ui.Release(upInside ? Inside : Outside);

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_click_on_a_child_graphic_reaches_the_button_above_it()
    {
        var ui = new UiFixture();
        var button = ui.AddButton("Play", ui.Canvas, new Vector2(300f, 100f));
        ui.AddImage("Icon", button, new Vector2(50f, 50f));
        var count = 0;
        button.OnClick.AddListener(() => count++);

        ui.Host.Tap(Inside);

        Assert.Equal(1, count);
    }

    [Fact]
    public void A_disabled_group_makes_its_buttons_inert_and_grey()
    {
        var ui = new UiFixture();
        var button = ui.AddButton("Play", ui.Canvas, new Vector2(300f, 100f));
        button.Entity.AddComponent<CanvasGroup>().Interactable = false;
        var count = 0;
        button.OnClick.AddListener(() => count++);

        ui.Host.Tap(Inside);
        // The tint fades over time, so the disabled colour can only be compared once the full fade
        // duration has run.
        ui.Host.StepSeconds(ColorBlock.Default.FadeDuration);

        Assert.Equal(0, count);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(ColorBlock.Default.Disabled, button.TargetGraphic!.TintColor);
    }

    [Fact]
    public void Enter_and_exit_go_once_to_every_entity_on_the_hovered_chain()
    {
        var ui = new UiFixture();
        var panel = ui.AddImage("Panel", ui.Canvas, new Vector2(600f, 600f));
        var icon = ui.AddImage("Icon", panel, new Vector2(100f, 100f));
        var panelLog = panel.Entity.AddComponent<HoverLog>();
        var iconLog = icon.Entity.AddComponent<HoverLog>();

        // x = 740 lies on the panel (240 to 840) but not on the icon (490 to 590), so the panel is
        // entered first. Moving on to the icon must not exit or re-enter the panel, since it stays
        // on the chain as the icon's parent.
        ui.MoveTo(Inside + new Vector2(200f, 0f));
        ui.MoveTo(Inside);
        ui.MoveTo(Inside + new Vector2(1f, 0f));
        ui.MoveTo(Outside);

        Assert.Equal("enter exit", panelLog.Text);
        Assert.Equal("enter exit", iconLog.Text);
    }

    [Fact]
    public void Pointer_over_ui_is_reported_for_the_primary_pointer_and_per_touch()
    {
        var ui = new UiFixture();
        ui.AddImage("Panel", ui.Canvas, new Vector2(300f, 300f));
        // Touches are pairs of id and position. Id 7 is never added, and asking about an unknown
        // id must give false rather than fail.
        ui.Host.Input.Touches.Add((5, Inside));
        ui.Host.Input.Touches.Add((3, Outside));
        ui.Host.Step();

        Assert.True(ui.Events.IsPointerOverUi());
        Assert.True(ui.Events.IsPointerOverUi(5));
        Assert.False(ui.Events.IsPointerOverUi(3));
        Assert.False(ui.Events.IsPointerOverUi(7));

        ui.Host.Input.Touches.Clear();
        ui.MoveTo(Outside);
        Assert.False(ui.Events.IsPointerOverUi());

        // With the event system disabled, a pointer resting on the panel must not count as over
        // UI.
        ui.Events.Enabled = false;
        ui.MoveTo(Inside);
        Assert.False(ui.Events.IsPointerOverUi());
    }

    [Fact]
    public void Toggles_in_a_group_stay_exclusive()
    {
        var ui = new UiFixture();
        var group = ui.Canvas.Entity.AddComponent<ToggleGroup>();
        var left = ui.AddImage("Left", ui.Canvas, new Vector2(100f, 100f), new Vector2(-200f, 0f)).Entity.AddComponent<Toggle>();
        var right = ui.AddImage("Right", ui.Canvas, new Vector2(100f, 100f), new Vector2(200f, 0f)).Entity.AddComponent<Toggle>();
        left.Group = group;
        right.Group = group;
        left.IsOn = true;
        // The listener is added after left is switched on, so the list holds only changes caused
        // by the taps.
        var changes = new List<bool>();
        left.OnValueChanged.AddListener(changes.Add);

        ui.Host.Tap(UiFixture.Centre(right));
        Assert.True(right.IsOn);
        Assert.False(left.IsOn);

        // Tapping the toggle that is already on must not switch it off, and left must hear nothing
        // more: its one change stays the false from the first tap.
        ui.Host.Tap(UiFixture.Centre(right));
        Assert.True(right.IsOn);
        Assert.Equal([false], changes);
    }

    private sealed class HoverLog : Component, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Kept in arrival order, so a repeated enter would show up as "enter enter exit" and fail
        /// the comparison.
        /// </summary>
        private readonly List<string> _events = [];
        public string Text => string.Join(' ', _events);
        public void OnPointerEnter(PointerEventData e) => _events.Add("enter");
        public void OnPointerExit(PointerEventData e) => _events.Add("exit");
    }
}

/*
 * Measures the painting screen's elements in screen pixels and checks that they stay on the screen
 * and clear of each other. The overlay is compared with the canvas and colour sources of a real
 * painting table, the result card with its own contents, and the extra buttons with the card. Two
 * further tests follow HUD elements through time, stepping aside for a result and coming back. The
 * helpers at the end decide what counts as inside, overlapping and visible.
 */
using System.Numerics;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Save;
using Tintwork.Scenes.Painting;
using Tintwork.States;
using Tintwork.Tests.Checking.Ending;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;
using Tintwork.Tests.Painting2D;
using Tintwork.UI;

namespace Tintwork.Tests.Checking;

/// <summary>What the player sees on the painting screen: nothing of the overlay on the canvas, nothing overlapping.</summary>
[Collection(GameCollection.Name)]
public sealed class PaintingScreenLayoutTests
{
    /// <summary>
    /// Entity names, looked up in the built scene; an element added to the overlay is checked only
    /// once its name is listed here.
    /// </summary>
    private static readonly string[] HudElements =
    [
        MainCameCanvasEventHandler.CompareButtonName, MainCameCanvasEventHandler.UndoButtonName, "HomeButton",
        EndingBuilder.RestartName, "Level", "Encouragement", Tintwork.Guidance.HintSetup.ButtonName, Tintwork.Guidance.HintSetup.BubbleName,
    ];

    /// <summary>Levels with two, three, four and five colours.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(28)]
    [InlineData(62)]
    public void The_overlay_keeps_off_the_canvas_the_sources_and_itself(int level)
    {
        using var table = PaintingTable.Open(level);
        var world = table.World;
        // The encouragement waits for a good mix; its place is checked as if it had come.
        world.FindEntity("Encouragement", includeInactive: true)!.SetActive(true);
        // Restart slides in from the edge first.
        table.Driver.StepSeconds(1f);

        var d = PaintingDesign.Default;
        // Half the canvas plus the frame's width on each side, measured from the centre, so the
        // frame counts as canvas too.
        var half = d.CanvasSize * 0.5f + new Vector2(d.CanvasFrame);
        var centre = table.Surface.Transform.Position;
        // The canvas lies flat, so its second dimension runs along z. Its four corners are
        // projected to the screen one by one.
        var corners = new[] { new Vector2(-1, -1), new Vector2(-1, 1), new Vector2(1, -1), new Vector2(1, 1) }
            .Select(s => table.Screen(centre + new Vector3(s.X * half.X, 0f, s.Y * half.Y))).ToArray();
        // The smallest and largest projected coordinates give an upright box around the canvas,
        // whichever corner the camera puts where.
        var canvas = UiRect.FromMinMax(corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
        var sources = table.Sources.Select(s => table.Screen(s.Transform.Position)).ToList();
        var screen = new UiRect(0, 0, world.Screen.Width, world.Screen.Height);

        var rects = HudElements.ToDictionary(n => n, n => world.FindEntity(n)!.GetComponent<RectTransform>()!.ScreenRect);
        foreach (var (name, rect) in rects)
        {
            Assert.True(Inside(rect, screen), $"{name} {rect} runs off the screen");
            Assert.False(Overlap(rect, canvas), $"{name} {rect} covers the canvas {canvas}");
            // Sources are tested by their centre points, not by their full size.
            Assert.DoesNotContain(sources, rect.Contains);
            foreach (var (other, otherRect) in rects)
                Assert.False(name != other && Overlap(rect, otherRect), $"{name} overlaps {other}");
        }
    }

    [Theory]
    [InlineData(100)]
    [InlineData(85)]
    [InlineData(69)]
    public void The_result_card_holds_what_it_shows_and_its_buttons_do_not_overlap(int percentage)
    {
        using var rig = EndingRig.Open(drawnScreen: false);
        GameStateHandler.GameState = GameStateHandler.State._2DPainting;
        // This is the 2D check's event, unlike ShowResult, which announces a 3D result. The 180
        // frames, three seconds, let the card and its animations settle before anything is
        // measured.
        rig.World.Assets.Load<CheckEventChannel>(ChannelPaths.Check)!.RaiseStartEvent(percentage);
        rig.Step(180);

        var card = rig.Card.GetComponent<RectTransform>()!.ScreenRect;
        // Being active is not enough: button groups that are not in use stay active and are faded
        // out through their CanvasGroup, so the combined alpha decides as well.
        var shown = Descendants(rig.Card.Transform)
            .Where(t => t.Entity.ActiveInHierarchy && Alpha(t) > 0.5f && t.Entity.GetComponent<Graphic>() is not null)
            .ToList();
        foreach (var t in shown)
        {
            var rect = t.Entity.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Inside(rect, card), $"{t.Entity.Name} {rect} sticks out of the card {card}");
        }
        var buttons = shown.Where(t => t.Entity.GetComponent<Button>() is not null).ToList();
        // Without this, a card showing no buttons would pass the loop below untested.
        Assert.NotEmpty(buttons);
        foreach (var a in buttons)
        {
            foreach (var b in buttons.Where(b => b != a))
                Assert.False(Overlap(Rect(a), Rect(b)), $"{a.Entity.Name} overlaps {b.Entity.Name}");
        }
    }

    [Fact]
    public void The_3d_results_extra_buttons_sit_in_a_row_under_the_card_on_the_screen()
    {
        using var rig = EndingRig.Open(drawnScreen: false);
        rig.ShowResult(100);
        // Switched on by hand, so its place can be measured next to the share button whatever the
        // result itself offers.
        rig.Ending.KeepInRoom.Entity.SetActive(true);
        rig.Step(60);

        var card = Rect(rig.Card.Transform);
        var keep = Rect(rig.Ending.KeepInRoom.Transform);
        var share = Rect(rig.Share.Transform);
        var screen = new UiRect(0, 0, rig.World.Screen.Width, rig.World.Screen.Height);
        Assert.True(rig.Share.Entity.ActiveInHierarchy);
        foreach (var rect in new[] { keep, share })
        {
            Assert.True(Inside(rect, screen), $"{rect} runs off the screen");
            Assert.False(Overlap(rect, card), $"{rect} covers the card {card}");
        }
        Assert.False(Overlap(keep, share));
        Assert.Equal(keep.Center.Y, share.Center.Y, 2f);
    }

    /// <summary>
    /// The 3D stage checks itself, so compare and home step aside for its result and come back after it;
    /// one already sent away by a press must not leave again once it is back.
    /// </summary>
    [Theory]
    [InlineData(MainCameCanvasEventHandler.CompareButtonName, false)]
    [InlineData(MainCameCanvasEventHandler.CompareButtonName, true)]
    [InlineData("HomeButton", false)]
    [InlineData("HomeButton", true)]
    public void A_hud_button_steps_aside_for_the_3d_result_and_comes_back_once(string name, bool pressedFirst)
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        world.Build(() => PaintingHudBuilder.Build(world));
        world.StepFrames(2);
        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        var check3D = world.Assets.Load<Check3DEventChannel>(ChannelPaths.Check3D)!;
        var entity = world.FindEntity(name)!;
        var rect = entity.GetComponent<RectTransform>()!;
        var animator = entity.GetComponent<Animator>()!;
        // The resting place is taken before anything moves, and the button must return to exactly
        // this position.
        var rest = rect.AnchoredPosition;

        if (pressedFirst)
        {
            // The press sends the button off; the stage announces its result a few frames later.
            entity.GetComponent<MainGameCanvasButtonBase>()!.Deactivate(entity.GetComponent<Button>()!);
            world.StepFrames(10);
        }
        check3D.RaiseStartEvent(100);
        world.StepFrames(60);
        // Both cases must look the same here: sent off once or twice, the button is out and well
        // away from its place.
        Assert.True(animator.CurrentState.IsName(PaintingHudBuilder.OutStateName));
        Assert.True(Vector2.Distance(rest, rect.AnchoredPosition) > 100f);

        // Two seconds are long enough for a send-off left over from the earlier press to play; the
        // button would then be out again and not idle.
        check3D.RaiseDoneEvent();
        world.StepFrames(120);
        Assert.True(animator.CurrentState.IsName(PaintingHudBuilder.IdleState));
        Assert.Equal(rest, rect.AnchoredPosition);
        Assert.True(entity.GetComponent<Button>()!.Interactable);
    }

    /// <summary>A shown encouragement goes when compare is pressed; one not shown yet still comes later.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pressing_compare_takes_away_only_a_shown_encouragement(bool shownFirst)
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        SaveSystem.Level = 0;
        world.Build(() => PaintingHudBuilder.Build(world));
        world.StepFrames(2);
        var percentage = world.Assets.Load<ComparisionPercentageChangeEventChannel>(ChannelPaths.ComparisionPercentageChange)!;
        var clicked = world.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckButtonClicked)!;
        var bubble = world.FindEntity("Encouragement", includeInactive: true)!;

        if (shownFirst)
        {
            // A difference of 0.05 is an accuracy of 95. The bubble appears after a delay, which
            // 90 frames, 1.5 seconds, outlast.
            percentage.RaiseEvent(0.05f);
            world.StepFrames(90);
            Assert.True(bubble.ActiveSelf);
        }
        clicked.RaiseEvent();
        world.StepFrames(2);
        // The press destroys a bubble that is showing and leaves a waiting one alive, still
        // listening for the mix raised below.
        Assert.Equal(shownFirst, bubble.IsDestroyed);

        if (!shownFirst)
        {
            percentage.RaiseEvent(0.05f);
            world.StepFrames(90);
            Assert.True(bubble.ActiveSelf);
        }
    }

    private static UiRect Rect(Transform t) => t.Entity.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Multiplies the alpha of every CanvasGroup from the entity up to the root, counting 1 where
    /// there is none. A group at 0.5 inside one at 0.8 gives 0.4, which the card test treats as
    /// unseen.
    /// </summary>
    private static float Alpha(Transform? t)
    {
        var alpha = 1f;
        for (; t is not null; t = t.Parent)
            alpha *= t.Entity.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
        return alpha;
    }

    /// <summary>
    /// Walks depth first, parents before their children, and leaves out the starting transform. It
    /// is evaluated lazily, so take a list before changing the hierarchy.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var child in t.Children)
        {
            yield return child;
            foreach (var grandchild in Descendants(child))
                yield return grandchild;
        }
    }

    // Half a pixel of slack: edges that merely touch are fine.
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes. One ending at 100 and one
    /// starting at 99.7 do not overlap, because 99.7 is not below 99.5.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}

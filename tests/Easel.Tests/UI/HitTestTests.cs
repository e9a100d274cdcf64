/*
 * Checks which graphic a screen point hits, and how group alpha reaches the drawn colour. The main
 * test builds the same overlapping scene for each case, makes one change selected by Setup, and
 * casts at the screen centre. The others cover alpha through nested groups and a canvas placed in
 * the world, where the hit goes through a camera. UiFixture supplies the world, a root canvas and
 * the event system.
 */
using System.Numerics;
using Easel.UI;

namespace Easel.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Each value names the single change made to the common scene; Plain leaves it as built.
    /// </summary>
    public enum Setup
    {
        Plain,
        HigherSortOrderOnTop,
        LaterSiblingOnTop,
        RaycastTargetOff,
        GroupStopsBlocking,
        GroupFadedOutStillBlocks,
        ChildMaskedOut,
        CanvasDisabled,
    }

    // Two full-size images overlap at the screen centre: "Back" first, then "Front" as a later sibling.
    // A second canvas holds "Popup" over the same point.
    [Theory]
    [InlineData(Setup.Plain, "Front")]
    [InlineData(Setup.HigherSortOrderOnTop, "Popup")]
    [InlineData(Setup.LaterSiblingOnTop, "Back")]
    [InlineData(Setup.RaycastTargetOff, "Back")]
    [InlineData(Setup.GroupStopsBlocking, "Back")]
    [InlineData(Setup.GroupFadedOutStillBlocks, "Front")]
    [InlineData(Setup.ChildMaskedOut, "Back")]
    [InlineData(Setup.CanvasDisabled, "Front")]
    public void The_topmost_eligible_graphic_is_hit(Setup setup, string expected)
    {
        var ui = new UiFixture();
        var back = ui.AddImage("Back", ui.Canvas, new Vector2(400f, 400f));
        var front = ui.AddImage("Front", ui.Canvas, new Vector2(400f, 400f));
        // Order -1 puts the popup below the main canvas, so it is hit only in the case that raises
        // it and leaves it active.
        var popupCanvas = ui.AddCanvas("PopupCanvas", sortOrder: -1);
        ui.AddImage("Popup", popupCanvas, new Vector2(100f, 100f));
        switch (setup)
        {
            case Setup.HigherSortOrderOnTop:
                popupCanvas.SortOrder = 5;
                break;
            case Setup.LaterSiblingOnTop:
                back.Transform.SetAsLastSibling();
                break;
            case Setup.RaycastTargetOff:
                front.RaycastTarget = false;
                break;
            case Setup.GroupStopsBlocking:
                front.Entity.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Setup.GroupFadedOutStillBlocks:
                // Alpha affects drawing only; an invisible group still catches the pointer unless
                // BlocksRaycasts is off.
                front.Entity.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case Setup.ChildMaskedOut:
                front.Entity.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(600f, 0f);
                // The mask is centred at x = 540 + 600 = 1140 and covers 1090 to 1190. Moving
                // Front by -600 inside it brings the image back over the centre, so only the
                // clipping by its parent can stop the hit.
                var mask = ui.AddRect("Mask", ui.Canvas, new Vector2(100f, 100f), new Vector2(600f, 0f));
                mask.Entity.AddComponent<RectMask>();
                front.Transform.SetParent(mask.Transform, false);
                front.Entity.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-600f, 0f);
                break;
            case Setup.CanvasDisabled:
                // The order of 5 would make Popup win, so Front is expected only because the
                // canvas entity is inactive.
                popupCanvas.SortOrder = 5;
                popupCanvas.Entity.SetActive(false);
                break;
        }

        var hit = ui.Events.Raycast(new Vector2(540f, 960f));

        Assert.Equal(expected, hit?.Entity.Name);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_until_a_group_ignores_its_parents()
    {
        var ui = new UiFixture();
        var outer = ui.AddRect("Outer", ui.Canvas, new Vector2(100f, 100f));
        outer.Entity.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.AddRect("Inner", outer, new Vector2(100f, 100f));
        var innerGroup = inner.Entity.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = ui.AddImage("Image", inner, new Vector2(10f, 10f));
        image.Color = new Color(1f, 1f, 1f, 0.8f);

        // The image's own alpha times both groups: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, image.DrawColor.A, 4);

        innerGroup.IgnoreParentGroups = true;
        // Without the outer group, 0.8 × 0.5 = 0.4 remains. The second read also shows that the
        // change takes effect on a colour that was read before.
        Assert.Equal(0.4f, image.DrawColor.A, 4);
    }

    [Fact]
    public void World_space_canvas_is_hit_through_its_camera()
    {
        var ui = new UiFixture(540, 960);
        var camera = ui.World.CreateEntity("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var board = ui.AddCanvas("Board");
        board.RenderMode = CanvasRenderMode.WorldSpace;
        board.WorldSize = new Vector2(200f, 200f);
        board.PixelsPerUnit = 100f;
        board.WorldCamera = camera;
        ui.AddImage("Sign", board, new Vector2(100f, 100f));

        // This is the centre of the 540 × 960 screen, where the camera looks straight at the sign;
        // the point near the corner misses it.
        Assert.Equal("Sign", ui.Events.Raycast(new Vector2(270f, 480f))?.Entity.Name);
        Assert.Null(ui.Events.Raycast(new Vector2(10f, 10f)));
    }
}

/*
 * Compares the home scene's level row in its highlight look with the plain look, mostly by running
 * the same test under variants 0 and 6. KitchenRow prepares both alike: it marks two levels as
 * played, focuses the room and steps until the choice is announced and the row has scrolled. The
 * tests then read sizes, colours and stars from the row's buttons, and the current choice from the
 * static PlayButton.SelectedIndex, which is what play starts.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Hosting;
using Tintwork.Painting.Objects;
using Tintwork.Scenes.Home;
using Tintwork.Tests.Driver;
using Tintwork.UI;

using static Tintwork.Tests.Rooms.SettledHome;

namespace Tintwork.Tests.Rooms;

/// <summary>The level row's highlight look (checker mode 6) against the plain one.</summary>
[Collection(GameCollection.Name)]
public sealed class HighlightLookTests
{
    private static readonly LevelRowDesign Design = LevelRowDesign.Default;

    // The kitchen with its first two levels played, the first one perfectly, so play chooses the third;
    // the row shown and the choice highlighted.
    private static (GameDriver Driver, RoomCategoryMain Row) KitchenRow(int variant)
    {
        var driver = Home(variant: variant);
        var kitchen = RoomOf(driver, 0);
        var list = kitchen.ObjectsSO!;
        // The played levels and their results are written straight into the loaded objects, ahead
        // of FocusOnRoom, so that the row and the choice are made from them. With entries 0 and 1
        // played, the choice falls on index 2.
        list.playedButNotActiveObjects.AddRange(list.allRoomObjects[..2]);
        var first = driver.World.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Results + list.allRoomObjects[0].Name)!;
        (first.starCount, first.percent) = (3, 100);
        var second = driver.World.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Results + list.allRoomObjects[1].Name)!;
        (second.starCount, second.percent) = (2, 85);
        kitchen.FocusOnRoom();
        // The choice is announced five frames after the focus, then the row takes two more to scroll.
        driver.Step(PlayButton.ActivateAfterFrames + 4);
        return (driver, driver.Get<RoomCategoryMain>());
    }

    private static float Scale(Component c) => c.Transform.LocalScale.X;

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void The_highlight_look_sizes_and_colours_the_row_only_in_its_mode(int variant)
    {
        var (driver, row) = KitchenRow(variant);
        // The tuple itself is not disposable, so the driver is taken over here to be disposed when
        // the test ends.
        using var _ = driver;
        var on = variant == LevelImageButton.HighlightVariant;
        var buttons = row.categoryItems;
        // Index 2 is the first unplayed level. Its neighbours serve as the contrast: index 1 is
        // played and open, index 3 still locked.
        var chosen = buttons[2];
        Assert.Equal(chosen.levelIndex, PlayButton.SelectedIndex);

        // the table: the chosen button, an open one, a locked one
        (LevelImageButton Button, float Scale, int Clicked, Color Back)[] expected = on
            ? [(chosen, LevelImageButton.HighlightedScale, 1, Design.HighlightSelected),
               (buttons[1], LevelImageButton.OtherScale, 0, Design.HighlightUnlocked),
               (buttons[3], LevelImageButton.OtherScale, 0, Design.HighlightLocked)]
            : [(chosen, 1f, 0, Design.Unlocked), (buttons[1], 1f, 0, Design.Unlocked), (buttons[3], 1f, 0, Design.LockedFill)];
        foreach (var (button, scale, clicked, back) in expected)
        {
            Assert.Equal(scale, Scale(button));
            Assert.Equal(clicked, button.clickedCount);
            Assert.Equal(back, button.backSprite!.Color);
        }
        Assert.Equal(on ? Design.HighlightSelected : Design.Selected, chosen.selectionS);

        var stars = chosen.stars!.GetComponent<LevelMenuStar>()!;
        Assert.Equal(on ? LevelMenuStar.HighlightScale : 1f, Scale(stars));
        Assert.Equal(Design.StarsY + (on ? LevelMenuStar.HighlightLift : 0f), stars.GetComponent<RectTransform>()!.AnchoredPosition.Y);
        // Only the perfect first level wears the badge, and only in this look.
        Assert.Equal([on, false, false], buttons.Take(3).Select(b => b.stars!.GetComponent<LevelMenuStar>()!.hundred!.ActiveSelf));

        var replay = driver.Get<LevelReplayButton>();
        // The pattern is false for a missing group as well as for a visible one, so the plain look
        // passes either way, while the highlight look needs a group that is both transparent and
        // not interactable.
        Assert.Equal(on, replay.GetComponent<CanvasGroup>() is { Alpha: 0f, Interactable: false });
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Selecting_a_level_in_the_highlight_look_makes_it_what_play_starts_and_scrolls_to_it(int variant)
    {
        var (driver, row) = KitchenRow(variant);
        using var _ = driver;
        var on = variant == LevelImageButton.HighlightVariant;
        var chosen = PlayButton.SelectedIndex;
        var content = row.scrollRect!.Content!;
        // Moved back to the start so that a scroll can be told from none: the plain look must
        // still be at zero afterwards.
        content.AnchoredPosition = Vector2.Zero;
        // Open because it was played, but not the current choice, so selecting it has something to
        // change in the highlight look.
        var other = row.categoryItems[1];
        other.SelectLevel();
        driver.StepSeconds(RoomCategoryMain.HighlightScrollSeconds + 0.1f);

        Assert.Equal(on ? other.levelIndex : chosen, PlayButton.SelectedIndex);
        Assert.Equal(on ? LevelImageButton.HighlightedScale : 1f, Scale(other));
        // Asked of the scroll rect after the scroll time has passed, so the content must have
        // arrived exactly and not still be on its way.
        var target = on ? row.scrollRect.GetSnapToPositionToBringChildIntoView(other.GetComponent<RectTransform>()!) : Vector2.Zero;
        Assert.Equal(target, content.AnchoredPosition);
    }

    [Fact]
    public void Highlighting_a_locked_level_opens_it_and_answers_with_its_place_in_the_row()
    {
        var (driver, row) = KitchenRow(LevelImageButton.HighlightVariant);
        using var _ = driver;
        var locked = row.categoryItems[^1];
        Assert.False(locked.isUnlocked);
        // The place counts from one: the last button answers with the number of items, where its
        // index would be one less. A button asked about a level other than its own answers −1, as
        // the first one does below.
        Assert.Equal(row.categoryItems.Count, locked.Activate(locked.levelIndex));
        Assert.True(locked.isUnlocked);
        Assert.Equal(locked.levelIndex, PlayButton.SelectedIndex);
        Assert.Equal(-1, row.categoryItems[0].Activate(locked.levelIndex));
        // The row's own answer never counts, whichever handler comes last.
        Assert.Equal(-1, row.Activate(locked.levelIndex));
    }
}

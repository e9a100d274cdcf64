/*
 * Compares variant 6 with variant 0 on the painting scene, once by the sprites on four buttons and
 * once by the motion of the undo button. Each theory runs the same steps for both variants and
 * passes the expected outcome as a flag, so the default is also checked for not having the
 * feature. The sprite test raises a 2D check first, so that the result's buttons can be examined
 * along with those of the main screen.
 */
using Easel.Animation;
using Easel.UI;
using Tintwork.Content;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Tests.Driver;
using Tintwork.Tests.Painting2D;
using Tintwork.UI;

namespace Tintwork.Tests.Checking;

/// <summary>The alternative presentation (variant 6) against the default one, on the real painting scene.</summary>
[Collection(GameCollection.Name)]
public sealed class VariantFacesTests
{
    [Theory]
    [InlineData(6, true)]
    [InlineData(0, false)]
    public void Variant_6_gives_compare_home_full_stars_and_skip_their_tile_faces(int variant, bool tiles)
    {
        using var table = PaintingTable.Open(level: 4, variant: variant);
        var driver = table.Driver;
        driver.World.Assets.Load<CheckEventChannel>(ChannelPaths.Check)!.RaiseStartEvent(60);
        driver.StepSeconds(3f);

        foreach (var name in new[] { MainCameCanvasEventHandler.CompareButtonName, "HomeButton", "Full Stars", ResultCanvasBuilder.SkipName })
        {
            // Comparing with the flag works both ways: variant 6 must wear ButtonGrey and variant
            // 0 must not. A missing sprite counts as not grey.
            var sprite = driver.Entity(name, includeInactive: true).GetComponent<Image>()!.Sprite;
            Assert.True(tiles == (sprite?.Name == SpriteNames.ButtonGrey), $"{name} wears {sprite?.Name ?? "no sprite"}");
        }
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(0, false)]
    public void Only_variant_6_springs_the_undo_button_past_its_place_as_it_comes_back(int variant, bool overshoots)
    {
        using var table = PaintingTable.Open(variant: variant);
        var driver = table.Driver;
        var undo = driver.Entity(MainCameCanvasEventHandler.UndoButtonName);
        var rect = undo.GetComponent<RectTransform>()!;
        var animator = undo.GetComponent<Animator>()!;
        var rest = HudDesign.Default.UndoPosition.X;

        animator.SetTrigger(MainGameCanvasButtonBase.GetOutTrigger);
        driver.StepSeconds(1f);
        animator.SetTrigger(MainGameCanvasButtonBase.GetInTrigger);
        // Starts at the lowest float so the first frame replaces it, then keeps the largest X over
        // 90 frames. A peak more than 5 units past rest counts as a spring, while the last
        // position must equal rest to one decimal in both variants.
        var furthest = float.MinValue;
        for (var i = 0; i < 90; i++)
        {
            driver.Step();
            furthest = MathF.Max(furthest, rect.AnchoredPosition.X);
        }

        Assert.Equal(overshoots, furthest > rest + 5f);
        Assert.Equal(rest, rect.AnchoredPosition.X, 1);
    }
}

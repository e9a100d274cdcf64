/*
 * Builds the economy's share of the home screen in steps that the caller drives by enumerating
 * BuildSteps. The gift step creates a hidden panel with a claim button, and returns a WeeklyGifter
 * that holds the panel's entity.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Scenes.Ui;

namespace Tintwork.Economy;

/// <summary>Everything the economy adds to the home screen: the shop, the weekly gift when one is due, and the theme in use.</summary>
public static class HomeEconomyBuilder
{
    public const string GiftPanelName = "Weekly Gift";
    public const string GiftClaimName = "Claim";

    /// <summary>The shop, the weekly gift and the theme, a build step each: together they made the home's longest step.</summary>
    public static IEnumerable<string> BuildSteps(World world, Canvas home)
    {
        // As an iterator, this does nothing until it is enumerated. The theme is built after the
        // last yield, so a caller that stops on receiving "weekly gift" never gets it; the
        // enumeration must run to its end.
        ShopBuilder.Build(world, home);
        yield return "shop";
        BuildWeeklyGift(world, RewardDesign.Default);
        yield return "weekly gift";
        HomeThemeBuilder.Build(world);
    }

    public static WeeklyGifter BuildWeeklyGift(World world, RewardDesign d)
    {
        var canvas = UiFactory.ScreenCanvas(world, "Gift Canvas", Scenes.Home.HomeSortOrders.WeeklyGift);
        var shade = UiFactory.Fill(world, GiftPanelName, canvas.Transform);
        UiFactory.Paint(shade, d.Shade);
        var card = UiFactory.Panel(world, "Card", shade.Transform, UiFactory.Centre, Vector2.Zero, d.CardSize, d.Card, 56);
        UiFactory.Label(world, "Title", card.Transform, UiFactory.Top, d.TitlePosition, new Vector2(700, 110), Strings.Get(EconomyStrings.GiftTitle), 76, d.Ink);
        // Placed relative to the title, so moving TitlePosition moves both lines together.
        UiFactory.Label(world, "Text", card.Transform, UiFactory.Top, d.TitlePosition + new Vector2(0, -100), new Vector2(760, 80), Strings.Get(EconomyStrings.GiftText), 46, d.SoftInk);
        var burst = ShopBuilder.Icon(world, card.Transform, ShopArt.Sunburst(world), d.GiftBoxPosition, d.BurstSize);
        burst.Color = d.Burst;
        burst.Entity.AddComponent(new UIRotateAround { speed = d.BurstDegreesPerSecond });
        var item = ShopBuilder.Icon(world, card.Transform, ShopArt.GiftBox(world, true), d.GiftBoxPosition, d.GiftBoxSize);
        item.Entity.AddComponent(new UIPump { pumpScale = 0.08f, waitForPumpSeconds = 1.2f, pumpDuration = 0.6f });
        // Made after the icon it refers to and before the button, whose click calls its
        // ClaimReward.
        var panel = shade.Entity.AddComponent(new WeeklyGiftPanel { itemSprite = item });
        var claim = UiFactory.Button(world, GiftClaimName, card.Transform, UiFactory.Bottom, d.CollectPosition, d.CollectSize, d.VideoFill,
            Strings.Get(EconomyStrings.GiftClaim), 52, d.Light, panel.ClaimReward);
        claim.Entity.AddComponent(new UIPump { pumpScale = 0.06f, waitForPumpSeconds = 1f, pumpDuration = 0.5f });
        // Only the shade and what lies under it are hidden. The WeeklyGifter goes on the canvas,
        // because on the shade it would be inactive along with the panel.
        shade.Entity.SetActive(false);
        return canvas.Entity.AddComponent(new WeeklyGifter { weeklyGiftObj = shade.Entity });
    }
}

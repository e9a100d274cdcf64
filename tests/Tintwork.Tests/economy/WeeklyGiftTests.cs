/*
 * Checks when the home gift appears, how its next date is stored and what becomes of its panel.
 * Start builds the gifter with a fixed clock in a ShopWorld and steps one frame, after which the
 * tests read the panel and the stored date. The check also leaves a static flag in SaveSystem, so
 * a second gifter in the same run behaves differently from the first.
 */
using Tintwork.Economy;
using Tintwork.Save;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class WeeklyGiftTests
{
    private static readonly DateTime Now = new(2026, 12, 18, 20, 4, 59, DateTimeKind.Utc);

    /// <summary>
    /// The clock is replaced after the build but before the first step, so the date check sees Now.
    /// A null stored value leaves the preference as it is, which the once-per-run test relies on.
    /// </summary>
    private static (WeeklyGifter Gifter, Easel.Entity Panel) Start(ShopWorld shop, string? stored)
    {
        if (stored is not null)
            shop.World.Preferences.SetString(WeeklyGifter.NextGiftDateKey, stored);
        var gifter = HomeEconomyBuilder.BuildWeeklyGift(shop.World, RewardDesign.Default);
        gifter.utcNow = () => Now;
        shop.World.Step(0.02f);
        return (gifter, gifter.weeklyGiftObj!);
    }

    /// <summary>
    /// Missing or unreadable dates show no gift but still store Now plus five days. One second
    /// before Now is due, one second after is left untouched. An overdue date moves on from Now and
    /// not from itself: 12/01 becomes 12/23, not 12/06.
    /// </summary>
    [Theory]
    [InlineData(null, false, "12/23/2026 20:04:59")]
    [InlineData("", false, "12/23/2026 20:04:59")]
    [InlineData("not a date", false, "12/23/2026 20:04:59")]
    [InlineData("13/45/2026 99:00:00", false, "12/23/2026 20:04:59")]
    [InlineData("12/18/2026 20:04:58", true, "12/23/2026 20:04:59")]
    [InlineData("12/01/2026 08:00:00", true, "12/23/2026 20:04:59")]
    [InlineData("12/18/2026 20:05:00", false, "12/18/2026 20:05:00")]
    public void The_home_gift_is_due_once_its_date_has_passed_and_then_moves_five_days_on(string? stored, bool shown, string after)
    {
        using var shop = new ShopWorld();

        var (_, panel) = Start(shop, stored);

        Assert.Equal(shown, panel.ActiveSelf);
        Assert.Equal(after, shop.World.Preferences.GetString(WeeklyGifter.NextGiftDateKey, ""));
    }

    [Fact]
    public void The_gift_is_looked_at_once_per_run()
    {
        using var shop = new ShopWorld();
        Start(shop, "12/01/2026 08:00:00");
        Assert.True(SaveSystem.didCheckForGift);
        // The overdue date is put back, so only the flag can keep the second gifter from showing
        // the panel and moving the date.
        shop.World.Preferences.SetString(WeeklyGifter.NextGiftDateKey, "12/01/2026 08:00:00");

        var (_, panel) = Start(shop, null);

        Assert.False(panel.ActiveSelf);
        Assert.Equal("12/01/2026 08:00:00", shop.World.Preferences.GetString(WeeklyGifter.NextGiftDateKey, ""));
    }

    [Fact]
    public void Claiming_the_gift_equips_the_first_locked_brush_and_removes_the_panel()
    {
        using var shop = new ShopWorld();
        var (_, panel) = Start(shop, "12/01/2026 08:00:00");
        shop.World.Step(0.02f);

        panel.GetComponent<WeeklyGiftPanel>()!.ClaimReward();
        shop.World.Step(0.02f);

        // The read falls back to 0, so 1 proves that the claim stored a selection.
        Assert.Equal(1, shop.World.Preferences.GetInt(Unlockable.SelectedBrushIndex, 0));
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void With_every_giftable_brush_owned_the_gift_panel_removes_itself()
    {
        using var shop = new ShopWorld();
        var manager = GiftCatalogue.Ensure(shop.World);
        shop.World.Step(0.02f);
        // The brushes are unlocked before the gifter is built, so the panel finds nothing to give
        // although its date is overdue.
        foreach (var brush in manager.brushes)
            brush.state = Unlockable.UnlockableState.Unlocked;

        var (_, panel) = Start(shop, "12/01/2026 08:00:00");
        shop.World.Step(0.02f);

        Assert.True(panel.IsDestroyed);
    }
}

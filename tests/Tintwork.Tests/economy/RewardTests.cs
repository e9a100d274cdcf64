/*
 * Covers what a player earns after a level: the amount WinReward computes, the win panel that pays
 * it, the coin presentation that stores and counts it up, and the brush gifts. Build sets the star
 * and percentage statics, has RewardsBuilder assemble the panels and steps the world once; tests
 * then press buttons by calling their handlers and advance time with Run. A ShopWorld gives each
 * test its own preferences and resets the game statics, so balances start at 500. Sharing one
 * xUnit collection keeps these tests from running in parallel over those statics.
 */
using Easel;
using Tintwork.Economy;
using Tintwork.PaintCheckers;
using Tintwork.Tests.Driver;
using Tintwork.UI;

namespace Tintwork.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class RewardTests
{
    /// <summary>
    /// The rows fit 100, 150 and 200 coins for one, two and three stars, nothing for none, 50 more
    /// for an average of exactly 100, and 20 per level. Three stars at 100 on level 4 give 200 + 50
    /// + 80 = 330, while 99.5 earns no bonus. A huge level saturates at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(3, 100f, 0, 250)]
    [InlineData(2, 85f, 4, 230)]
    [InlineData(3, 100f, 4, 330)]
    [InlineData(1, 72f, 0, 100)]
    [InlineData(0, 40f, 3, 60)]
    [InlineData(3, 99.5f, 0, 200)]
    [InlineData(3, 100f, int.MaxValue, int.MaxValue)]
    public void A_won_level_pays_by_stars_a_perfect_average_and_its_level(int stars, float average, int level, int expected) =>
        Assert.Equal(expected, WinReward.Amount(stars, average, level));

    /// <summary>
    /// The statics are set before the panels are built and stepped, so that the panels find this
    /// level's result. The defaults describe a perfect level worth 250 coins.
    /// </summary>
    private static Rewards Build(ShopWorld shop, int stars = 3, float percent = 100f)
    {
        StarsPanel.StarCount = stars;
        SuccessCalculator.Percentage2D = percent;
        SuccessCalculator.Percentage3D = percent;
        var rewards = RewardsBuilder.Build(shop.World);
        shop.World.Step(0.02f);
        return rewards;
    }

    /// <summary>
    /// Advances in 0.02 second frames instead of one large step, so timers and coin flights pass
    /// through their intermediate states; 3.1 seconds takes about 155 steps.
    /// </summary>
    private static void Run(ShopWorld shop, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.02f)
            shop.World.Step(0.02f);
    }

    /// <summary>
    /// Balances start from 500 and a reward of 250: refusing the video gives 750, claiming it pays
    /// double and gives 1000. The first answer settles the payout, and later presses add nothing.
    /// </summary>
    public static TheoryData<string, string[], int> Answers() => new()
    {
        { "no thanks", ["no thanks"], 750 },
        { "no thanks, then the video", ["no thanks", "video"], 750 },
        { "the video, then no thanks", ["video", "no thanks"], 1000 },
        { "a late video reward after no thanks", ["no thanks", "reward"], 750 },
        { "the video twice", ["video", "video"], 1000 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_win_panel_pays_once_whichever_button_comes_first(string what, string[] presses, int balance)
    {
        Assert.NotNull(what);
        using var shop = new ShopWorld();
        var rewards = Build(shop);
        WinCollectCanvas.Init(shop.World);
        shop.World.Step(0.02f);
        Assert.Equal(250, rewards.Win.amount);

        foreach (var press in presses)
        {
            switch (press)
            {
                case "no thanks": rewards.Win.WinNoThanksButton(); break;
                case "video": rewards.Win.WinClaimButton(); break;
                // Delivers the video reward directly, as if it arrived after the panel had already
                // been answered.
                default: rewards.Win.WinRewardGiven(); break;
            }
        }

        Assert.Equal(balance, MoneyManager.GetCash());
        Assert.False(rewards.Win.winCollectButton!.Interactable);
        Assert.False(rewards.Win.winNoThanksButton!.Interactable);
    }

    [Fact]
    public void The_no_thanks_button_waits_three_seconds_before_it_shows()
    {
        using var shop = new ShopWorld();
        var rewards = Build(shop, stars: 2, percent: 85f);
        WinCollectCanvas.Init(shop.World);
        shop.World.Step(0.02f);

        Assert.False(rewards.Win.winNoThanksButton!.Entity.ActiveSelf);
        Run(shop, 3.1f);
        Assert.True(rewards.Win.winNoThanksButton.Entity.ActiveSelf);
        Assert.Equal(150, rewards.Win.amount);
    }

    [Fact]
    public void A_presentation_stores_the_reward_at_once_counts_up_in_fives_and_ends_when_the_coins_land()
    {
        using var shop = new ShopWorld();
        var rewards = Build(shop);
        var label = rewards.Coins.cashText!;

        rewards.Coins.SetCoinAnimation(1000);

        Assert.Equal(1500, shop.World.Preferences.GetInt(MoneyManager.cashKey, 0));
        Assert.Equal("500", label.Content);
        // Long enough for the count to be under way but not finished, since Playing is still true
        // below. The label may therefore show any multiple of CountStep above 500, and only the
        // range and the step are checked.
        Run(shop, 1.1f);
        var shown = int.Parse(label.Content, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 500, 1500);
        Assert.Equal(0, (shown - 500) % CoinAnimation3D.CountStep);
        Assert.True(rewards.Coins.Playing);
        Run(shop, 4f);
        Assert.False(rewards.Coins.Playing);
        Assert.Equal("1500", label.Content);
        Assert.Equal(1, shop.World.Preferences.GetInt(CoinAnimation3D.SoldObjectCountKey, 0));
    }

    [Fact]
    public void A_second_payout_while_the_coins_still_fly_pays_nothing_more()
    {
        using var shop = new ShopWorld();
        var rewards = Build(shop);

        rewards.Coins.SetCoinAnimation(300);
        rewards.Coins.SetCoinAnimation(300);

        // One payment gives 500 + 300 = 800; a second would give 1100. The presentation counter
        // below also moves by one only, so the ignored call does not bring the skin panel closer.
        Assert.Equal(800, MoneyManager.GetCash());
        Run(shop, 5f);
        Assert.Equal(1, shop.World.Preferences.GetInt(CoinAnimation3D.SoldObjectCountKey, 0));
    }

    /// <summary>
    /// The stored counter holds the presentations already finished, so 4 makes this the fifth and 9
    /// the tenth, while 3 makes it the fourth and opens no panel.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(9, true)]
    public void Every_fifth_presentation_ends_on_the_skin_progress_panel(int before, bool panel)
    {
        using var shop = new ShopWorld();
        shop.World.Preferences.SetInt(CoinAnimation3D.SoldObjectCountKey, before);
        var rewards = Build(shop);

        rewards.Coins.SetCoinAnimation(10);
        // Ends the presentation directly instead of stepping through the coin flight.
        rewards.Coins.CoinsFinished();

        Assert.Equal(panel, rewards.SkinPanel.Entity.ActiveSelf);
        Assert.Equal(before + 1, shop.World.Preferences.GetInt(CoinAnimation3D.SoldObjectCountKey, 0));
    }

    [Fact]
    public void The_skin_progress_panel_grants_and_equips_the_first_locked_brush()
    {
        using var shop = new ShopWorld();
        var rewards = Build(shop);
        rewards.SkinPanel.Entity.SetActive(true);
        shop.World.Step(0.02f);

        rewards.SkinPanel.GetBrush();
        // The repeated call must change nothing: a second grant would equip brush 2 and leave
        // brush 1 merely unlocked, failing the checks below.
        rewards.SkinPanel.GetBrush();

        Assert.Equal(1, shop.World.Preferences.GetInt(Unlockable.SelectedBrushIndex, 0));
        Assert.Equal(Unlockable.UnlockableState.Used, UnlockManager.instance!.brushes[1].state);
        Assert.Equal(Unlockable.UnlockableState.Unlocked, UnlockManager.instance.brushes[0].state);
        Assert.True(rewards.SkinPanel.loadButton!.ActiveSelf);
    }

    [Fact]
    public void A_gift_skips_owned_brushes_and_those_behind_ten_videos_or_more()
    {
        using var shop = new ShopWorld();
        var manager = GiftCatalogue.Ensure(shop.World);
        shop.World.Step(0.02f);
        // Brush 0 is in use already, so unlocking 1 to 8 leaves brush 9 as the first locked one.
        for (var i = 1; i < 9; i++)
            manager.brushes[i].state = Unlockable.UnlockableState.Unlocked;

        Assert.Equal(9, manager.GetBrushSkinIndex(manager.GetLockedBrush(0)));
        // The search starts after the index passed in: 9 yields brush 10 although brush 9 is still
        // locked.
        Assert.Equal(10, manager.GetBrushSkinIndex(manager.GetLockedBrush(9)));
        // Brush 11 needs twelve videos: never a gift.
        Assert.Null(manager.GetLockedBrush(10));
    }
}

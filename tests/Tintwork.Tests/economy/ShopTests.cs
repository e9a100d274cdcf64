/*
 * Tests the shop's brush catalogue: prices, buying, equipping, unlocking by video, and recovery
 * from odd stored files. Open sets the balance, builds the shop on a home canvas and steps the
 * world once, after which tests press an item through ButtonClick or ItemUnlockedWithRV. A
 * successful change shows in four places that must agree: the item states, the brush file, the
 * selected index and the coin balance. Stored reads the file from disk, so it sees what was really
 * written.
 */
using Easel;
using Tintwork.Economy;
using Tintwork.Scenes.Ui;
using Tintwork.Tests.Driver;
using State = Tintwork.Economy.Unlockable.UnlockableState;

namespace Tintwork.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class ShopTests
{
    /// <summary>
    /// Preferences and any prepared brush file must be in place before this call, since the
    /// catalogue takes its starting states from them. A null cash leaves the key unset, which means
    /// a balance of 500.
    /// </summary>
    private static Shop Open(ShopWorld shop, int? cash = null)
    {
        if (cash is { } c)
            shop.World.Preferences.SetInt(MoneyManager.cashKey, c);
        var home = UiFactory.ScreenCanvas(shop.World, "Home", 0);
        var built = ShopBuilder.Build(shop.World, home);
        shop.World.Step(0.02f);
        return built;
    }

    private static State[] States(Shop shop) => [.. shop.Manager.brushes.Select(b => b.state)];

    private static State[] Stored(ShopWorld shop) =>
        ShopDataFormat.Read(File.ReadAllBytes(shop.PathOf(ShopSystem.BrushFile)), nameof(BrushUnlockData))!;

    [Fact]
    public void A_fresh_install_uses_brush_zero_prices_by_position_and_writes_no_file()
    {
        using var world = new ShopWorld();
        var shop = Open(world);

        Assert.Equal(State.Used, shop.Manager.brushes[0].state);
        Assert.All(shop.Manager.brushes.Skip(1), b => Assert.Equal(State.Locked, b.state));
        // Prices rise by 500 per position, so brush 3 costs 1500.
        Assert.Equal([0, 500, 1000, 1500], shop.Manager.brushes.Take(4).Select(b => b.value));
        Assert.True(shop.Manager.brushes.Length >= 12);
        Assert.True(shop.Manager.themes.Length >= 8);
        Assert.False(File.Exists(world.PathOf(ShopSystem.BrushFile)));
        Assert.Equal(500, MoneyManager.GetCash());
    }

    [Fact]
    public void Buying_brush_three_equips_it_takes_its_price_and_rewrites_the_file_once()
    {
        using var world = new ShopWorld();
        var shop = Open(world, cash: 2000);

        shop.Manager.brushes[3].ButtonClick();

        Assert.Equal(State.Used, shop.Manager.brushes[3].state);
        Assert.Equal(State.Unlocked, shop.Manager.brushes[0].state);
        Assert.Equal(500, MoneyManager.GetCash());
        Assert.Equal(3, world.World.Preferences.GetInt(Unlockable.SelectedBrushIndex, -1));
        var stored = Stored(world);
        Assert.Equal(States(shop), stored.Take(shop.Manager.brushes.Length));
        // The file holds 125 entries, more than there are brushes; the surplus must stay Default.
        Assert.All(stored.Skip(shop.Manager.brushes.Length), s => Assert.Equal(State.Default, s));
        Assert.False(File.Exists(world.PathOf(ShopSystem.BrushFile) + ".tmp"));
    }

    /// <summary>
    /// 1499 is one coin short of brush 3 at 1500, and an empty balance cannot buy even the cheapest
    /// paid brush at 500. A refused purchase writes no file.
    /// </summary>
    [Theory]
    [InlineData(1499, 3)]
    [InlineData(0, 1)]
    public void A_brush_dearer_than_the_balance_is_not_bought(int cash, int brush)
    {
        using var world = new ShopWorld();
        var shop = Open(world, cash);

        shop.Manager.brushes[brush].ButtonClick();

        Assert.Equal(State.Locked, shop.Manager.brushes[brush].state);
        Assert.Equal(cash, MoneyManager.GetCash());
        Assert.False(File.Exists(world.PathOf(ShopSystem.BrushFile)));
    }

    [Fact]
    public void A_purchase_whose_file_cannot_be_written_takes_no_coins_and_changes_nothing()
    {
        using var world = new ShopWorld();
        var shop = Open(world, cash: 2000);
        // A folder at the temporary path makes the save fail. The balance of 2000 would cover
        // brush 2 at 1000, so the failed write is the only reason left for refusing.
        Directory.CreateDirectory(world.PathOf(ShopSystem.BrushFile) + ".tmp");

        shop.Manager.brushes[2].ButtonClick();

        Assert.Equal(2000, MoneyManager.GetCash());
        Assert.Equal(State.Locked, shop.Manager.brushes[2].state);
        Assert.Equal(State.Used, shop.Manager.brushes[0].state);
        Assert.Equal(0, world.World.Preferences.GetInt(Unlockable.SelectedBrushIndex, 0));
    }

    [Fact]
    public void The_used_brush_does_nothing_and_an_owned_one_is_equipped_for_free()
    {
        using var world = new ShopWorld();
        var shop = Open(world, cash: 600);
        shop.Manager.brushes[1].ButtonClick();
        Assert.Equal(100, MoneyManager.GetCash());

        // Pressing the brush in use is a no-op; pressing brush 0 afterwards only swaps Used and
        // Unlocked, so the balance stays at 600 - 500 = 100.
        shop.Manager.brushes[1].ButtonClick();
        shop.Manager.brushes[0].ButtonClick();

        Assert.Equal(100, MoneyManager.GetCash());
        Assert.Equal(State.Used, shop.Manager.brushes[0].state);
        Assert.Equal(State.Unlocked, shop.Manager.brushes[1].state);
        Assert.Equal(0, world.World.Preferences.GetInt(Unlockable.SelectedBrushIndex, -1));
    }

    /// <summary>
    /// The array lists the stored counter after each video. From 0, two videos give 1 and 2 and the
    /// item stays locked; from 2, the next video reaches the limit of 3 and wins it, leaving the
    /// counter at 2.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2 }, false)]
    [InlineData(2, new[] { 2 }, true)]
    // A counter already past the limit (an older, larger limit) unlocks on the next video.
    [InlineData(7, new[] { 7 }, true)]
    public void A_video_item_counts_videos_and_is_won_on_reaching_its_limit(int stored, int[] keysAfterEach, bool won)
    {
        using var world = new ShopWorld();
        world.World.Preferences.SetInt("RVCount0_9", stored);
        var shop = Open(world);
        var item = shop.Manager.brushes[9];
        Assert.Equal(Unlockable.LockState.RewardedVideo, item.lockState);
        Assert.Equal(3, item.rvLimit);

        foreach (var expected in keysAfterEach)
        {
            item.ItemUnlockedWithRV();
            Assert.Equal(expected, world.World.Preferences.GetInt("RVCount0_9", -1));
        }

        Assert.Equal(won ? State.Used : State.Locked, item.state);
        Assert.Equal(won ? 9 : 0, world.World.Preferences.GetInt(Unlockable.SelectedBrushIndex, 0));
    }

    [Fact]
    public void A_third_video_equips_the_item_without_writing_its_counter_again()
    {
        using var world = new ShopWorld();
        var shop = Open(world);
        var item = shop.Manager.brushes[9];

        item.ItemUnlockedWithRV();
        item.ItemUnlockedWithRV();
        item.ItemUnlockedWithRV();

        Assert.Equal(State.Used, item.state);
        // The winning video is recorded by the item's Used state in the file, so the counter stops
        // at 2.
        Assert.Equal(2, world.World.Preferences.GetInt("RVCount0_9", -1));
        Assert.Equal(State.Used, Stored(world)[9]);
    }

    /// <summary>
    /// Each row gives the stored states, then the states expected after loading. With none in use,
    /// brush 0 is equipped; with two, the first keeps Used and the second drops to Unlocked;
    /// Default and undefined values become Locked.
    /// </summary>
    public static TheoryData<string, State[], State[]> StoredCatalogues() => new()
    {
        { "no entry used", [State.Unlocked, State.Locked, State.Unlocked], [State.Used, State.Locked, State.Unlocked] },
        { "two entries used", [State.Unlocked, State.Used, State.Used], [State.Unlocked, State.Used, State.Unlocked] },
        { "entries zero and nine", [State.Default, (State)9, State.Used], [State.Locked, State.Locked, State.Used] },
    };

    [Theory]
    [MemberData(nameof(StoredCatalogues))]
    public void A_stored_catalogue_always_has_exactly_one_used_item(string what, State[] stored, State[] expected)
    {
        Assert.NotNull(what);
        using var world = new ShopWorld();
        // Only three entries are written, so the remaining brushes also test that missing ones
        // load without a second Used item.
        File.WriteAllBytes(world.PathOf(ShopSystem.BrushFile), ShopDataFormat.Write(nameof(BrushUnlockData), stored));
        var shop = Open(world);

        Assert.Equal(expected, States(shop).Take(3));
        Assert.Single(States(shop), s => s == State.Used);
    }

    [Fact]
    public void A_foreign_file_starts_the_catalogue_afresh()
    {
        using var world = new ShopWorld();
        File.WriteAllBytes(world.PathOf(ShopSystem.BrushFile), ShopDataFormat.Write("System.Diagnostics.Process", [State.Unlocked, State.Used]));
        var shop = Open(world);

        Assert.Equal(State.Used, shop.Manager.brushes[0].state);
        Assert.Equal(State.Locked, shop.Manager.brushes[1].state);
    }

    [Fact]
    public void The_free_coins_button_pays_a_thousand_after_its_video()
    {
        using var world = new ShopWorld();
        var shop = Open(world);
        var rewards = 0;
        ShopCoin.OnCashReward += () => rewards++;

        shop.FreeCoins.GiveMoney();

        // The starting 500 plus 1000; the event must fire once for the one video.
        Assert.Equal(1500, MoneyManager.GetCash());
        Assert.Equal(1, rewards);
    }
}

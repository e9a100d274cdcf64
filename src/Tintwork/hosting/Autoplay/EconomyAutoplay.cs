using Easel;
using Tintwork.Economy;

namespace Tintwork.Hosting.Autoplay;

/// <summary>
/// The coins of one autoplayed level: the reward it paid, the balance after it, the brush the bot bought
/// before it and what it did at the table cloths.
/// </summary>
public sealed record AutoplayEconomyNote(int Level, int Reward, int Balance, string? Purchase, string? Cloth = null);

/// <summary>
/// The bot's shopping and reward collecting, through the pointer like the rest: before a level it buys
/// the cheapest brush it can afford, after a kept level it collects the reward, with the video on every
/// other one, and it walks through the skin progress panel when that opens.
/// </summary>
internal sealed class EconomyAutoplay(AutoplayBot bot)
{
    private readonly ClothAutoplay _cloths = new(bot);
    private string? _purchase;
    private string? _cloth;
    private int _reward;

    private World World => bot.World;

    /// <summary>Opens the shop when a brush is within reach, buys it, glances at the themes, tries the cloths and closes it.</summary>
    public IEnumerable<object?> VisitShop()
    {
        if (World.FindEntity(ShopBuilder.OpenName) is not { } door || bot.Screen.OfTappable(door) is null)
            yield break;
        var cash = MoneyManager.GetCash();
        var target = UnlockManager.instance?.brushes
            .Where(b => b.state == Unlockable.UnlockableState.Locked && b.lockState == Unlockable.LockState.Cash && b.value <= cash)
            .OrderBy(b => b.value)
            .FirstOrDefault();
        if (target is null)
            yield break;
        var shop = World.FindFirst<ShopCanvas>(includeInactive: true);
        foreach (var step in bot.TapUntil(() => bot.Screen.OfTappable(door), () => shop is { Entity.ActiveInHierarchy: true }, "open the shop"))
            yield return step;
        foreach (var step in bot.Seconds(0.5f))
            yield return step;
        bot.Mark("shop");
        var price = target.value;
        foreach (var step in bot.TapUntil(() => bot.Screen.OfTappable(target), () => target.state == Unlockable.UnlockableState.Used, "buy a brush"))
            yield return step;
        _purchase = $"brush {target.listIndex} for {price}";
        World.Log.Info($"autoplay: bought {_purchase}, {MoneyManager.GetCash()} coins left");
        foreach (var step in bot.Seconds(1f))
            yield return step;
        var themeTab = World.FindEntity("Theme Tab");
        foreach (var step in bot.TapUntil(() => bot.Screen.OfTappable(themeTab), () => shop!.themePanel is { ActiveInHierarchy: true }, "look at the themes"))
            yield return step;
        foreach (var step in bot.Seconds(0.5f))
            yield return step;
        bot.Mark("shop themes");
        foreach (var step in bot.Seconds(1f))
            yield return step;
        foreach (var step in _cloths.Visit(shop!))
            yield return step;
        _cloth = _cloths.Choice;
        var close = shop!.Transform.Find("Shade/Card/" + ShopBuilder.CloseName)?.Entity;
        foreach (var step in bot.TapUntil(() => bot.Screen.OfTappable(close), () => !shop.Entity.ActiveInHierarchy, "close the shop"))
            yield return step;
    }

    /// <summary>True while the win-collect panel waits for an answer.</summary>
    public bool WinPanelShown => World.FindFirst<WinCollectCanvas>() is { Entity.ActiveInHierarchy: true };

    public IEnumerable<object?> CollectWinReward(int level)
    {
        var win = World.FindFirst<WinCollectCanvas>();
        if (win is null)
            yield break;
        var video = level % 4 == 0;
        foreach (var step in bot.Seconds(0.8f))
            yield return step;
        bot.Mark("win collect");
        var name = video ? RewardsBuilder.CollectName : RewardsBuilder.NoThanksName;
        var button = win.Transform.Find("Card/" + name)?.Entity;
        foreach (var step in bot.TapUntil(() => bot.Screen.OfTappable(button), () => win.Paid, video ? "collect the doubled reward" : "take the plain reward"))
            yield return step;
        _reward = video ? 2 * win.amount : win.amount;
        bot.Mark("coins flying");
        foreach (var step in LandCoins())
            yield return step;
    }

    /// <summary>After a payout (a sale, a reward): waits for the coins, then walks the skin progress panel if it opens.</summary>
    public IEnumerable<object?> AfterPayout()
    {
        if (World.FindFirst<CoinAnimation3D>(includeInactive: true) is not { Playing: true })
            yield break;
        foreach (var step in LandCoins())
            yield return step;
    }

    private IEnumerable<object?> LandCoins()
    {
        var skin = World.FindFirst<SkinProgress>(includeInactive: true);
        foreach (var step in bot.WaitUntil(() => World.Scenes.IsLoading || skin is { Entity.ActiveInHierarchy: true }, 30f, "the coins to land"))
            yield return step;
        if (skin is { Entity.ActiveInHierarchy: true })
        {
            foreach (var step in WalkSkinPanel(skin))
                yield return step;
        }
    }

    private IEnumerable<object?> WalkSkinPanel(SkinProgress skin)
    {
        foreach (var step in bot.Seconds(1.5f))
            yield return step;
        bot.Mark("skin progress");
        var claim = skin.claimButton;
        var next = skin.loadButton;
        var noThanks = skin.noThanksButton;
        Func<Entity?> pick = () => bot.Screen.OfTappable(claim) is not null ? claim
            : bot.Screen.OfTappable(next) is not null ? next
            : noThanks;
        // With no brush left to give, the panel goes home by itself, possibly before the bot looks again.
        foreach (var step in bot.TapUntil(() => bot.Screen.OfTappable(pick()), () => World.Scenes.IsLoading || skin.IsDestroyed,
            "leave the skin progress panel", settle: 1.5f))
            yield return step;
    }

    /// <summary>Notes the level's coins once it is over.</summary>
    public void Note(TintworkGame game, int level)
    {
        // A bonus play is listed apart from the counted levels; a note for it would shift every later row.
        if (_3DUI.PreBonusPanel.isBonus)
            return;
        game.AutoplayEconomy.Add(new AutoplayEconomyNote(level, _reward, MoneyManager.GetCash(), _purchase, _cloth));
        _purchase = null;
        _cloth = null;
        _reward = 0;
    }
}

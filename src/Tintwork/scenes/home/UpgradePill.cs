using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Scenes.Ui;
using Tintwork.UI;

namespace Tintwork.Scenes.Home;

/// <summary>How an upgrade pill lays out its word, level badge, coin and price (reference 1080 × 1920, from the pill's centre).</summary>
public sealed record UpgradePillDesign
{
    public static UpgradePillDesign Default { get; } = new();

    public Vector2 TitlePosition { get; init; } = new(-170, 0);
    public Vector2 TitleSize { get; init; } = new(150, 100);
    public float TitleFont { get; init; } = 50f;

    /// <summary>The next step's number sits in a small cream badge, so it reads as a level rather than a stray figure.</summary>
    public Vector2 BadgePosition { get; init; } = new(-45, 0);
    public Vector2 BadgeSize { get; init; } = new(104, 68);
    public float BadgeFont { get; init; } = 38f;

    public Vector2 CoinPosition { get; init; } = new(70, 0);
    public float CoinSize { get; init; } = 54f;
    public Vector2 CostPosition { get; init; } = new(170, 0);

    /// <summary>Without its coin the "满级" slides into the coin's place, so no gap is left in the pill.</summary>
    public Vector2 MaxCostPosition { get; init; } = new(145, 0);
    public Vector2 CostSize { get; init; } = new(150, 100);
    public float CostFont { get; init; } = 44f;
}

/// <summary>The inside of a gold upgrade pill: "升级", the level badge, the coin and the price.</summary>
public static class UpgradePill
{
    public const string BadgeName = "Level Badge";
    public const string CoinName = "Coin Icon";

    public static (Text Level, Text Cost) Fill(World world, Transform pill, HomeDesign d, UpgradePillDesign? design = null)
    {
        var p = design ?? UpgradePillDesign.Default;
        UiFactory.Label(world, "Title", pill, UiFactory.Centre, p.TitlePosition, p.TitleSize, Strings.Get(StringKeys.RoomsUpgrade), p.TitleFont, d.Cream);
        var badge = UiFactory.Panel(world, BadgeName, pill, UiFactory.Centre, p.BadgePosition, p.BadgeSize, d.Cream, p.BadgeSize.Y / 2f,
            raycastTarget: false);
        var level = UiFactory.Label(world, "Level", badge.Transform, UiFactory.Centre, Vector2.Zero, p.BadgeSize, "1", p.BadgeFont, d.Ink);
        var coin = CheckingSprites.Icon(world, pill, SpriteNames.Coin, new Vector2(p.CoinSize));
        coin.Entity.Name = CoinName;
        coin.RectTransform.AnchoredPosition = p.CoinPosition;
        var cost = UiFactory.Label(world, "Cost", pill, UiFactory.Centre, p.CostPosition, p.CostSize, "0", p.CostFont, d.Cream);
        pill.Entity.AddComponent(new UpgradeCoinIcon { cost = cost, icon = coin.Entity, pricedAt = p.CostPosition, maxAt = p.MaxCostPosition });
        return (level, cost);
    }
}

/// <summary>Hides the pill's coin while its price reads "满级": nothing is left to pay for.</summary>
public sealed class UpgradeCoinIcon : Component
{
    public Text? cost;
    public Entity? icon;
    public Vector2 pricedAt;
    public Vector2 maxAt;

    protected override void LateUpdate()
    {
        if (cost is null || icon is null)
            return;
        var priced = cost.Content != Strings.Get(StringKeys.RoomsMaxLevel);
        if (icon.ActiveSelf == priced)
            return;
        icon.SetActive(priced);
        cost.RectTransform.AnchoredPosition = priced ? pricedAt : maxAt;
    }
}

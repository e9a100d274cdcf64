/*
 * Holds the keys under which the shop, win, skin and gift screens' texts are looked up, so that
 * code names a constant instead of repeating the literal.
 */
namespace Tintwork.Economy;

/// <summary>Keys of the economy's texts in the strings table.</summary>
public static class EconomyStrings
{
    public const string ShopTitle = "shop.title";
    public const string ShopBrushes = "shop.brushes";
    public const string ShopThemes = "shop.themes";
    public const string ShopFreeCoins = "shop.freeCoins";
    public const string ShopOpen = "shop.open";
    public const string ShopCloths = "shop.cloths";
    public const string WinTitle = "win.title";
    public const string WinCollect = "win.collect";
    public const string WinEnough = "win.enough";
    public const string WinAmount = "win.amount";
    public const string SkinTitle = "skin.title";
    public const string SkinClaim = "skin.claim";
    public const string SkinNoThanks = "skin.noThanks";
    public const string SkinContinue = "skin.continue";
    /// <summary>
    /// HomeEconomyBuilder passes these gift keys to Strings.Get. A changed value must be changed in
    /// the strings table too, or the lookup no longer matches.
    /// </summary>
    public const string GiftTitle = "gift.title";
    public const string GiftText = "gift.text";
    public const string GiftClaim = "gift.claim";
}

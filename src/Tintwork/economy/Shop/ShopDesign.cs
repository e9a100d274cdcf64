using System.Numerics;
using Easel;

namespace Tintwork.Economy;

/// <summary>How one catalogue item is won: with coins (its price comes from its position) or with videos.</summary>
public sealed record ShopItemRule(Unlockable.LockState Lock = Unlockable.LockState.Cash, int VideoLimit = 0);

/// <summary>Design-time values of the shop: its catalogues, its colours and its layout in reference pixels.</summary>
public sealed record ShopDesign
{
    public static ShopDesign Default { get; } = new();

    /// <summary>One rule per brush skin, in catalogue order; the last few are won with videos.</summary>
    public IReadOnlyList<ShopItemRule> Brushes { get; init; } =
    [
        new(), new(), new(), new(), new(), new(), new(), new(), new(),
        new(Unlockable.LockState.RewardedVideo, 3),
        new(Unlockable.LockState.RewardedVideo, 5),
        // Beyond the gift limit of ten videos: a prize for the patient, never a free gift.
        new(Unlockable.LockState.RewardedVideo, 12),
    ];

    public IReadOnlyList<ShopItemRule> Themes { get; init; } =
    [
        new(), new(), new(), new(), new(), new(),
        new(Unlockable.LockState.RewardedVideo, 3),
        new(Unlockable.LockState.RewardedVideo, 4),
    ];

    /// <summary>Each step along a catalogue costs this much more.</summary>
    public int PriceStep { get; init; } = 500;

    public float TipSeconds { get; init; } = 2f;

    /// <summary>Coins the free-coins button grants after a video, and the developer key.</summary>
    public int VideoCoins { get; init; } = 1000;
    public int DeveloperCoins { get; init; } = 100000;

    /// <summary>The table cloths on the simple skin buttons: the first is the table's own, the others are bought.</summary>
    public IReadOnlyList<int> ClothPrices { get; init; } = [0, 300, 600, 900];

    // ---- colours ------------------------------------------------------------------------------
    public Color Shade { get; init; } = new(0.2f, 0.16f, 0.3f, 0.55f);
    public Color Card { get; init; } = Color.FromBytes(0xFF, 0xF8, 0xF0);
    public Color Ink { get; init; } = Color.FromBytes(0x5B, 0x4B, 0x8A);
    public Color SoftInk { get; init; } = Color.FromBytes(0x9A, 0x8C, 0xC4);
    public Color Gold { get; init; } = Color.FromBytes(0xFF, 0xC8, 0x3D);
    public Color Pill { get; init; } = new(1f, 1f, 1f, 0.92f);
    public Color Accent { get; init; } = Color.FromBytes(0xFF, 0x92, 0xB4);
    public Color TabOn { get; init; } = Color.FromBytes(0xB7, 0x9C, 0xF0);
    public Color TabOff { get; init; } = Color.FromBytes(0xEC, 0xE5, 0xFA);
    public Color VideoFill { get; init; } = Color.FromBytes(0x7C, 0xCF, 0x9A);
    public Color Light { get; init; } = Color.White;
    public Color PreviewFill { get; init; } = Color.FromBytes(0xF3, 0xEC, 0xFF);

    /// <summary>Item backgrounds: [0] used, [1] owned or affordable, [2] too dear, [3] behind videos.</summary>
    public IReadOnlyList<Color> ItemBackgrounds { get; init; } =
    [
        Color.FromBytes(0xFF, 0xD6, 0x6E),
        Color.FromBytes(0xFF, 0xFF, 0xFF),
        Color.FromBytes(0xE6, 0xE1, 0xEE),
        Color.FromBytes(0xD9, 0xF3, 0xE2),
    ];

    public Color CanBuyTag { get; init; } = Color.FromBytes(0x8C, 0xD8, 0x6E);
    public Color CannotBuyTag { get; init; } = Color.FromBytes(0xC9, 0xC2, 0xD4);

    /// <summary>An out-of-reach picture shows as a silhouette; themes as a grey one so their pattern still reads.</summary>
    public Color LockedBrushTint { get; init; } = Color.Black;
    public Color LockedThemeTint { get; init; } = new(0.4f, 0.4f, 0.4f, 1f);

    // ---- layout (1080 × 1920) ----------------------------------------------------------------------
    public int SortOrder { get; init; } = Scenes.Home.HomeSortOrders.Shop;
    public Vector2 CardSize { get; init; } = new(980, 1640);
    public Vector2 CardPosition { get; init; } = new(0, -40);
    public Vector2 TitlePosition { get; init; } = new(0, -84);
    public float TitleFont { get; init; } = 72f;
    public Vector2 ClosePosition { get; init; } = new(-80, -80);
    public Vector2 CoinPillPosition { get; init; } = new(150, -84);
    public Vector2 CoinPillSize { get; init; } = new(250, 84);
    public Vector2 PreviewPosition { get; init; } = new(0, -300);
    public Vector2 PreviewSize { get; init; } = new(880, 260);
    public Vector2 TabsPosition { get; init; } = new(0, -510);
    public Vector2 TabSize { get; init; } = new(300, 96);
    public float TabGap { get; init; } = 24f;
    public Vector2 GridTop { get; init; } = new(0, -590);
    public Vector2 ItemSize { get; init; } = new(270, 200);
    public Vector2 ItemSpacing { get; init; } = new(30, 20);
    public int Columns { get; init; } = 3;
    /// <summary>The cloth row sits under the theme grid's three rows, inside the theme panel, above the free-coins button.</summary>
    public float ClothRowTop { get; init; } = -672f;
    public float ClothHeadingFont { get; init; } = 40f;
    public Vector2 ClothSize { get; init; } = new(196, 140);
    public float ClothGap { get; init; } = 24f;
    public Vector2 ClothSwatchSize { get; init; } = new(150, 64);
    public Vector2 FreeCoinsPosition { get; init; } = new(0, 72);
    public Vector2 FreeCoinsSize { get; init; } = new(460, 100);

    /// <summary>The shop's door on the home screen: under the coin pill, so the balance and what it buys sit together.</summary>
    public Vector2 HomeButtonPosition { get; init; } = new(-110, -240);
    public Vector2 HomeButtonSize { get; init; } = new(140, 140);
}

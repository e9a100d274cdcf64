/*
 * Constructs the reward screens in code and wires their components together, so no scene file has
 * to hold the references. Build calls BuildPayout for the coin presentation and skin panel, then
 * adds the win panel on the same canvas and links it to the coins. At run time control follows
 * those links: a win panel button pays into the coin presentation, which in turn leads to the skin
 * panel. Both panels are left inactive, and child order inside each card decides what draws on
 * top.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Scenes.Ui;

namespace Tintwork.Economy;

/// <summary>The built reward screens of the painting scene, for the scene and tests.</summary>
public sealed record Rewards(CoinAnimation3D Coins, WinCollectCanvas Win, SkinProgress SkinPanel);

/// <summary>
/// Builds the painting scene's payout on the coin canvas: the win-collect panel, the coin presentation
/// with its balance pill, and the skin progress panel every fifth presentation leads to.
/// </summary>
public static class RewardsBuilder
{
    public const string WinPanelName = "Win Collect";
    public const string CollectName = "Collect";
    public const string NoThanksName = "No Thanks";
    public const string SkinPanelName = "Skin Progress";
    public const string PresentationName = "Coin Presentation";
    public const string CoinName = "Flying Coin";

    public const string PanelCanvasName = "Reward Canvas";
    public const string FlightCanvasName = "Coin Flight Canvas";

    /// <summary>
    /// The panels sit on a screen canvas above every menu and the flying coins on one above the panels.
    /// </summary>
    public static Rewards Build(World world, RewardDesign? design = null)
    {
        var d = design ?? RewardDesign.Default;
        var (coins, skin) = BuildPayout(world, d);
        // The skin panel's parent is the panel canvas itself, because BuildSkinPanel puts its
        // shade directly on it. Wrapping that shade in another element would move the win panel
        // into the wrapper.
        var win = BuildWinPanel(world, skin.Entity.Transform.Parent!, d);
        // Without this link the win panel still pays, but it credits the money silently and no
        // coins fly.
        win.ca3d = coins;
        return new Rewards(coins, win, skin);
    }

    /// <summary>
    /// The coin presentation with the skin progress panel its fifth showing leads to: everything a scene
    /// needs to pay coins, with or without a level (the auction's sales use it too).
    /// </summary>
    public static (CoinAnimation3D Coins, SkinProgress SkinPanel) BuildPayout(World world, RewardDesign? design = null)
    {
        var d = design ?? RewardDesign.Default;
        var panels = UiFactory.ScreenCanvas(world, PanelCanvasName, d.PanelSortOrder).Transform;
        var skin = BuildSkinPanel(world, panels, d);
        // Screen menus draw over camera canvases, so the coins fly on a screen canvas above every menu.
        var flight = UiFactory.ScreenCanvas(world, FlightCanvasName, d.FlightSortOrder).Transform;
        var coins = BuildPresentation(world, flight, d);
        // Set here rather than in BuildPresentation, so a presentation built on its own has no
        // skin panel to lead to.
        coins.skinProgressPanel = skin.Entity;
        return (coins, skin);
    }

    public static CoinAnimation3D BuildPresentation(World world, Transform canvas, RewardDesign? design = null)
    {
        var d = design ?? RewardDesign.Default;
        var root = UiFactory.Fill(world, PresentationName, canvas);
        // The pill lies on the canvas above the menus, so it must not catch taps meant for what is
        // underneath.
        var pill = UiFactory.Panel(world, "Balance", root.Transform, UiFactory.Centre, d.PillPosition, d.PillSize, d.Pill, d.PillSize.Y / 2, raycastTarget: false);
        var coinIcon = ShopBuilder.Icon(world, pill.Transform, ShopArt.Coin(world), new Vector2(-d.PillSize.X / 2 + 52, 0), 76);
        // The text is 280 - 110 = 170 wide and moved 34 to the right, which leaves the pill's left
        // end to the coin icon.
        var label = UiFactory.Label(world, "Amount", pill.Transform, UiFactory.Centre, new Vector2(34, 0), new Vector2(d.PillSize.X - 110, d.PillSize.Y), "", 54, d.Ink);
        // The target is a child of the root and not of the pill, so the pill's position and the
        // icon's offset inside it are summed. With the defaults the icon sits at x = -280 / 2 + 52
        // = -88, which puts the target at (365 - 88, 860) = (277, 860), right over the icon.
        var target = UiFactory.Rect(world, "Target", root.Transform, UiFactory.Centre, d.PillPosition + coinIcon.RectTransform.AnchoredPosition, Vector2.Zero);
        var coin = root.Entity.AddComponent(new CoinAnimation3D
        {
            coinTemplate = CoinTemplate(d),
            animatedCoinAmount = d.Coins,
            target = target,
            coinMoveSpeed = d.CoinSpeed,
            maxRandomXOffet = d.SpawnScatter.X,
            maxRandomYOffet = d.SpawnScatter.Y,
            camera = root.Entity,
            cashText = label,
            spawnCorner = d.SpawnCorner,
        });
        return coin;
    }

    /// <summary>
    /// Describes one flying coin as a recipe that runs for each coin spawned. It keeps hold of the
    /// design, so the coins match the presentation they were built with, and it needs a non-null
    /// parent to attach to.
    /// </summary>
    private static EntityTemplate CoinTemplate(RewardDesign d) => new(CoinName, (world, parent) =>
    {
        var rect = UiFactory.Rect(world, CoinName, parent!, UiFactory.Centre, Vector2.Zero, new Vector2(d.CoinSize));
        var face = ShopBuilder.Icon(world, rect.Transform, ShopArt.Coin(world), Vector2.Zero, d.CoinSize);
        var sparkle = ShopBuilder.Icon(world, rect.Transform, ShopArt.Glow(world), Vector2.Zero, d.CoinSize * 1.5f);
        sparkle.Color = d.CoinGlow;
        // The glow is created after the face and would cover it. As first sibling it draws behind,
        // and at 1.5 times the coin's size (120 against 80) it shows as a rim.
        sparkle.Transform.SetAsFirstSibling();
        rect.Entity.AddComponent(new UICoin3D { face = face.Transform, spawnParticle = sparkle.Entity });
        return rect.Entity;
    });

    /// <summary>
    /// Builds the win panel hidden, with its amount texts empty: WinCollectCanvas fills them each
    /// time it is enabled, because the reward depends on the level just won.
    /// </summary>
    private static WinCollectCanvas BuildWinPanel(World world, Transform canvas, RewardDesign d)
    {
        var shade = UiFactory.Fill(world, WinPanelName, canvas);
        UiFactory.Paint(shade, d.Shade);
        var card = UiFactory.Panel(world, "Card", shade.Transform, UiFactory.Centre, Vector2.Zero, d.CardSize, d.Card, 56);
        UiFactory.Label(world, "Title", card.Transform, UiFactory.Top, d.TitlePosition, new Vector2(700, 110), Strings.Get(EconomyStrings.WinTitle), 76, d.Ink);
        var starRow = UiFactory.Rect(world, "Stars", card.Transform, UiFactory.Top, d.StarsPosition, new Vector2(480, 130));
        var stars = new Text[StarCount.MaxStars];
        // With i = 0, 1, 2 the stars stand at x = -150, 0 and 150, and the middle one is raised by
        // 16 and drawn at 110 × 1.2 = 132. The (i - 1) centring fits a row of three, so a
        // different MaxStars needs a new formula.
        for (var i = 0; i < stars.Length; i++)
            stars[i] = UiFactory.Label(world, "Star " + (i + 1), starRow.Transform, UiFactory.Centre, new Vector2((i - 1) * 150, i == 1 ? 16 : 0),
                new Vector2(150, 150), "★", i == 1 ? d.StarFont * 1.2f : d.StarFont, d.Gold);
        var row = starRow.Entity.AddComponent(new StarCount { stars = stars, earned = d.Gold, missing = d.DimStar });

        // The burst comes before the coin at the same position, so it turns behind it.
        var burst = ShopBuilder.Icon(world, card.Transform, ShopArt.Sunburst(world), d.BurstPosition, d.BurstSize);
        burst.Color = d.Burst;
        burst.Entity.AddComponent(new UIRotateAround { speed = d.BurstDegreesPerSecond });
        var bigCoin = ShopBuilder.Icon(world, card.Transform, ShopArt.Coin(world), d.BurstPosition, d.RewardCoinSize);
        // The pulse lasts 0.6 s and beats come 1.2 s apart, so each punch has ended before the
        // next is due and none is skipped.
        bigCoin.Entity.AddComponent(new UIPump { pumpScale = 0.08f, waitForPumpSeconds = 1.2f, pumpDuration = 0.6f });
        var amount = UiFactory.Label(world, "Amount", card.Transform, UiFactory.Centre, d.BurstPosition + d.AmountPosition, new Vector2(600, 120), "", d.AmountFont, d.Ink);

        // WinCollectCanvas takes its buttons when it is created, so they have to exist first. They
        // start with an empty handler, and the real listeners are added once the component is
        // there. The caption is empty because the button gets its own icon and label as children.
        var collect = UiFactory.Button(world, CollectName, card.Transform, UiFactory.Bottom, d.CollectPosition, d.CollectSize, d.VideoFill, "", 50, d.Light, () => { });
        ShopBuilder.Icon(world, collect.Transform, ShopArt.Video(world), new Vector2(-d.CollectSize.X / 2 + 80, 0), 76);
        UiFactory.Label(world, "Label", collect.Transform, UiFactory.Centre, new Vector2(40, 0), new Vector2(d.CollectSize.X - 160, d.CollectSize.Y),
            Strings.Get(EconomyStrings.WinCollect), 52, d.Light);
        collect.Entity.AddComponent(new UIPump { pumpScale = 0.06f, waitForPumpSeconds = 1f, pumpDuration = 0.5f });
        // An alpha of 0.01 makes the button look like bare text while its rectangle keeps its full
        // size.
        var noThanks = UiFactory.Button(world, NoThanksName, card.Transform, UiFactory.Bottom, d.NoThanksPosition, d.NoThanksSize, new Color(1f, 1f, 1f, 0.01f), "", 40, d.SoftInk, () => { });
        var enough = UiFactory.Label(world, "Label", noThanks.Transform, "", 40, d.SoftInk);

        var win = shade.Entity.AddComponent(new WinCollectCanvas
        {
            winCollectButton = collect,
            winNoThanksButton = noThanks,
            isEnoughText = enough,
            winAmountText = amount,
            starsRow = row,
            noThanksDelaySeconds = d.NoThanksDelaySeconds,
        });
        collect.OnClick.AddListener(win.WinClaimButton);
        noThanks.OnClick.AddListener(win.WinNoThanksButton);
        // Hidden until WinCollectCanvas.Init activates it. Init searches inactive entities too,
        // which is how it finds the panel in this state.
        shade.Entity.SetActive(false);
        return win;
    }

    /// <summary>
    /// Builds the gift panel with its pieces stacked in drawing order: burst, brush, box, sparkle.
    /// SkinProgress later reveals the prize only by switching these pieces on and off, so a change
    /// of order here changes what covers what.
    /// </summary>
    private static SkinProgress BuildSkinPanel(World world, Transform canvas, RewardDesign d)
    {
        var shade = UiFactory.Fill(world, SkinPanelName, canvas);
        UiFactory.Paint(shade, d.Shade);
        var card = UiFactory.Panel(world, "Card", shade.Transform, UiFactory.Centre, Vector2.Zero, d.CardSize, d.Card, 56);
        UiFactory.Label(world, "Title", card.Transform, UiFactory.Top, d.TitlePosition, new Vector2(700, 110), Strings.Get(EconomyStrings.SkinTitle), 72, d.Ink);
        var burst = ShopBuilder.Icon(world, card.Transform, ShopArt.Sunburst(world), d.GiftBoxPosition, d.BurstSize);
        burst.Color = d.Burst;
        burst.Entity.AddComponent(new UIRotateAround { speed = d.BurstDegreesPerSecond });
        // The coin art only fills the slot: SkinProgress.Start swaps in the sprite of the brush on
        // offer.
        var brush = ShopBuilder.Icon(world, card.Transform, ShopArt.Coin(world), d.GiftBoxPosition, d.GiftBoxSize * 0.85f);
        // The brush stays a surprise until the box opens.
        brush.Entity.SetActive(false);
        var silhouette = ShopBuilder.Icon(world, card.Transform, ShopArt.GiftBox(world, false), d.GiftBoxPosition, d.GiftBoxSize);
        silhouette.Color = d.BoxSilhouette;
        // The coloured box is a child of the silhouette, so hiding the silhouette when the gift
        // opens takes both away.
        var fill = ShopBuilder.Icon(world, silhouette.Transform, ShopArt.GiftBox(world, true), Vector2.Zero, d.GiftBoxSize);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        // Filling from the bottom makes the colour rise through the grey box as SkinProgress
        // raises FillAmount from 0 to 1.
        fill.FillOrigin = FillOrigin.Bottom;
        var sparkle = ShopBuilder.Icon(world, card.Transform, ShopArt.Sunburst(world), d.GiftBoxPosition, d.BurstSize * 1.2f);
        sparkle.Entity.SetActive(false);

        var claim = UiFactory.Button(world, "Claim", card.Transform, UiFactory.Bottom, d.CollectPosition, d.CollectSize, d.VideoFill, "", 50, d.Light, () => { });
        ShopBuilder.Icon(world, claim.Transform, ShopArt.Video(world), new Vector2(-d.CollectSize.X / 2 + 80, 0), 76);
        UiFactory.Label(world, "Label", claim.Transform, UiFactory.Centre, new Vector2(40, 0), new Vector2(d.CollectSize.X - 160, d.CollectSize.Y),
            Strings.Get(EconomyStrings.SkinClaim), 52, d.Light);
        // Continue takes the same place as claim, so only one of the two may be active.
        // SkinProgress.GetBrush makes the swap once the brush is granted.
        var load = UiFactory.Button(world, "Continue", card.Transform, UiFactory.Bottom, d.CollectPosition, d.CollectSize, d.Accent,
            Strings.Get(EconomyStrings.SkinContinue), 52, d.Light, () => { });
        load.Entity.SetActive(false);
        var noThanks = UiFactory.Button(world, NoThanksName, card.Transform, UiFactory.Bottom, d.NoThanksPosition, d.NoThanksSize, new Color(1f, 1f, 1f, 0.01f),
            Strings.Get(EconomyStrings.SkinNoThanks), 40, d.SoftInk, () => { });

        var skin = shade.Entity.AddComponent(new SkinProgress
        {
            boxSilhoutte = silhouette.Entity,
            boxRealImage = fill,
            particle = sparkle.Entity,
            objectToShow = brush,
            noThanksButton = noThanks.Entity,
            loadButton = load.Entity,
            claimButton = claim.Entity,
            noThanksDelaySeconds = d.NoThanksDelaySeconds,
        });
        claim.OnClick.AddListener(skin.GetBrushButton);
        load.OnClick.AddListener(skin.LoadNext);
        noThanks.OnClick.AddListener(skin.NoThanksButton);
        shade.Entity.SetActive(false);
        return skin;
    }
}

using System.Numerics;
using Easel;
using Tintwork.Content.Characters;

namespace Tintwork.Scenes.Auction;

/// <summary>One bidder on the stage: where it stands, how it turns to face the hall, what it looks like.</summary>
public sealed record BidderPlace(Vector3 Position, float TurnDegrees, float Height, CharacterLook Look, CharacterColors Colors, bool Dress = false);

/// <summary>A walker of the crowd: its path, where on it it starts, and the looks it may wear.</summary>
public sealed record WalkerPlace(int Path, int StartPoint, float Height, int[] Looks);

/// <summary>
/// Every design-time value of the bidding: the bidders on the stage, the crowd and its paths, the speech
/// bubbles, the offer buttons, the end-of-offers card and the payout panel (reference pixels, 1080 × 1920).
/// </summary>
public sealed record AuctionBiddingDesign
{
    public static AuctionBiddingDesign Default { get; } = new();

    /// <summary>Every character build the hall shows, in the colours it wears there: the draws the hall joins, bidders first.</summary>
    public IEnumerable<(CharacterLook Look, CharacterColors Colors)> Wearers => Bidders.Select(b => (b.Look, b.Colors)).Concat(CrowdLooks);

    private static Color Hex(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    // ---- the people ---------------------------------------------------------------------------
    /// <summary>Four bidders in two pairs either side of the podium, at the stage's front, turned to the player.</summary>
    public IReadOnlyList<BidderPlace> Bidders { get; init; } =
    [
        new(new Vector3(-0.98f, 0f, -0.45f), 22f, 0.78f, new(BodyCut.Round, Headwear.Bowler, true),
            new(Hex(0x7E, 0x6C, 0xC4), Hex(0xF6, 0xD2, 0xB8), Hex(0x5A, 0x3E, 0x32), Hex(0x3E, 0x33, 0x52), Hex(0xE0, 0x6C, 0x8E), Hex(0x4A, 0x40, 0x5A))),
        new(new Vector3(-0.64f, 0f, -0.98f), 14f, 0.74f, new(BodyCut.Pear, Headwear.Bow, true),
            new(Hex(0xF2, 0x9A, 0xB4), Hex(0xE9, 0xB8, 0x96), Hex(0x8A, 0x4E, 0x32), Hex(0xF4, 0xC4, 0x5A), Hex(0xE0, 0x6C, 0x8E), Hex(0x8C, 0x4C, 0x6A)), Dress: true),
        new(new Vector3(0.64f, 0f, -0.98f), -14f, 0.8f, new(BodyCut.Tall, Headwear.TopHat, true),
            new(Hex(0x5F, 0xA8, 0x9C), Hex(0xC9, 0x8E, 0x6A), Hex(0x2E, 0x26, 0x30), Hex(0x35, 0x2E, 0x40), Hex(0xF4, 0xC4, 0x5A), Hex(0x3A, 0x34, 0x44))),
        new(new Vector3(0.98f, 0f, -0.45f), -22f, 0.76f, new(BodyCut.Round, Headwear.Beret, true),
            new(Hex(0xF0, 0xA8, 0x5A), Hex(0xF8, 0xDC, 0xC4), Hex(0xC8, 0x6A, 0x3A), Hex(0xD8, 0x4E, 0x6A), Hex(0x6E, 0x5A, 0x96), Hex(0x6A, 0x4A, 0x3A))),
    ];

    /// <summary>
    /// How large a walker is drawn at most beside the nearest bidder: shorter (0.70 against 0.80) and further back
    /// (6.9 against 5.6 from the camera at the nearest), so its build needs fewer segments for the same outline.
    /// </summary>
    public const float CrowdSizeOnScreen = 0.7f;

    /// <summary>The crowd's looks; each walker wears one of its own few, dressed by the randomiser.</summary>
    public IReadOnlyList<(CharacterLook Look, CharacterColors Colors)> CrowdLooks { get; init; } =
    [
        (new(BodyCut.Round, Headwear.Cap, false, CrowdSizeOnScreen), new(Hex(0x9C, 0xC8, 0x6E), Hex(0xF6, 0xD2, 0xB8), Hex(0x5A, 0x3E, 0x32), Hex(0x4C, 0x8C, 0xD8), Hex(0x3A, 0x6C, 0xB0), Hex(0x4A, 0x40, 0x5A))),
        (new(BodyCut.Pear, Headwear.Bun, false, CrowdSizeOnScreen), new(Hex(0xB8, 0x9A, 0xE0), Hex(0xE9, 0xB8, 0x96), Hex(0x3E, 0x2A, 0x24), Hex(0x3E, 0x2A, 0x24), Hex(0x3E, 0x2A, 0x24), Hex(0x8C, 0x4C, 0x6A))),
        (new(BodyCut.Tall, Headwear.None, false, CrowdSizeOnScreen), new(Hex(0x6C, 0x9E, 0xD8), Hex(0xB8, 0x7E, 0x5C), Hex(0x2E, 0x26, 0x30), Hex(0x2E, 0x26, 0x30), Hex(0x2E, 0x26, 0x30), Hex(0x3A, 0x34, 0x44))),
        (new(BodyCut.Round, Headwear.Ears, false, CrowdSizeOnScreen), new(Hex(0xF2, 0xC0, 0x6A), Hex(0xF6, 0xD2, 0xB8), Hex(0x9A, 0x6A, 0x4A), Hex(0x9A, 0x6A, 0x4A), Hex(0xF4, 0x9A, 0xAE), Hex(0x6A, 0x4A, 0x3A))),
        (new(BodyCut.Tall, Headwear.Bowler, false, CrowdSizeOnScreen), new(Hex(0xE0, 0x7A, 0x7A), Hex(0xF8, 0xDC, 0xC4), Hex(0x7A, 0x7A, 0x82), Hex(0x5A, 0x4A, 0x3A), Hex(0xF4, 0xC4, 0x5A), Hex(0x3A, 0x34, 0x44))),
        (new(BodyCut.Pear, Headwear.Beret, false, CrowdSizeOnScreen), new(Hex(0x7C, 0xC6, 0xB8), Hex(0xC9, 0x8E, 0x6A), Hex(0x2E, 0x26, 0x30), Hex(0x3E, 0x33, 0x52), Hex(0xE0, 0x6C, 0x8E), Hex(0x4A, 0x40, 0x5A))),
    ];

    /// <summary>The fabrics the crowd's coats are cut from (the randomiser picks one).</summary>
    public IReadOnlyList<Color> Fabrics { get; init; } =
    [
        Hex(0x9C, 0xC8, 0x6E), Hex(0xB8, 0x9A, 0xE0), Hex(0x6C, 0x9E, 0xD8), Hex(0xF2, 0xC0, 0x6A),
        Hex(0xE0, 0x7A, 0x7A), Hex(0x7C, 0xC6, 0xB8), Hex(0xF2, 0x9A, 0xB4), Hex(0xA8, 0x8C, 0x7A),
    ];

    /// <summary>Crowd paths, on the stage behind the podium and in the wings: point lists in hall space.</summary>
    public IReadOnlyList<Vector3[]> CrowdPaths { get; init; } =
    [
        [new(-1.15f, 0f, 1.05f), new(-0.2f, 0f, 1.2f), new(1.15f, 0f, 1.0f)],
        [new(1.2f, 0f, 1.55f), new(0.3f, 0f, 1.7f), new(-0.5f, 0f, 1.6f), new(-1.25f, 0f, 1.45f)],
        [new(-1.35f, 0f, 0.35f), new(-1.2f, 0f, 0.8f), new(-1.4f, 0f, 1.3f)],
        [new(1.35f, 0f, 0.3f), new(1.25f, 0f, 0.85f), new(1.4f, 0f, 1.35f)],
    ];

    public IReadOnlyList<WalkerPlace> Walkers { get; init; } =
    [
        new(0, 0, 0.66f, [0, 2, 4]), new(0, 2, 0.7f, [1, 3, 5]), new(1, 0, 0.62f, [2, 4, 0]), new(1, 3, 0.68f, [3, 5, 1]),
        new(2, 0, 0.7f, [4, 0, 2]), new(3, 1, 0.66f, [5, 1, 3]), new(1, 1, 0.64f, [0, 3, 5]), new(0, 1, 0.69f, [1, 4, 2]),
    ];

    /// <summary>How long a build step under the cover waits for the people's joined draws before it gives the frame back.</summary>
    public TimeSpan PeopleWaitSlice { get; init; } = TimeSpan.FromMilliseconds(1);

    /// <summary>Walkers stroll, unhurried; they turn quickly enough not to moonwalk.</summary>
    public float WalkSpeedMin { get; init; } = 0.28f;
    public float WalkSpeedMax { get; init; } = 0.45f;
    public float WalkTurnDegreesPerSpeed { get; init; } = 700f;
    public float WalkStopDistance { get; init; } = 0.03f;
    public Color WalkerShadow { get; init; } = new(0.35f, 0.2f, 0.3f, 0.28f);

    /// <summary>A person's shadow is a faint smudge a few dozen pixels across, seen nearly edge-on: a few rings and segments draw it.</summary>
    public int ShadowRings { get; init; } = 3;
    public int ShadowSegments { get; init; } = 16;

    // ---- speech bubbles -----------------------------------------------------------------------
    /// <summary>The bubble floats this far above the bidder's head (world units), its tail pointing down at it.</summary>
    public float BubbleLift { get; init; } = 0.28f;
    public Vector2 BubbleSize { get; init; } = new(300, 132);
    public float BubbleFont { get; init; } = 66f;
    public Color BubbleFill { get; init; } = new(1f, 0.99f, 0.97f, 1f);
    public Color BubbleInk { get; init; } = Hex(0xE0, 0x6C, 0x8E);
    public Color BubbleShadow { get; init; } = new(0.35f, 0.18f, 0.3f, 0.35f);
    public float BubbleMargin { get; init; } = 20f;

    // ---- offer buttons and counter --------------------------------------------------------------
    public Vector2 DeclinePosition { get; init; } = new(-245, 230);
    public Vector2 AcceptPosition { get; init; } = new(245, 230);
    public Vector2 OfferButtonSize { get; init; } = new(440, 150);
    public float OfferButtonFont { get; init; } = 64f;
    public Color DeclineFill { get; init; } = Hex(0xE8, 0x6F, 0x8C);
    public Color AcceptFill { get; init; } = Hex(0x7C, 0xC6, 0x6B);
    public float PanelSlide { get; init; } = 420f;
    public float PanelSlideSeconds { get; init; } = 0.3f;

    public Vector2 CounterPosition { get; init; } = new(0, 395);
    public Vector2 CounterSize { get; init; } = new(520, 86);
    public float CounterFont { get; init; } = 44f;
    public Color CounterFill { get; init; } = new(0.23f, 0.13f, 0.25f, 0.55f);

    public Vector2 ReturnPosition { get; init; } = new(0, 520);
    public Vector2 ReturnSize { get; init; } = new(560, 128);
    public float ReturnFont { get; init; } = 52f;
    public Color ReturnFill { get; init; } = Hex(0xF4, 0xA6, 0x3C);
    public float VideoIcon { get; init; } = 62f;

    // ---- the end of the offers ----------------------------------------------------------------
    public Vector2 EndCardPosition { get; init; } = new(0, 330);
    public Vector2 EndCardSize { get; init; } = new(900, 470);
    public float EndTitleFont { get; init; } = 58f;
    public Vector2 NewOffersSize { get; init; } = new(620, 140);
    public float NewOffersFont { get; init; } = 56f;
    public Color NewOffersFill { get; init; } = Hex(0xF4, 0xA6, 0x3C);
    public Vector2 EndHomeSize { get; init; } = new(360, 110);
    public Color EndHomeFill { get; init; } = Hex(0x8C, 0x7F, 0xB3);

    // ---- money and payout -------------------------------------------------------------------
    public Vector2 MoneyPosition { get; init; } = new(-150, -150);
    public Vector2 MoneySize { get; init; } = new(250, 96);
    public float MoneyFont { get; init; } = 46f;
    public float MoneyIcon { get; init; } = 70f;
    public Color MoneyFill { get; init; } = new(0.23f, 0.13f, 0.25f, 0.6f);
    public Vector2 HomeCornerPosition { get; init; } = new(110, -150);
    public float HomeCornerSize { get; init; } = 116f;

    public Color Dim { get; init; } = new(0.18f, 0.08f, 0.16f, 0.55f);
    public Vector2 PayoutSize { get; init; } = new(880, 1020);
    public Vector2 PayoutPosition { get; init; } = new(0, -40);
    public float PayoutTitleFont { get; init; } = 92f;
    public Vector2 PayoutTitlePosition { get; init; } = new(0, 250);
    public float PayoutCoinIcon { get; init; } = 190f;
    public Vector2 PayoutCoinPosition { get; init; } = new(0, 60);
    public float PayoutSumFont { get; init; } = 104f;
    public Vector2 PayoutSumPosition { get; init; } = new(0, -120);
    public Vector2 CollectPosition { get; init; } = new(0, -285);
    public Vector2 CollectSize { get; init; } = new(620, 150);
    public float CollectFont { get; init; } = 58f;
    public Color CollectFill { get; init; } = Hex(0x7C, 0xC6, 0x6B);
    public Vector2 NoThanksPosition { get; init; } = new(0, -425);
    public Vector2 NoThanksSize { get; init; } = new(560, 90);
    public float NoThanksFont { get; init; } = 44f;
    public Color NoThanksInk { get; init; } = Hex(0x8C, 0x7F, 0xB3);
}

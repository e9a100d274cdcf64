/*
 * Holds the layout, colours and timings that RewardsBuilder reads while it constructs the reward
 * screens. The values are init-only, so a variant is made from Default with a with-expression and
 * handed to the builder, which falls back to Default when given null. Positions are offsets from
 * the anchor the builder picks for each element, so the same numbers mean different places under a
 * top, centre or bottom anchor.
 */
using System.Numerics;
using Easel;

namespace Tintwork.Economy;

/// <summary>Design-time values of the coin presentation and the reward panels, in reference pixels (1080 × 1920).</summary>
public sealed record RewardDesign
{
    public static RewardDesign Default { get; } = new();

    public int PanelSortOrder { get; init; } = 45;
    /// <summary>
    /// Must stay above PanelSortOrder, or the coins would fly behind the panels.
    /// </summary>
    public int FlightSortOrder { get; init; } = 50;

    // ---- the coin presentation ------------------------------------------------------------------
    public int Coins { get; init; } = 20;

    /// <summary>Pixels per second: the coins cross the screen in well under a second.</summary>
    public float CoinSpeed { get; init; } = 2600f;
    public float CoinSize { get; init; } = 80f;
    public Color CoinGlow { get; init; } = new(1f, 0.9f, 0.5f, 0.6f);
    public Vector2 SpawnCorner { get; init; } = new(-380, -760);
    public Vector2 SpawnScatter { get; init; } = new(120, 120);
    public Vector2 PillPosition { get; init; } = new(365, 860);
    public Vector2 PillSize { get; init; } = new(280, 96);

    // ---- the win-collect panel ----------------------------------------------------------------------
    public Color Shade { get; init; } = new(0.2f, 0.16f, 0.3f, 0.6f);
    public Color Card { get; init; } = Color.FromBytes(0xFF, 0xF8, 0xF0);
    public Color Ink { get; init; } = Color.FromBytes(0x5B, 0x4B, 0x8A);
    public Color SoftInk { get; init; } = Color.FromBytes(0x9A, 0x8C, 0xC4);
    public Color Gold { get; init; } = Color.FromBytes(0xFF, 0xC8, 0x3D);
    public Color DimStar { get; init; } = Color.FromBytes(0xE6, 0xE1, 0xEE);
    public Color Burst { get; init; } = new(1f, 0.86f, 0.45f, 0.55f);
    public Color VideoFill { get; init; } = Color.FromBytes(0x7C, 0xCF, 0x9A);
    public Color Light { get; init; } = Color.White;
    public Color Pill { get; init; } = new(1f, 1f, 1f, 0.95f);
    public Vector2 CardSize { get; init; } = new(860, 1000);
    public Vector2 TitlePosition { get; init; } = new(0, -100);
    public Vector2 StarsPosition { get; init; } = new(0, -230);
    public float StarFont { get; init; } = 110f;
    public Vector2 BurstPosition { get; init; } = new(0, 10);
    public float BurstSize { get; init; } = 460f;
    public float BurstDegreesPerSecond { get; init; } = 25f;
    public float RewardCoinSize { get; init; } = 190f;
    /// <summary>
    /// Added to BurstPosition, so moving the burst moves the amount too: (0, 10) + (0, -140) puts
    /// it at (0, -130) from the card's centre.
    /// </summary>
    public Vector2 AmountPosition { get; init; } = new(0, -140);
    public float AmountFont { get; init; } = 96f;
    /// <summary>
    /// Shared by the win panel's collect button and by the skin panel's claim and continue buttons,
    /// which take turns in this spot.
    /// </summary>
    public Vector2 CollectPosition { get; init; } = new(0, 210);
    public Vector2 CollectSize { get; init; } = new(560, 130);
    public Vector2 NoThanksPosition { get; init; } = new(0, 80);
    public Vector2 NoThanksSize { get; init; } = new(480, 80);

    /// <summary>The quieter way out appears only after a moment, so the video offer is seen first.</summary>
    public float NoThanksDelaySeconds { get; init; } = 3f;

    // ---- the gift panels ----------------------------------------------------------------------------
    public Vector2 GiftBoxPosition { get; init; } = new(0, 40);
    /// <summary>
    /// The prize inside is drawn at 0.85 of this size, 380 × 0.85 = 323, so it grows and shrinks
    /// with the box.
    /// </summary>
    public float GiftBoxSize { get; init; } = 380f;
    public Color BoxSilhouette { get; init; } = Color.FromBytes(0xE6, 0xE1, 0xEE);
    public Color Accent { get; init; } = Color.FromBytes(0xB7, 0x9C, 0xF0);
}

using System.Numerics;
using Easel;

namespace Tintwork.PaintCheckers;

/// <summary>
/// Design-time values of the check animation: a hand slides a card of the target colour onto the canvas
/// beside the player's paint and, as the result comes up, takes it away again.
/// Positions are relative to the canvas centre, in world units (the table is the x-z plane).
/// </summary>
public sealed record CheckerDesign
{
    public static CheckerDesign Default { get; } = new();

    public Vector3 CardRest { get; init; } = new(1.9f, 0.55f, 0.5f);
    public Vector3 CardDown { get; init; } = new(0.36f, 0.03f, 0.02f);
    public Vector3 CardSize { get; init; } = new(0.5f, 0.012f, 0.62f);
    public float CardBorder { get; init; } = 0.035f;
    public Color CardBorderColor { get; init; } = new(1f, 1f, 1f);
    public float CardTiltDegrees { get; init; } = -8f;

    /// <summary>Where the hand holds the card, from the card's centre.</summary>
    public Vector3 HandGrip { get; init; } = new(0.27f, 0.05f, -0.02f);
    public Color Skin { get; init; } = Color.FromBytes(0xFF, 0xD6, 0xBE);
    public Color Sleeve { get; init; } = Color.FromBytes(0x9F, 0x8C, 0xE8);

    public float CardInSeconds { get; init; } = 0.75f;
    /// <summary>The card rests beside the paint this long before the result comes up over it, so the player can compare.</summary>
    public float HoldSeconds { get; init; } = 0.6f;
    /// <summary>Hand and card leave together while the result card rises.</summary>
    public float HandOutSeconds { get; init; } = 0.45f;
    public float CardOutSeconds { get; init; } = 0.55f;

    /// <summary>Points above the paper whose rays read the painted canvas back (the sampling variant).</summary>
    public Vector3[] RayPoints { get; init; } = [new(-0.3f, 0.5f, 0.15f), new(0f, 0.5f, -0.1f), new(0.3f, 0.5f, 0.15f)];
}

using System.Numerics;
using Easel;

namespace Tintwork.Guidance;

/// <summary>Design-time values of the first-time guides, in reference pixels (1080 × 1920) unless named otherwise.</summary>
public sealed record TutorialDesign
{
    public static TutorialDesign Default { get; } = new();

    public int SortOrder { get; init; } = 30;

    /// <summary>At home the hand stands over the play button it points at and under any modal that opens over it.</summary>
    public int HomeSortOrder { get; init; } = Scenes.Home.HomeSortOrders.TutorialHand;
    public Vector2 HandSize { get; init; } = new(190, 190);

    /// <summary>From the target to the hand's centre: the fingertip, at the top of the picture, touches the target.</summary>
    public Vector2 HandOffset { get; init; } = new(18, -92);
    public float BobAmount { get; init; } = 26f;
    public float BobSeconds { get; init; } = 0.9f;

    /// <summary>On the home screen the hand points at the play button's lower right, clear of its label.</summary>
    public Vector2 PlayHandOffset { get; init; } = new(200, -84);

    // The tip sits just under the level label, between home and the hint's bubble, above the reference object.
    public Vector2 TipPosition { get; init; } = new(-60, -205);
    public Vector2 TipSize { get; init; } = new(600, 88);
    public float TipFont { get; init; } = 40f;
    public Color TipFill { get; init; } = Color.FromBytes(0xFF, 0xF2, 0xC4);
    public Color Ink { get; init; } = Color.FromBytes(0x5B, 0x4B, 0x8A);

    /// <summary>The dip steps point just above the source, in world units, so the hand does not hide its colour.</summary>
    public Vector3 SourceLift { get; init; } = new(0f, 0.08f, 0f);
}

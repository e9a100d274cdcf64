/*
 * Holds the default layout, size and colour values for the home screen's bonus lamps, bonus panel
 * and daily level card, with no behaviour of its own. Properties can be set only while an instance
 * is being created, so a variant is made with an object initialiser or a with expression.
 */
using System.Numerics;
using Easel;

namespace Tintwork.Scenes.Home;

/// <summary>Design-time values of the home screen's extras: the bonus lamps and panel, and the daily level card.</summary>
public sealed record HomeExtrasDesign
{
    public static HomeExtrasDesign Default { get; } = new();

    public int LampCount { get; init; } = 5;
    public Vector2 LampsPosition { get; init; } = new(200, -90);
    public Color LampsBack { get; init; } = new(1f, 1f, 1f, 0.6f);
    public float LampSize { get; init; } = 60f;
    public float LampSpacing { get; init; } = 76f;

    public Vector2 PanelSize { get; init; } = new(860, 1100);
    public Vector2 BoxPosition { get; init; } = new(0, -10);
    public Vector2 BoxSize { get; init; } = new(440, 440);
    public Vector2 LidPosition { get; init; } = new(0, 150);
    public Vector2 LidSize { get; init; } = new(440, 220);
    public Vector2 EggSize { get; init; } = new(480, 480);
    public Vector2 AcceptPosition { get; init; } = new(0, 200);
    public Vector2 AcceptSize { get; init; } = new(560, 150);
    public Vector2 NoThanksPosition { get; init; } = new(0, 70);
    public int ConfettiFlakes { get; init; } = 18;
    /// <summary>
    /// Init protects only the reference: writing to an element changes the colours for every holder
    /// of this array, including copies made by a with expression. Record equality also compares the
    /// array by reference, so two separately created designs differ even when their values match.
    /// </summary>
    public Color[] ConfettiColours { get; init; } =
        [Color.FromBytes(0xFF, 0xC8, 0x3D), Color.FromBytes(0xE0, 0x6C, 0x8E), Color.FromBytes(0x62, 0xBF, 0xF2), Color.FromBytes(0x7C, 0xD6, 0x6B)];

    public Vector2 DailyPosition { get; init; } = new(130, 195);
    public Vector2 DailySize { get; init; } = new(210, 300);
    public Vector2 DailyPictureSize { get; init; } = new(130, 130);
    public float DailyPictureCorner { get; init; } = 22f;
    public Color DailyFill { get; init; } = new(1f, 1f, 1f, 0.92f);
    public Color VideoBadge { get; init; } = Color.FromBytes(0xFF, 0xB5, 0x4D);
}

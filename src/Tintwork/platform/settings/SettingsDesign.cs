using System.Numerics;
using Easel;

namespace Tintwork.Platform;

/// <summary>Design-time values of the settings panel, its button and the exit question, in reference pixels (1080 × 1920).</summary>
public sealed record SettingsDesign
{
    public static SettingsDesign Default { get; } = new();

    /// <summary>The panel is a modal; the gear, a control, sits on a canvas of its own under every modal's dim.</summary>
    public int SortOrder { get; init; } = Scenes.Home.HomeSortOrders.Settings;
    public int ButtonSortOrder { get; init; } = Scenes.Home.HomeSortOrders.Gear;
    public int ExitSortOrder { get; init; } = Scenes.Home.HomeSortOrders.Exit;
    public Color Ink { get; init; } = Color.FromBytes(0x5B, 0x4B, 0x8A);
    public Color Cream { get; init; } = new(1f, 0.99f, 0.97f, 1f);
    public Color Shade { get; init; } = new(0.2f, 0.16f, 0.3f, 0.55f);
    public Color Accent { get; init; } = Color.FromBytes(0xE0, 0x6C, 0x8E);
    public Color On { get; init; } = Color.FromBytes(0x7C, 0xC6, 0x6B);
    public Color Off { get; init; } = Color.FromBytes(0xC9, 0xC3, 0xD6);
    public Color Secondary { get; init; } = Color.FromBytes(0x8F, 0x7F, 0xD8);
    public Color RowFill { get; init; } = Color.FromBytes(0xF3, 0xEE, 0xFF);

    // The gear sits in the home screen's free top-left corner, opposite the coins.
    public Vector2 ButtonPosition { get; init; } = new(100, -90);
    public Vector2 ButtonSize { get; init; } = new(112, 112);
    public float ButtonIcon { get; init; } = 74f;
    public Color ButtonFill { get; init; } = new(1f, 1f, 1f, 0.78f);

    public Vector2 CardSize { get; init; } = new(880, 1580);
    public float CardRadius { get; init; } = 56f;
    public float TitleY { get; init; } = -90f;
    public float TitleFont { get; init; } = 66f;
    public Vector2 CloseOffset { get; init; } = new(-78, -78);
    public Vector2 CloseSize { get; init; } = new(92, 92);

    public float FirstRowY { get; init; } = -220f;
    public float RowStep { get; init; } = 140f;
    public Vector2 RowSize { get; init; } = new(760, 124);
    public float RowFont { get; init; } = 46f;
    public float RowIcon { get; init; } = 70f;
    public Vector2 SwitchSize { get; init; } = new(150, 76);
    public float SwitchKnob { get; init; } = 62f;
    public Vector2 ChoiceSize { get; init; } = new(150, 76);
    public float ChoiceGap { get; init; } = 12f;
    public float ChoiceFont { get; init; } = 34f;
    public Vector2 VolumeSize { get; init; } = new(330, 24);
    public float VolumeKnob { get; init; } = 58f;

    // Links run down from under the rows; tracking consent, last, shows only while undecided.
    public float LinksY { get; init; } = -1070f;
    public float LinkStep { get; init; } = 122f;
    public Vector2 LinkSize { get; init; } = new(560, 100);
    public float LinkFont { get; init; } = 42f;

    public Vector2 ExitCardSize { get; init; } = new(820, 560);
    public float ExitTitleFont { get; init; } = 60f;
    public float ExitQuestionFont { get; init; } = 46f;
    public Vector2 ExitButtonSize { get; init; } = new(320, 120);
    public float ExitButtonY { get; init; } = 100f;
    public float ExitButtonGap { get; init; } = 30f;
}

using System.Globalization;
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Scenes.Ui;
using Tintwork.States;

namespace Tintwork.UI;

/// <summary>Where the colour assist's card sits on the painting screen and how it looks (reference 1080 × 1920).</summary>
public sealed record ColourAssistDesign
{
    public static ColourAssistDesign Default { get; } = new();

    /// <summary>Below the canvas, between the undo and the check buttons, next to where the mix is made.</summary>
    public Vector2 CardAnchor { get; init; } = new(0.5f, 0f);
    public Vector2 CardPosition { get; init; } = new(0, 118);
    public Vector2 CardSize { get; init; } = new(540, 196);
    public float CardRadius { get; init; } = 48f;
    public Color CardFill { get; init; } = new(1f, 0.99f, 0.97f, 0.96f);

    /// <summary>The swatches sit left and right of the match figure; each has its name and its caption under it.</summary>
    public float SwatchOffsetX { get; init; } = 170f;
    public float SwatchY { get; init; } = 40f;
    public float SwatchSize { get; init; } = 84f;
    public Color SwatchRim { get; init; } = Color.FromBytes(0xE6, 0xDF, 0xF2);
    public float SwatchRimWidth { get; init; } = 7f;
    public Vector2 NameSize { get; init; } = new(200, 46);
    public float NameY { get; init; } = -26f;
    public float NameFont { get; init; } = 32f;

    /// <summary>Captions read at 18 px in the default window; smaller, they blurred into the card.</summary>
    public Vector2 CaptionSize { get; init; } = new(220, 44);
    public float CaptionY { get; init; } = -70f;
    public float CaptionFont { get; init; } = 36f;
    public Vector2 PercentSize { get; init; } = new(140, 84);
    public float PercentY { get; init; } = 22f;
    public float PercentFont { get; init; } = 56f;
    public Color Ink { get; init; } = Color.FromBytes(0x5B, 0x4B, 0x8A);
    /// <summary>Softer than the names yet above 4.5 : 1 against the card, so the captions stay legible.</summary>
    public Color SoftInk { get; init; } = Color.FromBytes(0x6F, 0x63, 0x96);
    public Color Accent { get; init; } = Color.FromBytes(0x4F, 0xB8, 0x6A);
}

/// <summary>
/// The colour assist's card on the painting screen: the mix and the target side by side, each with its
/// name, and the live match between them. Shown only while the assist is on and the mix is being made.
/// </summary>
public sealed class ColourAssistHud : Component
{
    public const string CardName = "Colour Assist";

    public Entity? card;

    /// <summary>The early levels' word of encouragement shares the card's place; the card gives way while it shows.</summary>
    public Entity? giveWayTo;

    /// <summary>The result card names both colours itself and stands where the card is, so the card hides under it.</summary>
    public ResultCanvas? result;
    public Image? mixSwatch;
    public Image? targetSwatch;
    public Text? mixName;
    public Text? targetName;
    public Text? percentText;
    public MixedColorChangedEventChannel? mixedColorChannel;
    public ComparisionPercentageChangeEventChannel? percentageChannel;

    private Color? _mix;
    private float _distance = 1f;

    /// <summary>Builds the card under <paramref name="root"/> (the painting HUD's canvas).</summary>
    public static ColourAssistHud Build(World world, Transform root, ColourAssistDesign? design = null)
    {
        var d = design ?? ColourAssistDesign.Default;
        var holder = UiFactory.Fill(world, CardName + " Holder", root);
        var card = UiFactory.Panel(world, CardName, holder.Transform, d.CardAnchor, d.CardPosition, d.CardSize, d.CardFill, d.CardRadius,
            raycastTarget: false);
        var hud = holder.Entity.AddComponent<ColourAssistHud>();
        hud.card = card.Entity;
        hud.giveWayTo = world.FindEntity("Encouragement", includeInactive: true);
        hud.mixSwatch = Swatch(world, card.Transform, "Mix", -d.SwatchOffsetX, d);
        hud.targetSwatch = Swatch(world, card.Transform, "Target", d.SwatchOffsetX, d);
        hud.mixName = UiFactory.Label(world, "Mix Name", card.Transform, UiFactory.Centre, new Vector2(-d.SwatchOffsetX, d.NameY), d.NameSize,
            "", d.NameFont, d.Ink);
        hud.targetName = UiFactory.Label(world, "Target Name", card.Transform, UiFactory.Centre, new Vector2(d.SwatchOffsetX, d.NameY),
            d.NameSize, "", d.NameFont, d.Ink);
        Caption(world, card.Transform, "Mix Caption", StringKeys.AssistMix, -d.SwatchOffsetX, d);
        Caption(world, card.Transform, "Target Caption", StringKeys.AssistTarget, d.SwatchOffsetX, d);
        hud.percentText = UiFactory.Label(world, "Match", card.Transform, UiFactory.Centre, new Vector2(0, d.PercentY), d.PercentSize,
            "", d.PercentFont, d.Accent);
        LocalizedLabel.Bind(UiFactory.Label(world, "Match Caption", card.Transform, UiFactory.Centre, new Vector2(0, d.CaptionY), d.CaptionSize, "",
            d.CaptionFont, d.SoftInk), StringKeys.AssistMatch);
        hud.mixedColorChannel = world.Assets.Load<MixedColorChangedEventChannel>(ChannelPaths.MixedColorChanged);
        hud.percentageChannel = world.Assets.Load<ComparisionPercentageChangeEventChannel>(ChannelPaths.ComparisionPercentageChange);
        return hud;
    }

    private static Image Swatch(World world, Transform parent, string name, float x, ColourAssistDesign d)
    {
        var rimSize = d.SwatchSize + d.SwatchRimWidth * 2f;
        UiFactory.Panel(world, name + " Rim", parent, UiFactory.Centre, new Vector2(x, d.SwatchY), new Vector2(rimSize), d.SwatchRim, rimSize * 0.5f,
            raycastTarget: false);
        return UiFactory.Panel(world, name + " Swatch", parent, UiFactory.Centre, new Vector2(x, d.SwatchY), new Vector2(d.SwatchSize),
            Color.White, d.SwatchSize * 0.5f, raycastTarget: false);
    }

    private static void Caption(World world, Transform parent, string name, string key, float x, ColourAssistDesign d)
    {
        var label = UiFactory.Label(world, name, parent, UiFactory.Centre, new Vector2(x, d.CaptionY), d.CaptionSize, "", d.CaptionFont,
            d.SoftInk);
        LocalizedLabel.Bind(label, key);
    }

    protected override void Awake()
    {
        if (mixedColorChannel is not null)
            mixedColorChannel.OnRequest += OnMix;
        if (percentageChannel is not null)
            percentageChannel.OnRequest += OnPercentage;
        ColourAssist.Changed += OnAssistChanged;
        Strings.LanguageChanged += OnLanguageChanged;
        Show();
    }

    protected override void OnDestroy()
    {
        if (mixedColorChannel is not null)
            mixedColorChannel.OnRequest -= OnMix;
        if (percentageChannel is not null)
            percentageChannel.OnRequest -= OnPercentage;
        ColourAssist.Changed -= OnAssistChanged;
        Strings.LanguageChanged -= OnLanguageChanged;
    }

    protected override void Start() => result ??= World.FindFirst<ResultCanvas>(includeInactive: true);

    protected override void Update()
    {
        if (card is not null && card.ActiveSelf != ShouldShow)
            card.SetActive(ShouldShow);
    }

    private bool ShouldShow =>
        ColourAssist.Enabled && GameStateHandler.GameState != GameStateHandler.State._3DPainting
        && !(giveWayTo is { IsDestroyed: false } bubble && bubble.ActiveInHierarchy)
        && result is not { IsDestroyed: false, IsActivated: true };

    private void OnAssistChanged(bool on) => Show();

    private void OnLanguageChanged(GameLanguage before, GameLanguage after) => Show();

    private void OnMix(Color c)
    {
        _mix = c;
        Show();
    }

    private void OnPercentage(float distance)
    {
        _distance = distance;
        Show();
    }

    /// <summary>Writes the swatches, names and figure from what is known now.</summary>
    public void Show()
    {
        card?.SetActive(ShouldShow);
        var target = PaintableSelector.TargetColor with { A = 1f };
        if (targetSwatch is not null)
            targetSwatch.Color = target;
        if (targetName is not null)
            targetName.Content = ColourNames.Of(target);
        var painted = _mix is { A: > 0.01f };
        if (mixSwatch is not null)
            mixSwatch.Color = painted ? _mix!.Value with { A = 1f } : Color.White;
        if (mixName is not null)
            mixName.Content = painted ? ColourNames.Of(_mix!.Value) : Strings.Get(StringKeys.AssistNothingYet);
        if (percentText is not null)
            percentText.Content = painted
                ? CheckScore.LiveAccuracy(_distance).ToString(CultureInfo.InvariantCulture) + "%"
                : "–";
    }
}

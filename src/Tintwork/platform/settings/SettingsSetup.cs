/*
 * Builds, in code, the widgets that change the player's device preferences, plus the question
 * asked before quitting. Build applies the saved volume and window mode, then makes two canvases:
 * one for the gear, one for the panel and the components that must keep running while the panel is
 * hidden. BuildPanel stacks rows and links on a card and stores each widget a SettingsCanvas has
 * to update in that component's fields, so the two share their state through those fields.
 * SettingsCanvasToggle joins the parts: the gear, the close button and the Escape listener all
 * hold the same instance.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Scenes.Ui;
using Tintwork.UI;
using Tintwork.Utility;

namespace Tintwork.Platform;

/// <summary>
/// The home screen's device side: the settings gear and panel, the exit question (made once, kept across
/// scenes), Escape, the pop-up record and the notification texts.
/// </summary>
public static class SettingsSetup
{
    public const string CanvasName = "Settings Canvas";
    public const string ButtonName = "Settings Button";
    public const string ButtonCanvasName = "Settings Button Canvas";
    public const string PanelName = "Settings Panel";
    public const string ExitCanvasName = "Exit Canvas";
    public const string ExitDialogName = "Exit Dialog";

    /// <summary>
    /// Run once for each home screen; a null design means SettingsDesign.Default. The toggle has to
    /// exist before the gear and the panel, because their click actions capture it, and the panel
    /// is handed to the toggle last. The returned toggle is the handle for opening and closing the
    /// panel from elsewhere.
    /// </summary>
    public static SettingsCanvasToggle Build(World world, SettingsDesign? design = null)
    {
        var d = design ?? SettingsDesign.Default;
        var prefs = world.Preferences;
        // With no saved volume the fallback is 1, full loudness. Applied here, the preference
        // takes effect even if the player never opens the panel.
        AudioSystem.Of(world).Volume = SettingsCanvas.VolumeValue(prefs.GetFloat(SettingsCanvas.MasterVolumeKey, 1f));
        DesktopWindow.RestoreOnce(prefs.GetInt(SettingsCanvas.FullScreenKey) != 0);

        var canvas = UiFactory.ScreenCanvas(world, CanvasName, d.SortOrder);
        canvas.Entity.AddComponent<CanvasScalerHelper>();
        var toggle = canvas.Entity.AddComponent<SettingsCanvasToggle>();
        var gearCanvas = UiFactory.ScreenCanvas(world, ButtonCanvasName, d.ButtonSortOrder);
        gearCanvas.Entity.AddComponent<CanvasScalerHelper>();
        // The click reads IsOpen when it happens, not when the gear is built, so one button both
        // opens and closes the panel.
        var gear = UiFactory.Button(world, ButtonName, gearCanvas.Transform, UiFactory.TopLeft, d.ButtonPosition, d.ButtonSize, d.ButtonFill, "", 0,
            d.Ink, () => toggle.ToggleCanvas(!toggle.IsOpen));
        CheckingSprites.Icon(world, gear.Transform, SpriteNames.Settings, new Vector2(d.ButtonIcon), d.Ink);
        gear.Entity.AddComponent<ButtonPressScale>();

        var panel = BuildPanel(world, canvas.Transform, d, toggle);
        toggle.settingsCanvas = panel;
        // Hidden only after the toggle holds it. The toggle sits on the canvas entity, not on the
        // panel, so hiding the panel doesn't switch off the toggle or the listeners added below.
        panel.SetActive(false);

        // The listener's settings field is filled before the component is added, so it is already
        // set when the component starts its life on the entity.
        canvas.Entity.AddComponent(new ExitKeyListener { settings = toggle });
        canvas.Entity.AddComponent<PopupObject>();
        canvas.Entity.AddComponent<NotificationHandler>();
        DevToolsSetup.Build(world, canvas.Transform, d);
        // The result is dropped on purpose: the call only makes sure a dialog exists. When an
        // earlier home screen has made one, this design has no effect on it.
        EnsureExitDialog(world, d);
        return toggle;
    }

    /// <summary>
    /// Returns the shade, the root of everything in the panel: it carries both the dimming and the
    /// SettingsCanvas, so switching this one entity off hides the card with it.
    /// </summary>
    private static Entity BuildPanel(World world, Transform root, SettingsDesign d, SettingsCanvasToggle toggle)
    {
        var shade = UiFactory.Fill(world, PanelName, root);
        UiFactory.Paint(shade, d.Shade);
        var settings = shade.Entity.AddComponent<SettingsCanvas>();
        // These pairs are indexed by state, off at 0 and on at 1. The text pair follows suit: ink
        // goes with the unchosen fill that Choice starts from, cream with a chosen one. Swapping
        // the entries would show the opposite state.
        settings.sliderColors = [d.Off, d.On];
        settings.choiceTextColors = [d.Ink, d.Cream];
        settings.soundSprites = [CheckingSprites.Get(world, SpriteNames.SoundOff), CheckingSprites.Get(world, SpriteNames.SoundOn)];

        var card = UiFactory.Panel(world, "Card", shade.Transform, UiFactory.Centre, Vector2.Zero, d.CardSize, d.Cream, d.CardRadius);
        settings.card = card.Entity.GetComponent<RectTransform>();
        // One link step, 122 by default, is the height taken up by the last link, the one that
        // isn't always shown.
        settings.trackingRoom = d.LinkStep;
        var title = UiFactory.Label(world, "Title", card.Transform, UiFactory.Top, new Vector2(0, d.TitleY), new Vector2(600, 100),
            Strings.Get(StringKeys.SettingsTitle), d.TitleFont, d.Ink);
        LocalizedLabel.Bind(title, StringKeys.SettingsTitle);
        var close = UiFactory.Button(world, "Close", card.Transform, UiFactory.TopRight, d.CloseOffset, d.CloseSize, d.Accent, "", 0, d.Cream,
            () => toggle.ToggleCanvas(false));
        CheckingSprites.Icon(world, close.Transform, SpriteNames.Close, d.CloseSize * 0.7f);

        // Rows hang from the card's top, so y grows more negative: by default -220, -360, -500,
        // -640, -780 and -920. The links start at their own fixed LinksY of -1070, so a seventh
        // row at -1060 would land on the first link; move LinksY and check CardSize when adding
        // one.
        var y = d.FirstRowY;
        var sound = SwitchRow(world, card.Transform, d, y, SpriteNames.SoundOn, StringKeys.SettingsSound, settings.SoundToggle);
        (settings.soundSlider, settings.soundToggleObj, settings.soundToggleImage, settings.soundImage) = sound;
        y -= d.RowStep;
        var vibration = SwitchRow(world, card.Transform, d, y, SpriteNames.Vibration, StringKeys.SettingsVibration, settings.VibrationToggle);
        (settings.vibrationSlider, settings.vibrationToggleObj, settings.vibrationToggleImage, settings.vibrationImage) = vibration;
        y -= d.RowStep;
        // The row's icon is discarded here and for colour assist, while sound and vibration keep
        // theirs in SettingsCanvas.
        var full = SwitchRow(world, card.Transform, d, y, SpriteNames.FullScreen, StringKeys.SettingsFullScreen, settings.FullScreenToggle);
        (settings.fullScreenSlider, settings.fullScreenToggleObj, settings.fullScreenToggleImage, _) = full;
        y -= d.RowStep;
        settings.volumeSlider = VolumeRow(world, card.Transform, d, y);
        y -= d.RowStep;
        (settings.chineseChoice, settings.englishChoice) = LanguageRow(world, card.Transform, d, y, settings);
        y -= d.RowStep;
        var assist = SwitchRow(world, card.Transform, d, y, SpriteNames.PaintDrop, StringKeys.SettingsColourAssist, settings.ColourAssistToggle);
        (settings.colourAssistSlider, settings.colourAssistToggleObj, settings.colourAssistToggleImage, _) = assist;

        // Order in this table is order on screen, from the top down. The tracking entry stays last
        // so that leaving it out opens no gap between the others.
        var links = new (string Key, Action Click, string Name)[]
        {
            (StringKeys.SettingsPrivacyPolicy, settings.OpenPrivacyLink, "Privacy Policy"),
            (StringKeys.SettingsUserAgreement, settings.UserAgreeButton, "User Agreement"),
            (StringKeys.SettingsPrivacySettings, settings.OpenPrivacySettings, "Privacy Settings"),
            (StringKeys.SettingsTracking, settings.DataSettingsButtonClick, "Data Settings"),
        };
        for (var i = 0; i < links.Length; i++)
        {
            var (key, click, name) = links[i];
            // By default the four links stand at -1070, -1192, -1314 and -1436.
            var button = UiFactory.Button(world, name, card.Transform, UiFactory.Top, new Vector2(0, d.LinksY - i * d.LinkStep),
                d.LinkSize, d.Secondary, Strings.Get(key), d.LinkFont, d.Cream, click);
            button.Entity.AddComponent<ButtonPressScale>();
            if (button.GetComponentInChildren<Text>() is { } label)
                LocalizedLabel.Bind(label, key);
            // Matched by the name in the table above, so the two strings must change together or
            // dataSettingsButton is never set.
            if (name == "Data Settings")
                settings.dataSettingsButton = button.Entity;
        }
        return shade.Entity;
    }

    /// <summary>
    /// The shared base of the switch, language and volume rows: a pill with an icon and a bound
    /// label at the left, leaving the right end for the caller's control. The pill takes no
    /// raycasts, so only that control reacts to a press.
    /// </summary>
    private static RectTransform Row(World world, Transform card, SettingsDesign d, float y, string icon, string key, out Image iconImage)
    {
        var row = UiFactory.Panel(world, Strings.Get(key), card, UiFactory.Top, new Vector2(0, y), d.RowSize, d.RowFill, d.RowSize.Y * 0.5f,
            raycastTarget: false);
        iconImage = CheckingSprites.Icon(world, row.Transform, icon, new Vector2(d.RowIcon), d.Ink);
        var iconRect = iconImage.Entity.GetComponent<RectTransform>()!;
        // Anchored to the row's left edge instead of its centre; by default the icon then stands
        // 124 × 0.6 = 74.4 pixels in.
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0, 0.5f);
        iconRect.AnchoredPosition = new Vector2(d.RowSize.Y * 0.6f, 0);
        // The 150 is half the label's width of 300, so the text begins 1.1 row heights from the
        // left edge, 136.4 by default. Change both numbers together.
        var label = UiFactory.Label(world, "Label", row.Transform, new Vector2(0, 0.5f), new Vector2(d.RowSize.Y * 1.1f + 150, 0),
            new Vector2(300, d.RowSize.Y), Strings.Get(key), d.RowFont, d.Ink, TextAnchor.MiddleLeft);
        LocalizedLabel.Bind(label, key);
        return row.Entity.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// The whole track is the button, so a press anywhere on it runs the click action. The tuple
    /// holds the view, the on mark, the track's image and the row's icon; callers unpack it by
    /// position, and the two images share a type, so the compiler would not catch a swap.
    /// </summary>
    private static (SwitchView, Entity, Image, Image) SwitchRow(World world, Transform card, SettingsDesign d, float y, string icon, string key,
        Action click)
    {
        var row = Row(world, card, d, y, icon, key, out var iconImage);
        var track = UiFactory.Button(world, "Switch", row.Transform, new Vector2(1, 0.5f), new Vector2(-d.SwitchSize.X * 0.5f - 30, 0), d.SwitchSize,
            d.On, "", 0, d.Cream, click);
        // The margin above and below the knob, used at the ends too: (76 - 62) / 2 = 7 by default.
        var inset = (d.SwitchSize.Y - d.SwitchKnob) * 0.5f;
        var knob = UiFactory.Panel(world, "Knob", track.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(d.SwitchKnob), d.Cream,
            d.SwitchKnob * 0.5f, raycastTarget: false);
        // Travel is the knob's whole way from one end to the other: 150 - 62 - 14 = 74, which is
        // 37 to either side of the centre.
        var view = track.Entity.AddComponent(new SwitchView
        {
            knob = knob.Entity.GetComponent<RectTransform>(),
            travel = d.SwitchSize.X - d.SwitchKnob - inset * 2,
        });
        // The mark stands in the track's left half, 33 pixels from the centre by default, where
        // the track lies bare once the knob is at the right end.
        var mark = UiFactory.Rect(world, "On", track.Transform, UiFactory.Centre, new Vector2(-d.SwitchSize.X * 0.22f, 0), new Vector2(6, d.SwitchSize.Y * 0.4f));
        UiFactory.Paint(mark, d.Cream, 3f, raycastTarget: false);
        return (view, mark.Entity, track.Entity.GetComponent<Image>()!, iconImage);
    }

    /// <summary>Two buttons, each language named in itself, so a player who cannot read the other one still finds theirs.</summary>
    private static (Image Chinese, Image English) LanguageRow(World world, Transform card, SettingsDesign d, float y, SettingsCanvas settings)
    {
        var row = Row(world, card, d, y, SpriteNames.Language, StringKeys.SettingsLanguage, out _);
        // Offsets count back from the row's right edge. By default English is centred at -105,
        // ending 30 pixels inside the row, and Chinese at -267, which leaves the 12-pixel gap
        // between them.
        var step = d.ChoiceSize.X + d.ChoiceGap;
        var english = Choice(world, row, d, "English", -d.ChoiceSize.X * 0.5f - 30, StringKeys.SettingsEnglish,
            () => settings.ChooseLanguage(GameLanguage.English));
        var chinese = Choice(world, row, d, "Chinese", -d.ChoiceSize.X * 0.5f - 30 - step, StringKeys.SettingsChinese,
            () => settings.ChooseLanguage(GameLanguage.Chinese));
        return (chinese, english);
    }

    /// <summary>
    /// Both choices are built looking unchosen, with the Off fill and ink text. The background
    /// image is returned so that SettingsCanvas can mark the current language.
    /// </summary>
    private static Image Choice(World world, RectTransform row, SettingsDesign d, string name, float x, string key, Action click)
    {
        var button = UiFactory.Button(world, name, row.Transform, new Vector2(1, 0.5f), new Vector2(x, 0), d.ChoiceSize, d.Off,
            Strings.Get(key), d.ChoiceFont, d.Ink, click);
        button.Entity.AddComponent<ButtonPressScale>();
        if (button.GetComponentInChildren<Text>() is { } label)
            LocalizedLabel.Bind(label, key);
        return button.Entity.GetComponent<Image>()!;
    }

    private static Slider VolumeRow(World world, Transform card, SettingsDesign d, float y)
    {
        var row = Row(world, card, d, y, SpriteNames.SoundOn, StringKeys.SettingsVolume, out _);
        // An almost transparent panel as tall as the knob, 58 against the bar's 24, gives the
        // slider a taller area to press than the visible bar.
        var track = UiFactory.Panel(world, "Volume", row.Transform, new Vector2(1, 0.5f), new Vector2(-d.VolumeSize.X * 0.5f - 50, 0),
            new Vector2(d.VolumeSize.X, d.VolumeKnob), new Color(1, 1, 1, 0.01f), 0);
        UiFactory.Panel(world, "Track", track.Transform, UiFactory.Centre, Vector2.Zero, d.VolumeSize, d.Off, d.VolumeSize.Y * 0.5f, raycastTarget: false);
        var fillArea = UiFactory.Fill(world, "Fill Area", track.Transform);
        // Insets of (58 - 24) / 2 = 17 bring the fill down to the bar's height. The right inset of
        // half a knob, 29, ends a full bar at 301 of 330, under the knob's centre at its furthest
        // right.
        fillArea.OffsetMin = new Vector2(0, (d.VolumeKnob - d.VolumeSize.Y) * 0.5f);
        fillArea.OffsetMax = new Vector2(-d.VolumeKnob * 0.5f, -(d.VolumeKnob - d.VolumeSize.Y) * 0.5f);
        var fill = UiFactory.Fill(world, "Fill", fillArea.Transform);
        UiFactory.Paint(fill, d.On, d.VolumeSize.Y * 0.5f, raycastTarget: false);
        // The knob's centre runs between the track's ends, so half a knob stays inside at either end.
        var handleArea = UiFactory.Fill(world, "Handle Area", track.Transform);
        handleArea.OffsetMin = new Vector2(d.VolumeKnob * 0.5f, 0);
        handleArea.OffsetMax = new Vector2(-d.VolumeKnob * 0.5f, 0);
        var knob = UiFactory.Panel(world, "Knob", handleArea.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(d.VolumeKnob), d.Accent,
            d.VolumeKnob * 0.5f, raycastTarget: false);
        // Zero height, because the slider stretches its handle over the handle area, which is
        // already as tall as the knob; a height here would be added on top.
        knob.Entity.GetComponent<RectTransform>()!.SizeDelta = new Vector2(d.VolumeKnob, 0);
        var slider = track.Entity.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = knob.Entity.GetComponent<RectTransform>();
        slider.MinValue = 0;
        slider.MaxValue = 1;
        // Sets the starting position without raising a change, so building the row isn't taken for
        // the player moving the knob.
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>One exit question for the whole run: made with the first home screen and kept across scenes.</summary>
    public static PopupExitGame EnsureExitDialog(World world, SettingsDesign? design = null)
    {
        // Inactive objects are searched too, since a closed dialog would otherwise be missed and a
        // second one made. An existing dialog is returned as it is, whatever design was passed.
        if (world.FindFirst<PopupExitGame>(includeInactive: true) is { IsDestroyed: false } existing)
            return existing;
        var d = design ?? SettingsDesign.Default;
        var canvas = UiFactory.ScreenCanvas(world, ExitCanvasName, d.ExitSortOrder);
        canvas.Entity.AddComponent<CanvasScalerHelper>();
        // The canvas is the root of the dialog, so keeping it keeps the shade, card and buttons
        // beneath it.
        world.Scenes.KeepAcrossLoads(canvas.Entity);
        var shade = UiFactory.Fill(world, ExitDialogName, canvas.Transform);
        UiFactory.Paint(shade, d.Shade);
        var group = shade.Entity.AddComponent<CanvasGroup>();
        var card = UiFactory.Panel(world, "Card", shade.Transform, UiFactory.Centre, Vector2.Zero, d.ExitCardSize, d.Cream, d.CardRadius);
        UiFactory.Label(world, "Title", card.Transform, UiFactory.Top, new Vector2(0, d.TitleY), new Vector2(600, 100),
            Strings.Get(StringKeys.ExitTitle), d.ExitTitleFont, d.Ink);
        UiFactory.Label(world, "Question", card.Transform, UiFactory.Centre, new Vector2(0, 20), new Vector2(700, 120),
            Strings.Get(StringKeys.ExitQuestion), d.ExitQuestionFont, d.Ink);
        // This button and the two below get empty actions; what they do is left to PopupExitGame,
        // which receives all three at the end.
        var close = UiFactory.Button(world, "Close", card.Transform, UiFactory.TopRight, d.CloseOffset, d.CloseSize, d.Accent, "", 0, d.Cream, () => { });
        CheckingSprites.Icon(world, close.Transform, SpriteNames.Close, d.CloseSize * 0.7f);
        // Half the distance between the two button centres: (320 + 30) / 2 = 175 by default, so
        // Cancel spans -335 to -15 and Sure 15 to 335.
        var half = (d.ExitButtonSize.X + d.ExitButtonGap) * 0.5f;
        var cancel = UiFactory.Button(world, "Cancel", card.Transform, UiFactory.Bottom, new Vector2(-half, d.ExitButtonY), d.ExitButtonSize, d.On,
            Strings.Get(StringKeys.ExitCancel), d.ExitQuestionFont, d.Cream, () => { });
        var sure = UiFactory.Button(world, "Sure", card.Transform, UiFactory.Bottom, new Vector2(half, d.ExitButtonY), d.ExitButtonSize, d.Off,
            Strings.Get(StringKeys.ExitSure), d.ExitQuestionFont, d.Ink, () => { });
        // The buttons and the group are assigned before the component is added, so PopupExitGame
        // never starts without them.
        return shade.Entity.AddComponent(new PopupExitGame { btnSure = sure, btnCancel = cancel, btnClose = close, canvasGroup = group });
    }
}

using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.UI;

namespace Tintwork.Platform;

/// <summary>
/// The settings panel: sound, vibration, the publisher's privacy pages and tracking consent, plus the
/// desktop's full screen and master volume, the language and the colour assist. Switches are stored at once; anything stored other than 0
/// reads as on, so a damaged value never leaves a switch in a third state.
/// </summary>
public sealed class SettingsCanvas : Component
{
    public const string SoundKey = "SoundOn";
    public const string VibrationKey = "VibrationOn";
    public const string FullScreenKey = "FullScreen";
    public const string MasterVolumeKey = "MasterVolume";
    public const string FakeClip = "Fake";

    public SwitchView? soundSlider;
    public SwitchView? vibrationSlider;
    public SwitchView? fullScreenSlider;
    public Slider? volumeSlider;
    public Entity? soundToggleObj;
    public Entity? vibrationToggleObj;
    public Entity? fullScreenToggleObj;
    public Image? soundToggleImage;
    public Image? vibrationToggleImage;
    public Image? fullScreenToggleImage;
    public SwitchView? colourAssistSlider;
    public Entity? colourAssistToggleObj;
    public Image? colourAssistToggleImage;

    /// <summary>The language choice's two buttons; the chosen one is filled, the other stays pale.</summary>
    public Image? chineseChoice;
    public Image? englishChoice;
    public Color[] choiceTextColors = [new(0.36f, 0.29f, 0.54f), new(1f, 0.99f, 0.97f)];

    /// <summary>The switch track's look per value: 0 off, 1 on.</summary>
    public Color[] sliderColors = [new(0.79f, 0.76f, 0.84f), new(0.49f, 0.78f, 0.42f)];
    public Image? soundImage;
    public Sprite?[] soundSprites = [null, null];
    public Image? vibrationImage;
    public Entity? dataSettingsButton;
    public Easel.Animation.AnimationClip? clip;

    /// <summary>The card, and how much shorter it gets while the tracking button is away, so no empty band shows.</summary>
    public RectTransform? card;
    public float trackingRoom;
    private float _fullHeight = -1f;

    /// <summary>A stored switch as the panel shows it: 0 stays off, anything else is on.</summary>
    public static int SwitchValue(int stored) => stored == 0 ? 0 : 1;

    public static float VolumeValue(float stored) => float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : 1f;

    protected override void Awake()
    {
        var prefs = World.Preferences;
        var sound = SwitchValue(prefs.GetInt(SoundKey, 1));
        var vibration = SwitchValue(prefs.GetInt(VibrationKey, 1));
        Show(soundSlider, soundToggleObj, soundToggleImage, sound);
        Show(vibrationSlider, vibrationToggleObj, vibrationToggleImage, vibration);
        SetSoundIcon(sound);
        if (vibration == 0)
            Haptics.Enabled = false;
        Show(fullScreenSlider, fullScreenToggleObj, fullScreenToggleImage, DesktopWindow.IsFullScreen ? 1 : 0);
        if (volumeSlider is not null)
        {
            volumeSlider.SetValueWithoutNotify(VolumeValue(prefs.GetFloat(MasterVolumeKey, 1f)));
            volumeSlider.OnValueChanged.AddListener(SetMasterVolume);
        }
        if (Save.SaveSystem.Checker == 6 && clip is not null && GetComponent<Easel.Animation.Animator>() is { } animator)
            new Utility.AnimatorOverriderMono(animator).OverrideAnimation(clip, FakeClip);
    }

    protected override void OnEnable()
    {
        // Either setting may change elsewhere (the command line, another screen) while the panel is shut.
        Strings.LanguageChanged += OnLanguageChanged;
        ColourAssist.Changed += OnColourAssistChanged;
        ShowLanguage();
        ShowColourAssist();
        var undecided = (OutsideServices.Publishing?.TrackingAuthorizationStatus ?? 1) == 0;
        dataSettingsButton?.SetActive(undecided);
        if (card is null)
            return;
        if (_fullHeight < 0)
            _fullHeight = card.SizeDelta.Y;
        card.SizeDelta = new System.Numerics.Vector2(card.SizeDelta.X, undecided ? _fullHeight : _fullHeight - trackingRoom);
    }

    protected override void OnDisable()
    {
        Strings.LanguageChanged -= OnLanguageChanged;
        ColourAssist.Changed -= OnColourAssistChanged;
    }

    public bool SoundOn => soundSlider is { Value: 1 };
    public bool VibrationOn => vibrationSlider is { Value: 1 };

    public void SoundToggle()
    {
        SoundManager.instance?.PlayButtonClickSound();
        var on = !SoundOn;
        World.Preferences.SetInt(SoundKey, on ? 1 : 0);
        if (SoundManager.instance?.bgmSource is { } music)
        {
            if (on)
                music.Play();
            else
                music.Stop();
        }
        Haptics.LightTap();
        Show(soundSlider, soundToggleObj, soundToggleImage, on ? 1 : 0);
        SetSoundIcon(on ? 1 : 0);
    }

    public void VibrationToggle()
    {
        SoundManager.instance?.PlayButtonClickSound();
        var on = !VibrationOn;
        World.Preferences.SetInt(VibrationKey, on ? 1 : 0);
        Haptics.Enabled = on;
        if (on)
            Invoke(Haptics.LightTap, 0f);
        Show(vibrationSlider, vibrationToggleObj, vibrationToggleImage, on ? 1 : 0);
    }

    public void FullScreenToggle()
    {
        SoundManager.instance?.PlayButtonClickSound();
        var on = !DesktopWindow.IsFullScreen;
        DesktopWindow.SetFullScreen(on);
        World.Preferences.SetInt(FullScreenKey, on ? 1 : 0);
        Show(fullScreenSlider, fullScreenToggleObj, fullScreenToggleImage, DesktopWindow.IsFullScreen ? 1 : 0);
    }

    public void ColourAssistToggle()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Haptics.LightTap();
        ColourAssist.SetEnabled(!ColourAssist.Enabled);
        ShowColourAssist();
    }

    public void ChooseLanguage(GameLanguage language)
    {
        SoundManager.instance?.PlayButtonClickSound();
        Haptics.LightTap();
        Strings.SetLanguage(language);
        ShowLanguage();
    }

    public void SetMasterVolume(float value)
    {
        var v = VolumeValue(value);
        AudioSystem.Of(World).Volume = v;
        World.Preferences.SetFloat(MasterVolumeKey, v);
    }

    public void DataSettingsButtonClick()
    {
        Haptics.LightTap();
        OutsideServices.Publishing?.RequestTrackingAuthorization();
        SoundManager.instance?.PlayButtonClickSound();
    }

    public void OpenPrivacyLink()
    {
        SoundManager.instance?.PlayButtonClickSound();
        World.Platform.OpenUrl(PublisherSettings.Current.PrivacyPolicyUrl);
    }

    public void OpenPrivacySettings()
    {
        SDKManager.OpenPrivacy();
        SoundManager.instance?.PlayButtonClickSound();
    }

    public void UserAgreeButton()
    {
        SDKManager.OpenUserAgree();
        SoundManager.instance?.PlayButtonClickSound();
    }

    private void SetSoundIcon(int value)
    {
        if (soundImage is not null && soundSprites.Length > value && soundSprites[value] is { } sprite)
            soundImage.Sprite = sprite;
    }

    private void OnLanguageChanged(GameLanguage before, GameLanguage after) => ShowLanguage();

    private void OnColourAssistChanged(bool on) => ShowColourAssist();

    private void ShowColourAssist() =>
        Show(colourAssistSlider, colourAssistToggleObj, colourAssistToggleImage, ColourAssist.Enabled ? 1 : 0);

    private void ShowLanguage()
    {
        ShowChoice(chineseChoice, Strings.Language == GameLanguage.Chinese);
        ShowChoice(englishChoice, Strings.Language == GameLanguage.English);
    }

    private void ShowChoice(Image? choice, bool chosen)
    {
        if (choice is null)
            return;
        var value = chosen ? 1 : 0;
        if (sliderColors.Length > value)
            choice.Color = sliderColors[value];
        if (choice.GetComponentInChildren<Text>() is { } label && choiceTextColors.Length > value)
            label.Color = choiceTextColors[value];
    }

    private void Show(SwitchView? slider, Entity? mark, Image? image, int value)
    {
        slider?.Set(value);
        mark?.SetActive(value == 1);
        if (image is not null && sliderColors.Length > value)
            image.Color = sliderColors[value];
    }
}

/// <summary>Opens and closes the settings panel; the ad surfaces make way for it.</summary>
public sealed class SettingsCanvasToggle : Component
{
    public Entity? settingsCanvas;

    public bool IsOpen => settingsCanvas is { ActiveSelf: true };

    public void ToggleCanvas(bool t)
    {
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        if (settingsCanvas is null)
            return;
        settingsCanvas.SetActive(t);
        if (t)
        {
            PublisherCanvas.HideMiniVideo();
            PublisherCanvas.ShowNative();
        }
        else
        {
            PublisherCanvas.HideNative();
            PublisherCanvas.ShowMiniVideo();
            SDKManager.ShowInterstitial(SDKManager.Int_OutGameReturnHome);
        }
    }
}

/// <summary>
/// The window's full screen, as far as the game may touch it: the desktop host plugs in its window, a
/// headless run keeps the setting without a window.
/// </summary>
public static class DesktopWindow
{
    private static bool _headlessFullScreen;
    private static bool _restored;

    static DesktopWindow() => GameStatics.OnReset(() =>
    {
        (_headlessFullScreen, _restored) = (false, false);
        (IsFullScreenSource, ToggleFullScreen) = (null, null);
    });

    public static Func<bool>? IsFullScreenSource { get; set; }
    public static Action? ToggleFullScreen { get; set; }

    public static bool IsFullScreen => IsFullScreenSource?.Invoke() ?? _headlessFullScreen;

    /// <summary>The stored choice comes back with the first home screen of a run; later screens leave F11's choice alone.</summary>
    public static void RestoreOnce(bool on)
    {
        if (_restored)
            return;
        _restored = true;
        if (on)
            SetFullScreen(true);
    }

    public static void SetFullScreen(bool on)
    {
        if (on == IsFullScreen)
            return;
        if (ToggleFullScreen is { } toggle)
            toggle();
        else
            _headlessFullScreen = on;
    }
}

/// <summary>A two-position switch: its knob rests at the left for 0 and at the right for 1.</summary>
public sealed class SwitchView : Component
{
    public RectTransform? knob;
    public float travel;

    public int Value { get; private set; }

    public void Set(int value)
    {
        Value = value == 0 ? 0 : 1;
        if (knob is not null)
            knob.AnchoredPosition = new System.Numerics.Vector2(Value == 1 ? travel * 0.5f : -travel * 0.5f, 0f);
    }
}

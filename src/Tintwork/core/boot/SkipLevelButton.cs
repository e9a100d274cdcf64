using Easel;
using Easel.UI;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.States;

namespace Tintwork.Core;

/// <summary>Skips the level for a rewarded video: one star at 70 percent, and the stage moves on.</summary>
public sealed class SkipLevelButton : Component
{
    /// <summary>The look of the button in the alternative presentation.</summary>
    public Sprite? _sprite;

    private Button? _button;

    /// <summary>Finds the scene's complete button, even a hidden one, and presses it.</summary>
    public static Action? OpenNextLevel;

    static SkipLevelButton() => GameStatics.OnReset(() => OpenNextLevel = null);

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (SaveSystem.Checker == 6 && _sprite is not null && GetComponent<Image>() is { } image)
            image.Sprite = _sprite;
        _button?.OnClick.AddListener(SkipLevelButtonClick);
    }

    protected override void OnEnable()
    {
        if (!SDKManager.IsAdReady(SDKManager.Vi_SkipLevel, true))
            Entity.SetActive(false);
    }

    public void SkipLevelButtonClick()
    {
        Haptics.LightTap();
        AdManager.ShowRewardedVideo(SDKManager.Vi_SkipLevel, LevelSkipped);
        SoundManager.instance?.PlayButtonClickSound();
    }

    public void LevelSkipped()
    {
        if (_button is not null)
            _button.Interactable = false;
        AnalyticsEventHandler.LevelCompletionStatsOnEnd(70, 1);
        WinLoseHandler.OnLevelEnd(true, true, 1, 70);
    }

    /// <summary>The result screens register how their complete button is pressed; without one nothing happens.</summary>
    public static void OpenNextLevelAfterSave() => OpenNextLevel?.Invoke();
}

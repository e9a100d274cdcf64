/*
 * Holds three separate components for showing results and levels. UIEnd works purely from events:
 * a check start stores the percentage, the comparison-done event turns that number into a button,
 * a check done hides the buttons again, and the level-completed event sets the texts. UIStart
 * writes the level number once and can remove it. CheckerText records the level index in the
 * preferences and picks the strictness of its check from it. The components do not call one
 * another.
 */
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.States;

namespace Tintwork.UI;

/// <summary>An earlier end-of-level screen, still wired in some scenes: complete on a perfect mix, try again below a pass.</summary>
public sealed class UIEnd : Component
{
    public const float CoinsDelaySeconds = 0.1f;

    public CheckEventChannel? checkEventChannel;
    public GeneralEventChannelSO? comparisionDoneEventChannel;
    public Text? endText;
    public Text? wowText;
    public Entity? ca3d;
    public Entity? winCollectCanvas;
    public Entity? continueButton;
    public Entity? completeButton;
    public bool success;
    public int percentage;

    protected override void Awake()
    {
        if (checkEventChannel is not null)
        {
            checkEventChannel.OnCheckStart += OnCheckStart;
            checkEventChannel.OnCheckDone += OnCheckDone;
        }
        if (comparisionDoneEventChannel is not null)
            comparisionDoneEventChannel.OnRequest += OnComparisionDone;
        WinLoseHandler.LevelCompleted += OnLevelCompleted;
    }

    /// <summary>
    /// Mirrors Awake subscription by subscription. LevelCompleted is reached through its type
    /// rather than an instance, so a handler left on it would keep this component reachable and
    /// still called after its scene has gone.
    /// </summary>
    protected override void OnDestroy()
    {
        if (checkEventChannel is not null)
        {
            checkEventChannel.OnCheckStart -= OnCheckStart;
            checkEventChannel.OnCheckDone -= OnCheckDone;
        }
        if (comparisionDoneEventChannel is not null)
            comparisionDoneEventChannel.OnRequest -= OnComparisionDone;
        WinLoseHandler.LevelCompleted -= OnLevelCompleted;
    }

    private void OnCheckStart(int percentage) => this.percentage = percentage;

    /// <summary>
    /// Relies on OnCheckStart having stored the percentage first. A perfect mix offers Complete and
    /// a result below the pass mark offers Continue; a result from the pass mark up to just under
    /// perfect switches on neither.
    /// </summary>
    private void OnComparisionDone()
    {
        if (percentage == CheckScore.Perfect)
            completeButton?.SetActive(true);
        else if (percentage < CheckScore.PassPercentage)
            continueButton?.SetActive(true);
    }

    private void OnCheckDone()
    {
        completeButton?.SetActive(false);
        continueButton?.SetActive(false);
    }

    private void OnLevelCompleted(bool won)
    {
        success = won;
        if (!won && endText is not null)
            endText.Content = Strings.Get(StringKeys.ResultTapToPlayAgain);
        wowText?.Entity.SetActive(true);
    }

    public void SpawnCoins()
    {
        World.Log.Info("SpawnCoins");
        Invoke(() => winCollectCanvas?.SetActive(true), CoinsDelaySeconds);
    }

    public void LoadLevel() => PaintableSelector.IncreaseLevel();

    public void LoadOnInvoke() => LevelLoader.LoadLevel(2, false);

    public void Load3dPaint() => LevelLoader.LoadLevel(3, false);
}

/// <summary>The level number shown as a level starts.</summary>
public sealed class UIStart : Component
{
    public Text? levelText;

    protected override void Start()
    {
        // The brackets make the sum happen before the text is joined: a saved level of 0 shows as
        // 1, where without them it would show as 01.
        if (levelText is not null)
            levelText.Content = Strings.Get(StringKeys.HudLevelPrefix) + (SaveSystem.Level + 1);
    }

    public void ActivateCounter()
    {
        if (levelText is not null)
            World.Destroy(levelText.Entity);
    }
}

/// <summary>An earlier result label: remembers the level played and how strict its check is.</summary>
public sealed class CheckerText : Component
{
    public const string LastPlayedLevelKey = "lastPlayedLvl";
    public const int EarlyTarget = 70;
    public const int LaterTarget = 90;
    public const int LastEarlyLevel = 2;

    public CheckEventChannel? eventChannel;
    public CheckerPaper? checkerPaper;
    public Entity? backGraund;
    public UiEventSystem? eventSys;
    public float target;
    public bool worked;
    public Button? btnClick;
    /// <summary>
    /// Starts at the stricter 90; Awake lowers it to 70 for level indexes up to and including 2, so
    /// index 2 gets 70 and index 3 keeps 90.
    /// </summary>
    public int tmpTarget = LaterTarget;
    public Entity? skipButton;
    public int StarCount;

    protected override void Awake()
    {
        World.Preferences.SetInt(LastPlayedLevelKey, PaintableSelector.levelIndex);
        if (PaintableSelector.levelIndex <= LastEarlyLevel)
            tmpTarget = EarlyTarget;
        checkerPaper ??= World.FindFirst<CheckerPaper>(includeInactive: true);
        backGraund?.SetActive(false);
    }

    public void CanvasClose() => Haptics.LightTap();

    public void ContinueMain()
    {
        // Takes itself off the event before raising done, so one subscription leads to one
        // continue; when called directly without a subscription, the removal does nothing.
        AdEventHandler.OnInterstitialClosed -= ContinueMain;
        eventChannel?.RaiseDoneEvent();
    }
}

using Easel.UI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Platform;
using Tintwork.Save;

namespace Tintwork.UI;

/// <summary>
/// The compare button. It never shows the accuracy; it pulses once as the mix first enters each band,
/// and on the first levels it keeps quiet when the mix jumps straight past 90 so the player is not
/// rushed.
/// </summary>
public sealed class MainGameCanvasCompareButton : MainGameCanvasButtonBase
{
    public const string CompareTotalOut = "compareTotalOut";
    public const int AlternativeFaceMode = 6;

    /// <summary>The levels below this index pulse on every band, not only the top two.</summary>
    public const int GuidedLevelCount = 4;

    /// <summary>The saved level counter above which the quiet rule no longer applies.</summary>
    public const int QuietLevelCounter = 2;

    public ComparisionPercentageChangeEventChannel? _percentageChangeEventChannel;
    public Sprite? spriteAB;
    public GeneralEventChannelSO? checkButtonClickedEventChannel;
    public bool aborted;
    public Target[] targetsForAnimate = [];

    /// <summary>One band of live accuracy that pulses the button the first time the mix enters it.</summary>
    public sealed record Target(float min, float max)
    {
        public bool achieved { get; set; }
    }

    public static Target[] TargetsFor(int levelIndex) => levelIndex < GuidedLevelCount
        ? [new(90, 99), new(100, 999), new(70, 79), new(80, 89)]
        : [new(90, 99), new(100, 999)];

    protected override void Awake()
    {
        if (SaveSystem.Checker == AlternativeFaceMode && spriteAB is not null && GetComponent<Image>() is { } image)
            image.Sprite = spriteAB;
        base.Awake();
        if (_percentageChangeEventChannel is not null)
            _percentageChangeEventChannel.OnRequest += OnPercentageChanged;
        targetsForAnimate = TargetsFor(Core.PaintableSelector.levelIndex);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_percentageChangeEventChannel is not null)
            _percentageChangeEventChannel.OnRequest -= OnPercentageChanged;
    }

    public void OnPercentageChanged(float distance)
    {
        var a = CheckScore.LiveAccuracy(distance);
        if (a >= CheckScore.ThreeStars && !aborted && SaveSystem.Level <= QuietLevelCounter)
        {
            aborted = true;
            return;
        }
        foreach (var t in targetsForAnimate)
        {
            if (t.min <= a && a <= t.max && !t.achieved)
            {
                t.achieved = true;
                _animator?.SetTrigger(CompareTotalOut);
            }
        }
    }

    public override void OnClick()
    {
        if (CheckingLinks.ColorCountOnCanvas(World) <= 0)
            return;
        Press();
    }

    /// <summary>
    /// The compare step itself, also taken by the 3D stage when it checks itself, so that check stops the
    /// spray and reports like a pressed button.
    /// </summary>
    public void Press()
    {
        base.OnClick();
        CheckingLinks.Tutorial(World)?.TutoCompleteGame(true);
        AnalyticsEventHandler.CompareButtonClick();
        checkButtonClickedEventChannel?.RaiseEvent();
        CheckingLinks.Spray(World)?.SetSprayActive(false);
        SDKManager.ShowInterstitial(SDKManager.Int_MatchColorSucc);
    }
}

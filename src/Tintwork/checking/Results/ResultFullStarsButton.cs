/*
 * Offers a rewarded video that lifts the current result to perfect. A check result decides whether
 * the button shows, a click listens for the reward and for the end of the video, and GiveStars
 * then updates the score, stars, comparison and painted surface. After a delay it presses the
 * Complete button, which moves the level on. If the video ends without a reward, Reunlock makes
 * the buttons pressable again.
 */
using Easel.UI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.PaintCheckers;
using Tintwork.Platform;
using Tintwork.Save;

namespace Tintwork.UI;

/// <summary>A rewarded video turns the stage's result into a perfect one and moves on by itself.</summary>
public sealed class ResultFullStarsButton : ResultButtonBase
{
    public const float LoadDelaySeconds = 2.5f;

    public Text? text;
    public ResultCompleteButton? _resultCompleteButton;
    public Sprite? _sprite;

    /// <summary>
    /// The reward can arrive both through the event and through the callback given to
    /// ShowRewardedVideo; this lets only the first count until the next result resets it.
    /// </summary>
    private bool _rewarded;

    private static bool Alternative => SaveSystem.Checker == MainGameCanvasCompareButton.AlternativeFaceMode;

    protected override void Awake()
    {
        base.Awake();
        _resultCompleteButton ??= Transform.Parent?.Entity.GetComponentInChildren<ResultCompleteButton>(includeInactive: true);
        if (Alternative && _sprite is not null && GetComponent<Image>() is { } image)
            image.Sprite = _sprite;
    }

    /// <summary>
    /// Runs on each activation, so even when a result switches the button on, it hides again if no
    /// video is ready.
    /// </summary>
    protected override void OnEnable()
    {
        if (!SDKManager.IsAdReady(SDKManager.Vi_FullStars, true))
            Entity.SetActive(false);
    }

    public override void CheckEventChannelOnCheckStart(int percentage)
    {
        base.CheckEventChannelOnCheckStart(percentage);
        _rewarded = false;
        // The alternative mode offers the video for anything short of perfect, the usual mode only
        // below the three-star mark.
        Entity.SetActive(percentage < (Alternative ? CheckScore.Perfect : CheckScore.ThreeStars));
        if (Alternative && text is not null)
            text.Content = Strings.Get(StringKeys.ResultGetPlus) + (CheckScore.Perfect - percentage) + Strings.Get(StringKeys.ResultPercent);
    }

    public override void OnClick()
    {
        Haptics.LightTap();
        base.OnClick();
        AdEventHandler.OnFullStarsEvent += GiveStars;
        AdEventHandler.OnRewardedVideoEnded += Reunlock;
        AdManager.ShowRewardedVideo(SDKManager.Vi_FullStars, GiveStars);
    }

    public void GiveStars()
    {
        AdEventHandler.OnFullStarsEvent -= GiveStars;
        AdEventHandler.OnRewardedVideoEnded -= Reunlock;
        if (_rewarded)
            return;
        _rewarded = true;
        // No new check event is raised for the reward, so the score, the stars, the comparison and
        // the Complete button are each handed the perfect value directly.
        SuccessCalculator.GetPercentage(CheckScore.Perfect);
        StarsPanel.CheckEventChannelOnCheckStart(CheckScore.Perfect);
        World.FindFirst<ComparisionPanel>(includeInactive: true)?.CheckEventChannelOnCheckStart(CheckScore.Perfect);
        if (_resultCompleteButton is not null)
            _resultCompleteButton.percentage = CheckScore.Perfect;
        // Scheduled before the branches below, because the first one returns early and both must
        // move on.
        InvokeOnLiveObject(LoadDelay, LoadDelaySeconds);
        // A stage with a mesh to paint is filled itself; otherwise the paper is filled and its
        // target colour passed on to the spray and the stage.
        if (CheckingLinks.PaintableStage(World) is { HasPaintableMesh: true } stage)
        {
            stage.FullPaint();
            return;
        }
        var paper = World.FindFirst<CheckerPaper>(includeInactive: true);
        paper?.FullPaint();
        if (paper is not null)
        {
            CheckingLinks.Spray(World)?.SetSprayColor(paper.TargetColor);
            CheckingLinks.PaintableStage(World)?.SetNewTarget(paper.TargetColor);
        }
    }

    /// <summary>
    /// GiveStars removes this handler, so after a reward the end of the video no longer unlocks the
    /// buttons during the wait.
    /// </summary>
    public void Reunlock()
    {
        AdEventHandler.OnFullStarsEvent -= GiveStars;
        AdEventHandler.OnRewardedVideoEnded -= Reunlock;
        if (Transform.Parent is not { } parent)
            return;
        foreach (var button in parent.Entity.GetComponentsInChildren<GroupButtonBase>(includeInactive: true))
        {
            if (button._button is not null)
                button._button.Interactable = true;
        }
    }

    // The button hides itself once the result shows three stars, so the wait runs where it survives.
    private void InvokeOnLiveObject(Action action, float seconds)
    {
        var runner = (Easel.Component?)_resultCompleteButton ?? GetComponentInParent<ResultCanvas>(includeInactive: true);
        (runner ?? this).Invoke(action, seconds);
    }

    public void LoadDelay() => _resultCompleteButton?.OnClick();
}

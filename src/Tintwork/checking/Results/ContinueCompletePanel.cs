using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;

namespace Tintwork.UI;

/// <summary>
/// The pair of Continue and Complete offered for a passed but imperfect result of either stage, brought in
/// only once the bar has filled so the player sees the score first. Each stage's result decides for itself.
/// </summary>
public sealed class ContinueCompletePanel : Component
{
    public const string InState = "ContinueCompleteIn";
    public const string OutState = "ContinueCompleteOut";

    public CheckEventChannel? checkEventChannel;
    public Check3DEventChannel? check3DEventChannel;
    public GeneralEventChannelSO? comparisionDoneEventChannel;
    public Animator? _animator;
    public Button? completeButton;
    public Button? continueButton;
    public bool _activateUI;

    protected override void Awake()
    {
        _animator ??= GetComponent<Animator>();
        SetInteractable(false);
        if (checkEventChannel is not null)
        {
            checkEventChannel.OnCheckStart += OnCheckStart;
            checkEventChannel.OnCheckDone += OnCheckDone;
        }
        if (check3DEventChannel is not null)
        {
            check3DEventChannel.OnCheckStart += OnCheckStart;
            check3DEventChannel.OnCheckDone += OnCheckDone;
        }
        if (comparisionDoneEventChannel is not null)
            comparisionDoneEventChannel.OnRequest += OnComparisionDone;
    }

    protected override void OnDestroy()
    {
        if (checkEventChannel is not null)
        {
            checkEventChannel.OnCheckStart -= OnCheckStart;
            checkEventChannel.OnCheckDone -= OnCheckDone;
        }
        if (check3DEventChannel is not null)
        {
            check3DEventChannel.OnCheckStart -= OnCheckStart;
            check3DEventChannel.OnCheckDone -= OnCheckDone;
        }
        if (comparisionDoneEventChannel is not null)
            comparisionDoneEventChannel.OnRequest -= OnComparisionDone;
    }

    public bool IsShown { get; private set; }

    private void OnCheckStart(int percentage)
    {
        _activateUI = percentage >= CheckScore.PassPercentage && percentage != CheckScore.Perfect;
        // Usable again only when this result brings the pair in.
        SetInteractable(false);
    }

    private void OnComparisionDone()
    {
        if (!_activateUI)
            return;
        SetInteractable(true);
        IsShown = true;
        BlockPointer(true);
        _animator?.Play(InState);
    }

    private void OnCheckDone()
    {
        if (!_activateUI)
            return;
        IsShown = false;
        BlockPointer(false);
        _animator?.Play(OutState);
    }

    private void SetInteractable(bool on)
    {
        if (completeButton is not null)
            completeButton.Interactable = on;
        if (continueButton is not null)
            continueButton.Interactable = on;
    }

    // Hidden buttons must not catch taps meant for what lies under them.
    private void BlockPointer(bool on)
    {
        if (GetComponent<CanvasGroup>() is { } group)
            group.BlocksRaycasts = on;
    }
}

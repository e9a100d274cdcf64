/*
 * Two components that hide UI in answer to event channels, both subscribing in Awake and
 * unsubscribing in OnDestroy. The first sends its button out when the check button is clicked and
 * brings it back when either check channel reports done, with IsAway keeping the two moves in
 * turn. The second switches an entity on or off by comparing each announced game state with its
 * own.
 */
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.States;

namespace Tintwork.UI;

/// <summary>
/// Slides its button away while a check runs and back once the check is over, as the HUD's other
/// buttons do, so a restart can't pull the stage from under a running check.
/// </summary>
public sealed class SlideAwayDuringCheck : Component
{
    public const string OutTrigger = "slideOut";
    public const string InTrigger = "slideIn";

    public GeneralEventChannelSO? checkButtonClickedEventChannel;
    public CheckEventChannel? _checkEventChannel;
    public Check3DEventChannel? _check3DEventChannel;
    public Animator? _animator;

    protected override void Awake()
    {
        _animator ??= GetComponent<Animator>();
        if (checkButtonClickedEventChannel is not null)
            checkButtonClickedEventChannel.OnRequest += SlideOut;
        if (_checkEventChannel is not null)
            _checkEventChannel.OnCheckDone += SlideIn;
        if (_check3DEventChannel is not null)
            _check3DEventChannel.OnCheckDone += SlideIn;
    }

    protected override void OnDestroy()
    {
        if (checkButtonClickedEventChannel is not null)
            checkButtonClickedEventChannel.OnRequest -= SlideOut;
        if (_checkEventChannel is not null)
            _checkEventChannel.OnCheckDone -= SlideIn;
        if (_check3DEventChannel is not null)
            _check3DEventChannel.OnCheckDone -= SlideIn;
    }

    /// <summary>
    /// True from an accepted SlideOut until the next accepted SlideIn, so a repeated click, or a
    /// done event with no slide before it, sets no trigger.
    /// </summary>
    public bool IsAway { get; private set; }

    public void SlideOut()
    {
        if (IsAway)
            return;
        IsAway = true;
        // Taps are refused before the animation starts, so the button can't be pressed while it is
        // still sliding; this holds without an animator too.
        SetInteractable(false);
        _animator?.SetTrigger(OutTrigger);
    }

    public void SlideIn()
    {
        if (!IsAway)
            return;
        IsAway = false;
        SetInteractable(true);
        _animator?.SetTrigger(InTrigger);
    }

    private void SetInteractable(bool on)
    {
        if (GetComponent<Button>() is { } button)
            button.Interactable = on;
    }
}

/// <summary>Shows <see cref="target"/> only while the game is in <see cref="state"/>.</summary>
public sealed class ShowInGameState : Component
{
    public GameStateChangeEventChannel? _gameStateChangeEventChannel;
    public GameStateHandler.State state;
    public Entity? target;

    protected override void Awake()
    {
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest += Apply;
        // The channel only announces later changes, so the current state is applied once here;
        // otherwise the target would keep its initial visibility until the next one.
        Apply(GameStateHandler.GameState);
    }

    protected override void OnDestroy()
    {
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest -= Apply;
    }

    private void Apply(GameStateHandler.State now) => target?.SetActive(now == state);
}

/*
 * Hides a painting-screen element when the compare button is pressed and shows it again when the
 * check channel reports done. Awake subscribes to the state and check channels, to the shared
 * group-button event and to its own button, and OnDestroy undoes each of these. Entering the 3D
 * painting state hides the element at once. The isActive flag gates only the return: once
 * SetActive has cleared it, a finished check leaves the element as it is.
 */
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.States;
using Tintwork.Utility;

namespace Tintwork.UI;

/// <summary>
/// A painting-screen element (undo, hint, ...) that leaves when the compare button is pressed and comes
/// back after the check, unless it has been switched off for good.
/// </summary>
public sealed class MainCameCanvasEventHandler : Component
{
    public const string CompareButtonName = "CompareButton";
    public const string UndoButtonName = "UndoButton";
    public const string UndoGetInClip = "UndoGetIn";
    public const float HideDelaySeconds = 1.5f;

    public CheckEventChannel? _checkEventChannel;
    public GameStateChangeEventChannel? _gameStateChangeEventChannel;
    public UIPointerEnterEventChannel? _uiPointerEnterEventChannel;
    public Image[] buttonImages = [];
    public Image[] equals = [];
    public Text[] hintText = [];
    public AnimationClip? clip;
    public bool isActive = true;

    public static readonly Color Grey = new(0.62f, 0.62f, 0.66f);

    private Animator? _animator;
    private Button? _button;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest += OnGameStateChanged;
        if (_checkEventChannel is not null)
            _checkEventChannel.OnCheckDone += OnCheckDone;
        // This event is static and outlives the element, so without the matching removal in
        // OnDestroy a destroyed component would still be called.
        GroupButtonBase.OnButtonPressed += OnGroupButtonPressed;
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
        // Only the undo button in checker mode 6 swaps its clip, and only when both an animator
        // and a replacement clip are present.
        if (Name == UndoButtonName && SaveSystem.Checker == MainGameCanvasCompareButton.AlternativeFaceMode
            && _animator is not null && clip is not null)
            new AnimatorOverriderMono(_animator).OverrideAnimation(clip, UndoGetInClip);
    }

    protected override void OnDestroy()
    {
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest -= OnGameStateChanged;
        if (_checkEventChannel is not null)
            _checkEventChannel.OnCheckDone -= OnCheckDone;
        GroupButtonBase.OnButtonPressed -= OnGroupButtonPressed;
        _button?.OnClick.RemoveListener(OnClick);
    }

    private void OnGroupButtonPressed(Button b)
    {
        if (b.Entity.Name != CompareButtonName)
            return;
        // The exit trigger comes first and the entity is switched off 1.5 seconds later, because
        // deactivating it at once would cut the animation off. An element already inactive in the
        // hierarchy schedules nothing.
        _animator?.SetTrigger(MainGameCanvasButtonBase.GetOutTrigger);
        if (Entity.ActiveInHierarchy)
            Invoke(() => Entity.SetActive(false), HideDelaySeconds);
    }

    private void OnCheckDone()
    {
        if (!isActive)
            return;
        World.Log.Info($"{Name} back after the check");
        Entity.SetActive(true);
    }

    private void OnGameStateChanged(GameStateHandler.State state)
    {
        if (state == GameStateHandler.State._3DPainting)
            Entity.SetActive(false);
    }

    /// <summary>Keeps the element away after later checks.</summary>
    public void SetActive() => isActive = false;

    public void OnClick()
    {
        _uiPointerEnterEventChannel?.RaiseEvent(false);
        // The name test is case-sensitive: "HintButton" skips the interstitial, while "UndoButton"
        // shows it.
        if (!Name.Contains("Hint", StringComparison.Ordinal))
            SDKManager.ShowInterstitial(SDKManager.Int_InGameContinueReroll);
    }

    /// <summary>
    /// Changes the tint only; the button's listener and interactable state stay as they were.
    /// </summary>
    public void ChangeColors()
    {
        foreach (var image in buttonImages)
            image.Color = Grey;
        foreach (var image in equals)
            image.Color = Grey;
        foreach (var text in hintText)
            text.Color = Grey;
    }
}

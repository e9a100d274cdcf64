using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.States;
using Tintwork.Utility;

namespace Tintwork.UI;

/// <summary>
/// Starts the stage again: the 2D stage reloads the painting scene behind the interstitial gate, the 3D
/// stage only clears the object in place. While a finger rests on it the painters pause.
/// </summary>
public sealed class RestartBtn : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const string GetInClipName = "RestartGetIn";
    public const int PaintingScene = 2;

    public UIPointerEnterEventChannel? _uiPointerEnterEventChannel;
    public RestartPressEventChannel? _restartPressEventChannel;
    public bool onButton;
    public AnimationClip? clip;

    private bool _reloadQueued;

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(Restart);
        if (SaveSystem.Checker == MainGameCanvasCompareButton.AlternativeFaceMode && clip is not null && GetComponent<Animator>() is { } animator)
            new AnimatorOverriderMono(animator).OverrideAnimation(clip, GetInClipName);
    }

    protected override void OnDestroy()
    {
        GetComponent<Button>()?.OnClick.RemoveListener(Restart);
        AdEventHandler.OnInterstitialClosed -= Reload;
    }

    public void OnPointerEnter(PointerEventData e)
    {
        _uiPointerEnterEventChannel?.RaiseEvent(true);
        onButton = true;
    }

    public void OnPointerExit(PointerEventData e)
    {
        _uiPointerEnterEventChannel?.RaiseEvent(false);
        onButton = false;
    }

    // A lifted finger may never send an exit (the button slid away under it), so the pause ends here too.
    protected override void Update()
    {
        if (!onButton || World.Input.PointerPressed || World.Input.PointerHeld)
            return;
        _uiPointerEnterEventChannel?.RaiseEvent(false);
        onButton = false;
    }

    public void Restart()
    {
        OutsideServices.Publishing?.LevelFailed(PaintableSelector.levelIndex + 1, null);
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        if (GameStateHandler.GameState == GameStateHandler.State._2DPainting)
        {
            // One reload is enough however often the button is hit before the scene goes.
            if (!_reloadQueued)
            {
                _reloadQueued = true;
                AnalyticsEventHandler.LevelRestarted();
                AdEventHandler.OnInterstitialClosed += Reload;
                AdManager.ShowInterstitial(true);
            }
        }
        else
        {
            _restartPressEventChannel?.RaiseEvent();
        }
        PublisherCanvas.HideNative();
        SDKManager.ShowInterstitial(SDKManager.Int_InGameReplay);
    }

    public void Reload()
    {
        AdEventHandler.OnInterstitialClosed -= Reload;
        LevelLoader.LoadLevel(PaintingScene, false);
    }
}

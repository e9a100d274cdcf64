using Easel;
using Easel.UI;

namespace Tintwork.Platform;

/// <summary>
/// "Quit the game?" behind Escape on the home screen and the window's close button. Progress is saved as
/// it is made, so quitting from here loses nothing. One dialog lives across scenes.
/// </summary>
public sealed class PopupExitGame : Component
{
    public Button? btnSure;
    public Button? btnCancel;
    public Button? btnClose;
    public CanvasGroup? canvasGroup;
    public bool showMiniVideo;

    public static bool IsActive;
    public static Action? OnSpecialShowEvent;
    public static Action? OnSpecialHideEvent;
    public static Action? OnSpecialExitEvent;

    static PopupExitGame() => GameStatics.OnReset(() =>
    {
        IsActive = false;
        OnSpecialShowEvent = OnSpecialHideEvent = OnSpecialExitEvent = null;
    });

    public static PopupExitGame? Instance => Core.CoreStatics.World?.FindFirst<PopupExitGame>(includeInactive: true);

    protected override void Awake()
    {
        btnSure?.OnClick.AddListener(QuitGame);
        btnCancel?.OnClick.AddListener(Hide);
        btnClose?.OnClick.AddListener(Hide);
        canvasGroup ??= GetComponent<CanvasGroup>();
        SetVisible(false);
    }

    protected override void OnDestroy()
    {
        btnSure?.OnClick.RemoveListener(QuitGame);
        btnCancel?.OnClick.RemoveListener(Hide);
        btnClose?.OnClick.RemoveListener(Hide);
        if (IsActive)
            IsActive = false;
    }

    public void Show()
    {
        if (OnSpecialShowEvent is { } special)
        {
            special();
            return;
        }
        if (SDKManager.IsSuppportExit())
        {
            SDKManager.OpenExit();
            return;
        }
        if (IsActive)
            return;
        showMiniVideo = PublisherCanvas.IsShowingMiniVideo;
        IsActive = true;
        Transform.LocalScale = System.Numerics.Vector3.One;
        SetVisible(true);
        PublisherCanvas.ShowNative();
        PublisherCanvas.HideMiniVideo();
        SDKManager.ShowInterstitial(SDKManager.Int_InGameReturnHome);
    }

    public void Hide()
    {
        IsActive = false;
        SetVisible(false);
        OnSpecialHideEvent?.Invoke();
        PublisherCanvas.HideNative();
        if (World.Scenes.ActiveScene?.BuildIndex == Scenes.SceneCatalogue.Home && showMiniVideo)
            PublisherCanvas.ShowMiniVideo();
    }

    public void QuitGame()
    {
        if (OnSpecialExitEvent is null)
        {
            World.Log.Info("Quitting from the exit question.");
            World.Preferences.Save();
            World.Files.FlushAtExit(World.Log);
            World.Platform.Quit();
            return;
        }
        OnSpecialExitEvent();
        Hide();
    }

    public static void ClearEvent() => OnSpecialExitEvent = null;

    /// <summary>
    /// The window's close button: asks first when a dialog exists and is not already up; a second close
    /// while it asks means the player insists. Returns true when the game should quit now.
    /// </summary>
    public static bool CloseRequested(World world)
    {
        var dialog = world.FindFirst<PopupExitGame>(includeInactive: true);
        if (dialog is null || IsActive || !dialog.Entity.ActiveInHierarchy)
            return true;
        dialog.Show();
        return !IsActive && OnSpecialShowEvent is null;
    }

    private void SetVisible(bool on)
    {
        if (canvasGroup is null)
            return;
        canvasGroup.Alpha = on ? 1f : 0f;
        canvasGroup.Interactable = on;
        canvasGroup.BlocksRaycasts = on;
    }
}

/// <summary>Escape on the home screen asks to quit, or takes back whatever panel is open first.</summary>
public sealed class ExitKeyListener : Component
{
    public SettingsCanvasToggle? settings;

    protected override void Update()
    {
        if (!World.Input.WasKeyPressed(Key.Escape) || World.Scenes.ActiveScene?.BuildIndex != Scenes.SceneCatalogue.Home)
            return;
        if (settings is { IsOpen: true })
        {
            settings.ToggleCanvas(false);
            return;
        }
        if (Scenes.Home.HomeEscape.TryLeaveRoom(World))
            return;
        if (PopupExitGame.Instance is not { } dialog)
            return;
        if (PopupExitGame.IsActive)
            dialog.Hide();
        else
            dialog.Show();
    }
}

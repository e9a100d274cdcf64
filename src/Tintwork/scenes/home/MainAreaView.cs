using Easel;
using Easel.UI;
using Tintwork.Core;

namespace Tintwork.Scenes.Home;

/// <summary>
/// Opens and closes the lobby: its camera takes over from the overview, the home screen's own canvases
/// step aside, and the lobby's screen (price, buy, back) shows.
/// </summary>
public sealed class MainAreaView : Component
{
    public VirtualCamera? viewCamera;
    public int viewPriority = 20;
    public HomeRowCamera? overview;
    public List<CanvasGroup> homeCanvases = [];
    public Entity? screen;
    public MainAreaDecor? decor;

    /// <summary>The overview's button that opens the lobby.</summary>
    public Entity? OpenButton;

    public bool IsOpen { get; private set; }

    protected override void Awake() => Show(false);

    public void Open()
    {
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        Show(true);
    }

    public void Close()
    {
        if (decor?.IsTouring == true)
            return;
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        Show(false);
    }

    private void Show(bool open)
    {
        IsOpen = open;
        if (viewCamera is not null)
            viewCamera.Priority = open ? viewPriority : 0;
        if (overview is not null)
            overview.Frozen = open;
        foreach (var group in homeCanvases)
        {
            group.Alpha = open ? 0f : 1f;
            group.Interactable = !open;
            group.BlocksRaycasts = !open;
        }
        screen?.SetActive(open);
    }
}

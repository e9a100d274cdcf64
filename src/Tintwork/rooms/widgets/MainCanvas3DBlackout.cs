using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Platform;
using Tintwork.Utility;

namespace Tintwork.UI.V1;

/// <summary>
/// Play pressed from the overview: the screen fades to black while the camera goes into the room, then the
/// loading screen shows until the painting scene replaces the home. Inside a room play loads at once and
/// nothing fades.
/// </summary>
public sealed class MainCanvas3DBlackout : Component
{
    public const float FadeSeconds = 0.6f;

    public PlayButtonClickedEventChannel? _playButtonClickedEventChannel;
    public Image? _image;
    public Interpolatable<Color>? fadeInterpolatable;

    protected override void Awake()
    {
        Entity.SetActive(false);
        fadeInterpolatable = null;
        _playButtonClickedEventChannel ??= World.Assets.Load<PlayButtonClickedEventChannel>(ChannelPaths.PlayButtonClicked);
        if (_playButtonClickedEventChannel is not null)
            _playButtonClickedEventChannel.OnRequest += PlayClick;
        _image = GetComponent<Image>();
    }

    // Listens while hidden, since play is what shows it.
    protected override void OnDestroy()
    {
        if (_playButtonClickedEventChannel is not null)
            _playButtonClickedEventChannel.OnRequest -= PlayClick;
    }

    public void PlayClick(bool hasRoom)
    {
        PublisherCanvas.HideMiniVideo();
        if (hasRoom)
            return;
        Entity.SetActive(true);
        fadeInterpolatable = new Interpolatable<Color>(new Color(0, 0, 0, 0), new Color(0, 0, 0, 1), 0f, FadeSeconds);
        Paint(fadeInterpolatable);
    }

    protected override void Update() =>
        Interpolatable<Color>.InterpolatableTick(ref fadeInterpolatable, Time.DeltaTime, Paint, _ => ShowLoadingScreen());

    private void Paint(Interpolatable<Color> fade)
    {
        if (_image is not null)
            _image.Color = fade.Value();
    }

    private void ShowLoadingScreen()
    {
        if (World.FindFirst<LoadingScreenScene>(includeInactive: true) is { } loading)
            loading.Entity.SetActive(true);
    }
}

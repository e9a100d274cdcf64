using Easel;
using Easel.UI;

namespace Tintwork.UI;

/// <summary>
/// The canvas collected coins fly on. Its own camera draws it over the main camera's picture, so the
/// coins pass in front of the scene and of the screen-space menus alike.
/// </summary>
public sealed class CoinCollectionCanvas : Component
{
    public const float PlaneDistance = 20f;

    public Canvas? canvas;

    /// <summary>The coin presentation that plays on this canvas.</summary>
    public Economy.CoinAnimation3D? coinAnimation;

    public Camera? screenSpaceCamera;

    private Camera? _stackedOn;

    protected override void Awake() => canvas = GetComponent<Canvas>();

    protected override void OnEnable()
    {
        if (screenSpaceCamera is null)
            return;
        var main = Camera.GetMain(World);
        if (main is not null && main != screenSpaceCamera && !main.OverlayStack.Contains(screenSpaceCamera))
        {
            main.OverlayStack.Add(screenSpaceCamera);
            _stackedOn = main;
        }
        screenSpaceCamera.ClearFlags = CameraClearFlags.Nothing;
        if (canvas is not null)
        {
            canvas.WorldCamera = screenSpaceCamera;
            canvas.PlaneDistance = PlaneDistance;
        }
    }

    // Enabled again later, the camera would otherwise sit in the stack twice.
    protected override void OnDisable()
    {
        if (_stackedOn is not null && screenSpaceCamera is not null)
            _stackedOn.OverlayStack.Remove(screenSpaceCamera);
        _stackedOn = null;
    }

    public void PlayCoinAnimation(int coinAmount) => coinAnimation?.SetCoinAnimation(coinAmount);
}

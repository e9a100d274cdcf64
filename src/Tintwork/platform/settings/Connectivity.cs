using Easel;
using Easel.UI;

namespace Tintwork.Utility;

/// <summary>
/// The game needs no network on the desktop, so the checker reports a connection and keeps its offline
/// mark hidden; a test can say the device is offline to see the mark.
/// </summary>
public sealed class InternetConnectionChecker : Component
{
    public Entity? noConnectionObject;

    /// <summary>Null means "as the device reports", which on the desktop is always connected.</summary>
    public static bool? SimulatedConnection { get; set; }

    static InternetConnectionChecker() => Tintwork.GameStatics.OnReset(() => SimulatedConnection = null);

    public static bool IsConnected => SimulatedConnection ?? true;

    protected override void OnEnable() => noConnectionObject?.SetActive(!IsConnected);
}

/// <summary>
/// Fits the overlay to tall and wide screens: tall phones match width and height evenly, wide screens
/// match height; shapes in between keep the design's match. Applied again whenever the window is resized.
/// </summary>
public sealed class CanvasScalerHelper : Component
{
    public const float TallRatio = 0.55f;
    public const float WideRatio = 0.7f;

    private Canvas? _canvas;
    private float _designMatch;
    private (int W, int H) _applied;

    /// <summary>The match for a screen of <paramref name="width"/> × <paramref name="height"/>, or null to leave it.</summary>
    public static float? MatchFor(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return null;
        var ratio = width / (float)height;
        if (ratio <= TallRatio)
            return 0.5f;
        return ratio > WideRatio ? 1f : null;
    }

    protected override void Start()
    {
        _canvas = GetComponent<Canvas>();
        _designMatch = _canvas?.MatchWidthOrHeight ?? 0f;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (_applied != (World.Screen.Width, World.Screen.Height))
            Apply();
    }

    private void Apply()
    {
        _applied = (World.Screen.Width, World.Screen.Height);
        if (_canvas is not null)
            _canvas.MatchWidthOrHeight = MatchFor(_applied.W, _applied.H) ?? _designMatch;
    }
}

using System.Globalization;
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Inputs.ColorSources;
using Tintwork.Painting.Objects;
using Tintwork.States;

namespace Tintwork.Guidance;

/// <summary>
/// The number badge of one colour source: sits under the source and keeps its badge on the overlay over
/// the source's place on the screen, showing the dips of that colour the hint still asks for.
/// </summary>
public sealed class HintObjectController : Component
{
    public const float ColourDelaySeconds = 0.1f;

    public Color _color;
    public Text? hintText;
    public Entity? hintImage;

    /// <summary>Where the badge sits from the source's centre, in overlay units.</summary>
    public Vector2 badgeOffset;

    /// <summary>The badge steps away from compare's press until the check is done, as the HUD does.</summary>
    public GeneralEventChannelSO? checkButtonClickedEventChannel;
    public CheckEventChannel? checkEventChannel;

    private Camera? _camera;
    private bool _away;

    protected override void Awake()
    {
        hintText ??= hintImage?.GetComponentInChildren<Text>(includeInactive: true);
        if (hintText is not null)
            hintText.Content = "";
        hintImage?.SetActive(false);
        PaintableSelector.OnPaintableObjectSelected += OnColorUpgraded;
        HintManager.OnHintActivated += OnHintActivated;
        if (checkButtonClickedEventChannel is not null)
            checkButtonClickedEventChannel.OnRequest += StepAway;
        if (checkEventChannel is not null)
            checkEventChannel.OnCheckDone += ComeBack;
    }

    private void StepAway() => _away = true;

    private void ComeBack() => _away = false;

    protected override void Start() => GetColorFromParent();

    protected override void OnDestroy()
    {
        PaintableSelector.OnPaintableObjectSelected -= OnColorUpgraded;
        HintManager.OnHintActivated -= OnHintActivated;
        if (checkButtonClickedEventChannel is not null)
            checkButtonClickedEventChannel.OnRequest -= StepAway;
        if (checkEventChannel is not null)
            checkEventChannel.OnCheckDone -= ComeBack;
    }

    public void OnColorUpgraded(PaintableObjectSO obj)
    {
        if (Entity.ActiveInHierarchy)
            Invoke(GetColorFromParent, ColourDelaySeconds);
    }

    public void GetColorFromParent()
    {
        if (Entity.ActiveInHierarchy && GetComponentInParent<ColorSourceBase>() is { } source)
            _color = source.Color;
    }

    public void OnHintActivated(Color c, int hint)
    {
        if (!HintMath.SameColour(c, _color))
            return;
        if (hintText is not null)
            hintText.Content = hint > 0 ? hint.ToString(CultureInfo.InvariantCulture) : "";
        hintImage?.SetActive(hint > 0 && Entity.ActiveInHierarchy);
    }

    protected override void LateUpdate()
    {
        if (hintImage is not { ActiveSelf: true } badge || badge.GetComponent<RectTransform>() is not { Canvas: { } canvas } rect)
            return;
        _camera ??= World.MainCamera();
        if (_camera is null)
            return;
        var p = _camera.WorldToScreenPoint(Transform.Position);
        // Only over the table while mixing: not during the check's close-up, not on the 3D stage.
        var onTable = !_away && p.Z > 0 && GameStateHandler.GameState == GameStateHandler.State._2DPainting;
        rect.Transform.LocalScale = onTable ? Vector3.One : Vector3.Zero;
        if (onTable && canvas.ScreenToCanvas(new Vector2(p.X, p.Y), out var point, out _))
            rect.AnchoredPosition = point + badgeOffset;
    }
}

/*
 * Fades the canvas material's smoothness between its default and the selected level's value.
 * Selecting a level only stores that value. A check button event then picks the target and
 * schedules Blend, which sets up an interpolation that Update advances frame by frame.
 */
using Easel;
using Tintwork.Core;
using Tintwork.PaintCheckers;
using Tintwork.Painting.Objects;
using Tintwork.Save;
using Tintwork.Utility;

namespace Tintwork.Cameras;

/// <summary>The canvas takes the level's gloss while it is checked, and its default gloss while painted.</summary>
public sealed class SmoothnessChanger : Component
{
    public const float DEFAULT_SMOOTHNESS = 0.6f;
    public const float ChangeDelay = 0.4f;
    public const float ChangeSeconds = 0.5f;
    public const int GlossyVariant = 5;
    public static readonly string SmoothnessProperty = Material.Smoothness;

    public Interpolatable<float>? _smoothnessInterpolatable;
    public CheckerPaper? _checkerPaper;
    public Material? _material;
    public float _smoothness = DEFAULT_SMOOTHNESS;

    private float _target;

    protected override void Awake()
    {
        _checkerPaper ??= World.FindFirst<CheckerPaper>(includeInactive: true);
        _material = GetComponent<MeshRenderer>()?.Material;
        PaintableSelector.OnPaintableObjectSelected += OnPaintableObjectSelected;
        if (_checkerPaper is not null)
            _checkerPaper.OnCheckButtonPressed += OnCheckButtonPressed;
    }

    protected override void OnDestroy()
    {
        PaintableSelector.OnPaintableObjectSelected -= OnPaintableObjectSelected;
        if (_checkerPaper is not null)
            _checkerPaper.OnCheckButtonPressed -= OnCheckButtonPressed;
    }

    /// <summary>
    /// With the glossy variant the stored value equals the default, so a check blends to 0.6
    /// whichever way the button goes.
    /// </summary>
    private void OnPaintableObjectSelected(PaintableObjectSO obj) =>
        _smoothness = SaveSystem.Checker == GlossyVariant ? DEFAULT_SMOOTHNESS : obj.Smoothness;

    private void OnCheckButtonPressed(bool checking)
    {
        // The subscription lasts from Awake to OnDestroy, so presses also arrive while the
        // component is disabled and are dropped here.
        if (!IsActiveAndEnabled)
            return;
        // The target is fixed at the press, so selecting another level during the delay does not
        // alter it. The blend ends roughly 0.4 + 0.5 = 0.9 seconds after the press.
        var target = checking ? _smoothness : DEFAULT_SMOOTHNESS;
        Invoke(() => Blend(target), ChangeDelay);
    }

    private void Blend(float target)
    {
        if (_material is null)
            return;
        _target = target;
        // Starting from the material's current value keeps a blend that interrupts another from
        // jumping.
        _smoothnessInterpolatable = new Interpolatable<float>(_material.GetFloat(SmoothnessProperty), target, 0f, ChangeSeconds);
    }

    protected override void Update() =>
        Interpolatable<float>.InterpolatableTick(ref _smoothnessInterpolatable, Time.DeltaTime,
            i => _material?.SetFloat(SmoothnessProperty, i.Value()),
            _ => _material?.SetFloat(SmoothnessProperty, _target));
}

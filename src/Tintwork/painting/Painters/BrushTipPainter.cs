/*
 * Drives the brush tip's material through two interpolations: a short blend to a newly picked
 * colour, and a longer fade that BrushPainter starts when that colour enters a canvas. Both work
 * through three material properties, which ShowTip combines into the visible base colour. Update
 * advances the blend every frame but the fade only while the pointer is held, and the canvas
 * triggers switch the fade on and off. When the fade finishes, an event tells BrushPainter that
 * the brush has no colour left.
 */
using Easel;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.Painting.ColorPickers;
using Tintwork.Painting.Paintables;
using Tintwork.States;
using Tintwork.Utility;

namespace Tintwork.Painting.Painters;

/// <summary>
/// Shows the picked colour on the brush's tip and fades it to white as the paint is used up; the fade runs
/// only while the finger is down inside the canvas, and its end empties the brush.
/// </summary>
public sealed class BrushTipPainter : Component
{
    public const string DefaultColor = "_DefaultColor";
    public const string PaintedColor = "_PaintedColor";
    public const string LerpValue = "_LerpValue";
    public const float TipBlendSeconds = 0.5f;

    public event Action? OnColorFadeInterpolatableDone;

    public BrushSelectionEventChannel? _brushSelectionEventChannel;
    public MeshRenderer? renderer;
    public int index;
    public Material[] materials = [];
    public Interpolatable<float>? brushTipInterpolatable;
    public Interpolatable<Color>? BrushFadeInterpolatable;

    private BrushColorPicker? _picker;

    /// <summary>The fade's current colour (white when no fade runs); the drip effect reads it.</summary>
    public Color brushTipColor => BrushFadeInterpolatable?.Value() ?? Color.White;

    /// <summary>The fade's progress, or null when no fade exists.</summary>
    public float? brushFadeDeltaTime => BrushFadeInterpolatable?.deltaTime;

    /// <summary>
    /// Null when the skin has no material at this index. The callers then skip the material work,
    /// but the interpolations still run and the end of the fade is still announced.
    /// </summary>
    private Material? TipMaterial => index >= 0 && index < materials.Length ? materials[index] : null;

    protected override void Awake()
    {
        BrushSkinHandler.OnRequest += OnBrushSelection;
        _picker = GetComponent<BrushColorPicker>();
        if (_picker is not null)
            _picker.OnColorPick += OnColorPick;
    }

    /// <summary>
    /// The skin event belongs to the type, not to an instance, so without this it would keep
    /// calling a destroyed component.
    /// </summary>
    protected override void OnDestroy()
    {
        BrushSkinHandler.OnRequest -= OnBrushSelection;
        if (_picker is not null)
            _picker.OnColorPick -= OnColorPick;
    }

    public void OnBrushSelection(PaintingData data, int tipIndex, MeshRenderer? skinRenderer)
    {
        renderer = skinRenderer;
        index = tipIndex;
        materials = skinRenderer?.Materials ?? [];
        if (TipMaterial is { } tip)
        {
            tip.SetColor(DefaultColor, Color.White);
            tip.SetColor(PaintedColor, Color.White);
            // At 1 the tip shows PaintedColor alone, which is what lets a later fade work by
            // changing only that property.
            tip.SetFloat(LerpValue, 1f);
            ShowTip(tip);
        }
    }

    private void OnColorPick(Color color)
    {
        // The old colour has to be read before StartTipInterpolate overwrites DefaultColor.
        StartTipInterpolate(TipMaterial?.GetColor(DefaultColor) ?? Color.White, color);
        // Dropping the old fade keeps it from painting over the new colour, or from finishing and
        // emptying the brush that was just filled.
        BrushFadeInterpolatable = null;
    }

    public void StartTipInterpolate(Color current, Color next)
    {
        if (TipMaterial is { } tip)
        {
            tip.SetColor(DefaultColor, current);
            tip.SetColor(PaintedColor, next);
        }
        brushTipInterpolatable = new Interpolatable<float>(0f, 1f, 0f, TipBlendSeconds);
    }

    public void StartFadeInterpolate(Color current, Color next, float duration) =>
        BrushFadeInterpolatable = new Interpolatable<Color>(current, next, 0f, duration);

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // Ticked ahead of the pointer check, so a picked colour blends in even with the finger up.
        // The early return below holds only the fade, which keeps its progress.
        Interpolatable<float>.InterpolatableTick(ref brushTipInterpolatable, dt, TipTick, TipDone);
        var in2D = GameStateHandler.GameState == GameStateHandler.State._2DPainting;
        if (!World.Input.PointerHeld)
        {
            if (in2D)
                SoundManager.instance?.StopLoopSound();
            return;
        }
        Interpolatable<Color>.InterpolatableTick(ref BrushFadeInterpolatable, dt, FadeTick, FadeDone);
        // Covers a finger still down after the brush has left the canvas: the fade exists but is
        // inactive. A missing fade does not match.
        if (BrushFadeInterpolatable is { active: false } && in2D)
            SoundManager.instance?.StopLoopSound();
    }

    private void TipTick(Interpolatable<float> i)
    {
        if (TipMaterial is not { } tip)
            return;
        // For example, a weight of 0.25 between white (1, 1, 1) and red (1, 0, 0) shows (1, 0.75,
        // 0.75).
        tip.SetFloat(LerpValue, i.Weight);
        ShowTip(tip);
    }

    private void TipDone(Interpolatable<float> i)
    {
        if (TipMaterial is not { } tip)
            return;
        // Makes the finished colour the starting point of the next pick's blend.
        tip.SetColor(DefaultColor, tip.GetColor(PaintedColor));
        tip.SetFloat(LerpValue, 1f);
        ShowTip(tip);
    }

    private void FadeTick(Interpolatable<Color> i)
    {
        if (GameStateHandler.GameState == GameStateHandler.State._2DPainting)
            SoundManager.instance?.PlayBrushPaintSound();
        if (TipMaterial is { } tip)
        {
            tip.SetColor(PaintedColor, i.Value());
            ShowTip(tip);
        }
    }

    private void FadeDone(Interpolatable<Color> i)
    {
        if (TipMaterial is { } tip)
        {
            tip.SetColor(PaintedColor, i.end);
            ShowTip(tip);
        }
        if (GameStateHandler.GameState == GameStateHandler.State._2DPainting)
            SoundManager.instance?.StopLoopSound();
        // Raised outside the material check, so the brush empties even when there is no tip to
        // colour.
        OnColorFadeInterpolatableDone?.Invoke();
    }

    // The lit shader knows only the base colour, so the blended tip colour is written there too.
    private static void ShowTip(Material tip) =>
        tip.SetColor(Material.BaseColor, Color.Lerp(tip.GetColor(DefaultColor), tip.GetColor(PaintedColor), tip.GetFloat(LerpValue)));

    protected override void OnTriggerEnter(Collider other)
    {
        if (BrushFadeInterpolatable is { } fade && other.GetComponentInParent<CanvasPaintable>() is not null)
            fade.active = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Pauses the fade instead of removing it, so re-entering the canvas resumes from the same
        // progress. Colliders without a CanvasPaintable above them leave it alone.
        if (BrushFadeInterpolatable is { } fade && other.GetComponentInParent<CanvasPaintable>() is not null)
            fade.active = false;
    }
}

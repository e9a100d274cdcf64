/*
 * Reacts to the brush's trigger entering and leaving a colour source. Entering raises the colour
 * pick, recolours the drip effect, switches on the filling animation and starts the Dent routine
 * if the source has a deformer. Dent pushes the mesh once a frame and finally reports the dip to
 * the tutorial. The inside flag links the two sides: leaving clears it, which ends the routine's
 * loop.
 */
using System.Collections;
using Easel;
using Easel.Animation;
using Tintwork.Core;
using Tintwork.Inputs.ColorSources;
using Tintwork.Painting.Painters;

namespace Tintwork.Painting.ColorPickers;

/// <summary>On the brush: a dip into a colour source loads the brush with its colour and dents the paint.</summary>
public sealed class BrushColorPicker : ColorPickerBase, IAnimationEventReceiver
{
    public const string ColorFilling = "ColorFilling";
    public const float DentSeconds = 1f;

    public Animator? _animator;
    public ColorSourceDeformer? _colorSourceDeformer;
    public BrushPainter? _brushPainter;
    public bool inside;
    public IDripEffect? _dripEffect;

    private Routine? _dent;

    protected override void Awake()
    {
        _animator ??= GetComponentInChildren<Animator>();
        _brushPainter ??= GetComponent<BrushPainter>();
        _dripEffect ??= GetComponentInChildren<IDripEffect>(includeInactive: true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<ColorSourceBase>() is not { } source)
            return;
        source.StartAnimation();
        RaiseColorPick(source.Color);
        _dripEffect?.ChangeColor(source);
        _colorSourceDeformer = source.GetComponent<ColorSourceDeformer>();
        SetFilling(true);
        // Must be true before Dent tests its loop condition, or the loop would end without denting
        // anything.
        inside = true;
        if (_colorSourceDeformer is { } deformer)
        {
            // A new dip replaces the running dent, so two routines never drive meshes at once, and
            // the stopped one does not reach its report.
            StopRoutine(_dent);
            _dent = StartRoutine(Dent(deformer));
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<ColorSourceBase>() is not { } source)
            return;
        source.StopAnimation();
        SetFilling(false);
        inside = false;
    }

    /// <summary>The dip animation's event: the dip sound and a light tap.</summary>
    public void CallHaptic()
    {
        SoundManager.instance?.PlayBrushDipSound();
        Haptics.LightTap();
    }

    public void OnAnimationEvent(AnimationEvent e)
    {
        if (e.FunctionName == nameof(CallHaptic))
            CallHaptic();
    }

    private IEnumerator Dent(ColorSourceDeformer deformer)
    {
        var elapsed = 0f;
        // Without a brush painter or its reference point, the dent follows this component's own
        // transform.
        var point = _brushPainter?.RayRefPoint ?? Transform;
        // Leaving early or losing the deformer only ends the loop, so a dip shorter than one
        // second still counts for the tutorial.
        while (elapsed < DentSeconds && inside && !deformer.IsDestroyed)
        {
            deformer.UpdateMesh(point);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        _dent = null;
        PaintingLinks.ReportDip(PaintingLinks.Tutorial(World));
    }

    private void SetFilling(bool on)
    {
        // An animator lacking this parameter is left alone.
        if (_animator is { } a && a.HasParameter(ColorFilling))
            a.SetBool(ColorFilling, on);
    }
}

using Easel;
using Tintwork.Inputs.ColorSources;
using Tintwork.Painting.Painters;

namespace Tintwork.Painting;

public abstract class EffectBase : Component
{
    public bool IsActive { get; protected set; }

    public virtual void Deactivate() => IsActive = false;

    public virtual void Activate() => IsActive = true;
}

/// <summary>
/// Drops of the colour on the 2D brush, falling while it is away from the colour sources and the canvas;
/// they thin out as the tip's colour fades.
/// </summary>
public sealed class DripEffect : EffectBase, IDripEffect
{
    public const float FullRate = 4f;

    public BrushTipPainter? _brushTipPainter;
    public ParticleEmitter? drip;
    public bool hasColor;

    // Our emitter keeps emission and main settings on itself; both names point at it.
    public ParticleEmitter? ems;
    public ParticleEmitter? main;

    protected override void Awake()
    {
        _brushTipPainter ??= GetComponentInParent<BrushTipPainter>(includeInactive: true);
        drip ??= GetComponent<ParticleEmitter>();
        ems = drip;
        main = drip;
    }

    public void ChangeColor(ColorSourceBase csb)
    {
        hasColor = true;
        if (main is not null)
            main.StartColor = csb.Color;
    }

    public override void Activate()
    {
        if (!hasColor)
            return;
        IsActive = true;
        drip?.Play();
    }

    public override void Deactivate()
    {
        IsActive = false;
        drip?.Stop();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Quenches(other))
            Deactivate();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Quenches(other))
            Activate();
    }

    // A source or canvas may carry its collider on a child of the object that owns it.
    private static bool Quenches(Collider other) =>
        other.GetComponentInParent<ColorSourceBase>() is not null || other.GetComponentInParent<IPaintable>() is not null;

    protected override void Update()
    {
        if (_brushTipPainter?.brushFadeDeltaTime is not { } t || main is null || ems is null)
            return;
        main.StartColor = _brushTipPainter.brushTipColor;
        ems.RateOverTime = FullRate + (0f - FullRate) * t;
    }
}

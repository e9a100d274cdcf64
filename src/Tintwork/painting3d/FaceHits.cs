using Easel;
using Tintwork.EventChannels;
using Tintwork.States;

namespace Tintwork.PaintCheckers;

/// <summary>How often the spray has pointed at one face of the object.</summary>
public sealed class AmountOfPaint : Component
{
    public int amount;

    public void AmountAdd() => amount++;
}

/// <summary>Counts, each physics step of spraying, a hit on the face the spray points at.</summary>
public sealed class AmountOfPaintablesFaceHit : Component
{
    public const int IgnoredLayer = 8;

    public UIPointerEnterEventChannel? _uiPointerEnterEventChannel;
    public bool canSpray = true;

    protected override void Awake()
    {
        if (_uiPointerEnterEventChannel is not null)
            _uiPointerEnterEventChannel.OnPointerInteract += SetCanSpray;
    }

    protected override void OnDestroy()
    {
        if (_uiPointerEnterEventChannel is not null)
            _uiPointerEnterEventChannel.OnPointerInteract -= SetCanSpray;
    }

    private void SetCanSpray(bool overInterface) => canSpray = !overInterface;

    protected override void FixedUpdate()
    {
        if (!World.Input.PointerHeld || !canSpray || GameStateHandler.GameState != GameStateHandler.State._3DPainting)
            return;
        if (World.Physics.Raycast(Transform.Position, Transform.Forward, out var hit, float.PositiveInfinity, ~(1 << IgnoredLayer)))
            hit.Entity?.GetComponent<AmountOfPaint>()?.AmountAdd();
    }
}

using System.Numerics;
using Easel;
using Tintwork.Inputs;

namespace Tintwork.Actions.Movement;

/// <summary>
/// Follows the pointer over the table: horizontal screen movement moves along x, vertical along z,
/// inside the bounds; the height never changes.
/// </summary>
public sealed class DragMovement : MovementBase, IAction
{
    public const string PaintAreaTag = "Respawn";

    /// <summary>Minimum and maximum x.</summary>
    public Vector2 xBounds;

    /// <summary>Minimum and maximum z.</summary>
    public Vector2 zBounds;

    public InputDistanceCalculator inputDistanceCalculator = new();

    /// <summary>The paint-area trigger the object is inside, if any; only recorded.</summary>
    public Collider? paintAreaOrigin;

    public bool IsActive { get; private set; }

    public void Activate()
    {
        IsActive = true;
        inputDistanceCalculator.SetOldPosition(World.Input.PointerPosition);
    }

    public void Deactivate() => IsActive = false;

    protected override void Update()
    {
        if (IsActive)
            inputDistanceCalculator.CalculateDistance(World.Input.PointerPosition);
    }

    protected override void LateUpdate()
    {
        if (!IsActive || ExitDialog.IsOpen)
            return;
        var distance = inputDistanceCalculator.Distance;
        var p = Transform.Position;
        p.X = ClampToBounds(p.X + 0.5f * distance.X * Speed, xBounds);
        p.Z = ClampToBounds(p.Z + 0.5f * distance.Y * Speed, zBounds);
        Transform.Position = p;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag == PaintAreaTag)
            paintAreaOrigin = other;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (ReferenceEquals(other, paintAreaOrigin))
            paintAreaOrigin = null;
    }
}

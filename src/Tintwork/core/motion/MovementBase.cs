using Easel;

namespace Tintwork.Actions.Movement;

public abstract class MovementBase : Component
{
    public float maxSpeed;
    protected float speedMultiplier = 1f;

    public float SpeedMultiplier
    {
        get => speedMultiplier;
        set => speedMultiplier = value;
    }

    protected float Speed => maxSpeed * speedMultiplier;

    /// <summary>Minimum first, then maximum, so the maximum wins when a designer crosses the bounds.</summary>
    protected static float ClampToBounds(float value, System.Numerics.Vector2 bounds) =>
        MathF.Min(MathF.Max(value, bounds.X), bounds.Y);
}

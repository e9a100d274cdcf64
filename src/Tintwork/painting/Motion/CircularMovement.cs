/*
 * Turns a held pointer drag into a clamped position, with depth and tilt derived from it, and
 * leaves moving the transform to the caller. While active, Update feeds the pointer to the
 * distance calculator, and CalculatePosition reads the resulting distance on demand.
 * CalculateRotation reads this component's own Transform, so a new position affects the tilt only
 * once it has been written there.
 */
using System.Numerics;
using Easel;
using Easel.Animation;
using Tintwork.Inputs;

namespace Tintwork.Actions.Movement;

/// <summary>
/// Screen-drag driven position inside bounds, with depth and tilt derived from where in the bounds it is.
/// The 3D stage's spray can and 3D brush apply the results to their transforms.
/// </summary>
public class CircularMovement : MovementBase
{
    public Vector2 xBounds;
    public Vector2 yBounds;
    public Vector2 zBounds;
    public AnimationCurve xAngleCurve = AnimationCurve.Linear((0f, 0f), (1f, 1f));
    public bool IsActiveField;
    public Vector2 xAngleLimit;
    public AnimationCurve yAngleCurve = AnimationCurve.Linear((0f, 0f), (1f, 1f));
    public Vector2 yAngleLimit;
    public AnimationCurve zAngleCurve = AnimationCurve.Linear((0f, 0f), (1f, 1f));
    public Vector2 zAngleLimit;
    public Transform? lookTarget;
    public bool UseLookAt;
    public Vector3 lookTargetPos;
    public bool lastFrameHasInput;
    public InputDistanceCalculator? inputDistanceCalculator;

    public virtual bool IsActive => IsActiveField;

    public virtual void Activate() => IsActiveField = true;

    public virtual void Deactivate()
    {
        IsActiveField = false;
        // Lets the first held frame after reactivation seed the calculator afresh.
        lastFrameHasInput = false;
    }

    protected override void Awake() => inputDistanceCalculator = new InputDistanceCalculator();

    protected override void Start()
    {
        if (lookTarget is not null)
            lookTargetPos = lookTarget.Position;
    }

    protected override void Update()
    {
        if (!IsActive || inputDistanceCalculator is null)
            return;
        var input = World.Input;
        if (!input.PointerHeld)
        {
            lastFrameHasInput = false;
            return;
        }
        // The first held frame seeds the old position with the press point, so a new drag is not
        // measured from where the last one ended.
        if (!lastFrameHasInput)
        {
            inputDistanceCalculator.SetOldPosition(input.PointerPosition);
            lastFrameHasInput = true;
        }
        inputDistanceCalculator.CalculateDistance(input.PointerPosition);
    }

    public Vector3 CalculatePosition(Transform? ts)
    {
        var p = (ts ?? Transform).Position;
        var delta = inputDistanceCalculator?.Distance ?? Vector2.Zero;
        var k = Speed;
        var w = Math.Max(1, World.Screen.Width);
        var h = Math.Max(1, World.Screen.Height);
        var x = ClampToBounds(p.X + 0.5f * delta.X * k / w, xBounds);
        var y = ClampToBounds(p.Y + 0.5f * delta.Y * k / h, yBounds);
        // Depth grows with distance from zero on either side, measured against the upper bounds.
        // With upper bounds 2 and 4, x = -1 gives 0.5 and y = 4 gives 1, so depth is 0.75 and z
        // lies three quarters of the way along zBounds.
        var depth = (InverseLerp01(0f, xBounds.Y, MathF.Abs(x)) + InverseLerp01(0f, yBounds.Y, MathF.Abs(y))) * 0.5f;
        var z = MathX.Lerp(zBounds.X, zBounds.Y, depth);
        return new Vector3(x, y, z);
    }

    public Quaternion CalculateRotation()
    {
        var own = Transform.Position;
        var tx = InverseLerp01(xBounds.X, xBounds.Y, own.X);
        var ty = InverseLerp01(yBounds.X, yBounds.Y, own.Y);
        // The Y and Z angles run from the limit's Y to its X as x rises, the reverse of aroundX.
        // With yAngleLimit (-30, 30), a linear curve and tx = 0.25, the result is 15.
        var aroundY = MathX.Lerp(yAngleLimit.Y, yAngleLimit.X, yAngleCurve.Evaluate(tx));
        var aroundZ = MathX.Lerp(zAngleLimit.Y, zAngleLimit.X, zAngleCurve.Evaluate(tx));
        var aroundX = MathX.Lerp(xAngleLimit.X, xAngleLimit.Y, xAngleCurve.Evaluate(ty));
        return MathX.Euler(aroundX, aroundY, aroundZ);
    }

    // A zero-width span counts as the start of it, so a designer's collapsed bound gives no NaN.
    private static float InverseLerp01(float a, float b, float v) =>
        MathF.Abs(b - a) < 1e-9f ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
}

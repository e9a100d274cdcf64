using Tintwork.States;

namespace Tintwork.Actions.Movement;

/// <summary>The spray can's orbit: follows the pointer drag while the pointer is held, stays put without input.</summary>
public sealed class SprayMovement : CircularMovement, IAction
{
    protected override void LateUpdate()
    {
        if (!IsActive || !World.Input.PointerHeld)
            return;
        Transform.Position = CalculatePosition(null);
        if (UseLookAt)
            Transform.LookAt(lookTargetPos);
        else
            Transform.Rotation = CalculateRotation();
    }
}

/// <summary>
/// The 3D brush's orbit: <see cref="temp"/> runs the orbit, and the brush sits <see cref="normalDistance"/>
/// behind it along its forward direction.
/// </summary>
public sealed class Brush3DCircularMovement : CircularMovement
{
    public Easel.Transform? temp;
    public float normalDistance = 1f;

    protected override void LateUpdate()
    {
        if (temp is null)
            return;
        if (World.Input.PointerHeld && GameStateHandler.GameState == GameStateHandler.State._3DPainting)
        {
            temp.Position = CalculatePosition(temp);
            if (UseLookAt)
                temp.LookAt(lookTargetPos);
            else
                temp.Rotation = CalculateRotation();
        }
        Transform.SetPositionAndRotation(temp.Position - temp.Forward * normalDistance, temp.Rotation);
    }
}

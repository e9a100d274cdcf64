/*
 * Animates decorations through their own Transform: one component punches the scale from a
 * coroutine that runs from enable to disable, the other turns the rotation a little each frame.
 * Both read their public fields as they run, so a change shows at the next beat or frame.
 */
using System.Collections;
using System.Numerics;
using Easel;
using Easel.Animation;

namespace Tintwork.Economy;

/// <summary>A gentle pulse of an element's scale that asks for attention, once or on a loop.</summary>
public sealed class UIPump : Component
{
    public float waitForPumpSeconds = 1f;
    public float pumpScale = 0.5f;
    public float pumpDuration = 1f;
    public int vibrato = 5;
    public float elasticity = 1f;
    public bool isLoop = true;

    private Routine? _pump;

    protected override void OnEnable() => _pump = StartRoutine(Pump());

    protected override void OnDisable() => StopPump();

    public void SetWaitForPumpSeconds(float seconds) => waitForPumpSeconds = seconds;

    public void StopPump()
    {
        StopRoutine(_pump);
        _pump = null;
    }

    private IEnumerator Pump()
    {
        do
        {
            yield return new WaitForSeconds(waitForPumpSeconds);
            // A beat that falls while the Transform is still tweening is skipped, because a punch
            // sized from a half-stretched LocalScale would not match the resting size.
            if (!Transform.IsTweening())
                Transform.PunchScale(Transform.LocalScale * pumpScale, pumpDuration, vibrato, elasticity);
        }
        while (isLoop);
        _pump = null;
    }
}

/// <summary>Spins a decoration about its axis at a steady speed.</summary>
public sealed class UIRotateAround : Component
{
    public Vector3 axis = Vector3.UnitZ;
    public float speed = 30f;

    protected override void Update()
    {
        // Normalising lets the axis have any length except zero, which would turn the rotation
        // into NaN.
        if (speed != 0f)
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), speed * Time.DeltaTime * MathX.Deg2Rad) * Transform.LocalRotation;
    }
}

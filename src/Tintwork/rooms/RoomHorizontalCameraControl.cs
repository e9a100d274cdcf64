using System.Collections;
using System.Numerics;
using Easel;

namespace Tintwork;

/// <summary>
/// A room's own camera on a pivot in the room: it leads while the room is focused, turns with a
/// horizontal drag and turns by itself to face a slot.
/// </summary>
public sealed class RoomHorizontalCameraControl : Component, Actions.IAction
{
    public const int FocusPriority = 99;

    public float rotationTime = 0.5f;
    public float speedMultiplier = 2f;
    public float maxSpeed = 50f;

    private VirtualCamera? _camera;

    public bool IsActive { get; private set; }

    public VirtualCamera? Camera => _camera;

    protected override void Awake() => _camera = GetComponentInChildren<VirtualCamera>(includeInactive: true);

    public void Activate()
    {
        IsActive = true;
        if (_camera is not null)
            _camera.Priority = FocusPriority;
    }

    public void Deactivate()
    {
        IsActive = false;
        if (_camera is not null)
            _camera.Priority = 0;
    }

    protected override void LateUpdate()
    {
        if (!IsActive || !World.Input.PointerHeld)
            return;
        var d = World.Input.PointerDelta.X * speedMultiplier;
        if (d != 0f)
            Transform.Rotate(new Vector3(0f, MathF.Sign(d) * MathF.Min(MathF.Abs(d), maxSpeed) * Time.DeltaTime, 0f));
    }

    /// <summary>Turns the pivot, over <see cref="rotationTime"/>, to look at the world point <paramref name="dir"/>.</summary>
    public IEnumerator RotateToDir(Vector3 dir)
    {
        var start = Transform.Position + Transform.Forward;
        var t = 0f;
        while (t <= rotationTime)
        {
            var k = rotationTime > 0f ? Math.Clamp(t / rotationTime, 0f, 1f) : 1f;
            Transform.LookAt(Vector3.Lerp(start, dir, k));
            t += Time.DeltaTime;
            yield return null;
        }
        Transform.LookAt(dir);
    }
}

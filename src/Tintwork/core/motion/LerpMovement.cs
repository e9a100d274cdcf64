using System.Numerics;
using Tintwork.Utility;

namespace Tintwork.Actions.Movement;

/// <summary>Glides to a point on the object's own height in a fixed short time.</summary>
public sealed class LerpMovement : MovementBase, IAction<Vector3>
{
    public const float MoveDuration = 0.35f;

    public Vector3 target;
    public Vector3 positionOnActionStart;
    private Interpolatable<Vector3>? _interpolatablePosition;

    public bool IsActive { get; private set; }

    public event Action? OnActionDone;

    public void Activate(Vector3 data)
    {
        IsActive = true;
        positionOnActionStart = Transform.Position;
        target = data with { Y = positionOnActionStart.Y };
        _interpolatablePosition = new Interpolatable<Vector3>(positionOnActionStart, target, 0f, MoveDuration);
    }

    public void Deactivate()
    {
        IsActive = false;
        _interpolatablePosition = null;
    }

    protected override void Update()
    {
        var blend = _interpolatablePosition;
        if (!IsActive || blend is null)
            return;
        blend.deltaTime += Time.DeltaTime / blend.duration;
        if (blend.deltaTime <= 1f)
        {
            Transform.Position = blend.Value();
            return;
        }
        // Arrive before telling anyone: a listener may start the next glide, which sets off from here.
        Transform.Position = target;
        OnActionDone?.Invoke();
        if (ReferenceEquals(_interpolatablePosition, blend))
            _interpolatablePosition = null;
    }
}

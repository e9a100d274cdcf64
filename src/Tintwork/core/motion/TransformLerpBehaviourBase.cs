using System.Numerics;
using Easel;

namespace Tintwork.Utility;

/// <summary>
/// Moves and turns its transform through timed blends that subclasses start by assigning
/// <see cref="_positionInterpolatable"/> or <see cref="_rotationInterpolatable"/>. Angles blend as three
/// numbers, not along the shortest arc, so a designer's 0 → 270 really turns three quarters.
/// </summary>
public abstract class TransformLerpBehaviourBase : Component
{
    protected Vector3 _startPosition;
    protected Vector3 _startRotation;
    public Vector3 targetPosition;
    public Vector3 targetRotation;
    public float startDuration;
    public float endDuration;
    protected Interpolatable<Vector3>? _positionInterpolatable;
    protected Interpolatable<Vector3>? _rotationInterpolatable;

    public Vector3 StartPosition => _startPosition;
    public Vector3 StartRotation => _startRotation;
    public bool IsBlending => _positionInterpolatable is not null || _rotationInterpolatable is not null;

    /// <summary>Subclasses that override this call it first.</summary>
    protected override void Start()
    {
        _startPosition = Transform.Position;
        _startRotation = Transform.EulerAngles;
    }

    /// <summary>Subclasses that override this call it.</summary>
    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        Interpolatable<Vector3>.InterpolatableTick(ref _positionInterpolatable, dt,
            i => Transform.Position = i.Value(), i => Transform.Position = i.end);
        Interpolatable<Vector3>.InterpolatableTick(ref _rotationInterpolatable, dt,
            i => Transform.EulerAngles = i.Value(), i => Transform.EulerAngles = i.end);
    }
}

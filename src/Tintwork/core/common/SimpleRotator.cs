using System.Numerics;
using Easel;

namespace Tintwork.Utility;

/// <summary>Spins at a constant rate about its own axes.</summary>
public sealed class SimpleRotator : Component
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 rotation;

    protected override void LateUpdate() => Transform.Rotate(rotation * Time.DeltaTime);
}

/// <summary>Puts its object at a designed world position as soon as it exists.</summary>
public sealed class SpawnPositionHandler : Component
{
    public Vector3 startPosition;

    protected override void Awake() => Transform.Position = startPosition;
}

using System.Numerics;

namespace Easel;

/// <summary>
/// A camera position the <see cref="CameraBrain"/> can take: the live one is the enabled virtual camera with
/// the highest <see cref="Priority"/>; among equals, the one activated (enabled or given a new priority)
/// most recently. Its view is its own transform, moved by <see cref="Follow"/> and turned by
/// <see cref="LookAt"/> when those are set.
/// </summary>
public sealed class VirtualCamera : Component
{
    private int _priority;

    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority == value)
                return;
            _priority = value;
            if (IsActiveAndEnabled)
                ActivationStamp = CameraRig.Of(World).NextStamp();
        }
    }

    /// <summary>When set, the camera sits at the target's position plus <see cref="FollowOffset"/>.</summary>
    public Transform? Follow { get; set; }
    public Vector3 FollowOffset { get; set; }

    /// <summary>When set, the camera turns to face the target's position.</summary>
    public Transform? LookAt { get; set; }

    public float FieldOfView { get; set; } = LensSettings.Default.FieldOfView;
    public float OrthographicSize { get; set; } = LensSettings.Default.OrthographicSize;
    public float NearClipPlane { get; set; } = LensSettings.Default.NearClipPlane;
    public float FarClipPlane { get; set; } = LensSettings.Default.FarClipPlane;

    public LensSettings Lens
    {
        get => new(FieldOfView, OrthographicSize, NearClipPlane, FarClipPlane);
        set
        {
            FieldOfView = value.FieldOfView;
            OrthographicSize = value.OrthographicSize;
            NearClipPlane = value.NearClipPlane;
            FarClipPlane = value.FarClipPlane;
        }
    }

    public CameraState State => new(Transform.Position, Transform.Rotation, Lens);

    /// <summary>Order of activation among virtual cameras; later wins ties of priority.</summary>
    public long ActivationStamp { get; private set; }

    /// <summary>True while some brain shows this camera (alone or as the target of a blend).</summary>
    public bool IsShown
    {
        get
        {
            foreach (var brain in CameraRig.Of(World).Brains)
            {
                if (brain.ActiveVirtualCamera == this)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Applies follow and look-at; the rig calls it each frame before the brains choose.</summary>
    internal void UpdateTargets()
    {
        if (Follow is { Entity.IsDestroyed: false } follow)
            Transform.Position = follow.Position + FollowOffset;
        if (LookAt is { Entity.IsDestroyed: false } look)
            Transform.LookAt(look.Position);
    }

    protected internal override void OnEnable()
    {
        var rig = CameraRig.Of(World);
        ActivationStamp = rig.NextStamp();
        rig.Add(this);
    }

    protected internal override void OnDisable() => CameraRig.Of(World).Remove(this);
}

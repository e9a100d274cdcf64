namespace Easel;

/// <summary>
/// The world system behind virtual cameras: after every late update it moves the virtual cameras to their
/// targets, then lets each brain choose and blend, so the rendered view reflects this frame's motion.
/// </summary>
public sealed class CameraRig : IWorldSystem
{
    private readonly List<VirtualCamera> _cameras = [];
    private readonly List<CameraBrain> _brains = [];
    private readonly World _world;
    private long _stamp;

    private CameraRig(World world) => _world = world;

    public static CameraRig Of(World world) => world.GetOrAddService(static w => new CameraRig(w));

    /// <summary>Enabled virtual cameras in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => _cameras;
    public IReadOnlyList<CameraBrain> Brains => _brains;

    /// <summary>The enabled virtual camera a brain would pick now, or null.</summary>
    public VirtualCamera? HighestPriority()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
        {
            if (best is null || c.Priority > best.Priority ||
                (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }
        return best;
    }

    void IWorldSystem.PostLateUpdate()
    {
        foreach (var c in _cameras.ToArray())
            c.UpdateTargets();
        var dt = _world.Time.DeltaTime;
        var unscaled = _world.Time.UnscaledDeltaTime;
        foreach (var brain in _brains.ToArray())
            brain.Step(brain.IgnoreTimeScale ? unscaled : dt);
    }

    internal long NextStamp() => ++_stamp;

    internal void Add(VirtualCamera c)
    {
        if (!_cameras.Contains(c))
            _cameras.Add(c);
    }

    internal void Remove(VirtualCamera c) => _cameras.Remove(c);

    internal void Add(CameraBrain b)
    {
        if (!_brains.Contains(b))
            _brains.Add(b);
    }

    internal void Remove(CameraBrain b) => _brains.Remove(b);
}

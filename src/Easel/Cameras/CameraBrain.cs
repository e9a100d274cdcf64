namespace Easel;

/// <summary>
/// Drives the <see cref="Camera"/> on its entity from the virtual cameras: each frame, after all late
/// updates, it takes the highest-priority virtual camera and, when that changes, blends position, rotation
/// and lens from what was shown to the new camera (a cut for the first camera). A change during a blend
/// starts from the half-blended view, so the picture never jumps.
/// </summary>
public sealed class CameraBrain : Component
{
    private readonly List<CameraBlendOverride> _overrides = [];
    private VirtualCamera? _outgoing;
    private CameraState _from;
    private float _elapsed;
    private CameraBlendDefinition _blend = CameraBlendDefinition.Cut;

    public CameraBlendDefinition DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>Blends by pair of camera names that replace the default.</summary>
    public IList<CameraBlendOverride> CustomBlends => _overrides;

    /// <summary>Blend with real time rather than game time (menus shown while the game is paused).</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => ActiveVirtualCamera is not null && !_blend.IsInstant && _elapsed < _blend.Duration;

    /// <summary>The blend under way (or the last one) and how far it has run.</summary>
    public CameraBlendDefinition ActiveBlend => _blend;
    public float BlendElapsed => _elapsed;

    /// <summary>The view the brain last gave its camera.</summary>
    public CameraState Output { get; private set; }

    /// <summary>Raised when the live virtual camera changes: (from, to), either may be null.</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? ActiveCameraChanged;

    public Camera? OutputCamera => GetComponent<Camera>();

    /// <summary>The blend used from one named camera to another: exact pair, from-any, to-any, else the default.</summary>
    public CameraBlendDefinition BlendBetween(string from, string to)
    {
        CameraBlendOverride? fromAny = null, toAny = null;
        foreach (var o in _overrides)
        {
            var fromMatches = o.From == from;
            var toMatches = o.To == to;
            if (fromMatches && toMatches)
                return o.Blend;
            if (toMatches && o.From == CameraBlendOverride.AnyCamera)
                fromAny ??= o;
            else if (fromMatches && o.To == CameraBlendOverride.AnyCamera)
                toAny ??= o;
        }
        return fromAny?.Blend ?? toAny?.Blend ?? DefaultBlend;
    }

    internal void Step(float deltaSeconds)
    {
        var best = CameraRig.Of(World).HighestPriority();
        if (best != ActiveVirtualCamera)
            SwitchTo(best);
        else if (IsBlending)
            _elapsed += deltaSeconds;

        if (ActiveVirtualCamera is null)
            return;
        if (_outgoing is { IsDestroyed: false } outgoing)
            _from = outgoing.State;
        var target = ActiveVirtualCamera.State;
        Output = IsBlending ? CameraState.Lerp(_from, target, _blend.Weight(_elapsed)) : target;
        if (!IsBlending)
            _outgoing = null;
        Apply(Output);
    }

    private void SwitchTo(VirtualCamera? next)
    {
        var previous = ActiveVirtualCamera;
        if (previous is null || next is null)
        {
            _blend = CameraBlendDefinition.Cut;
            _outgoing = null;
        }
        else
        {
            // Interrupting a blend starts from what is on screen; otherwise follow the old camera as it moves.
            var interrupted = IsBlending;
            _from = interrupted ? Output : previous.State;
            _outgoing = interrupted || previous.IsDestroyed ? null : previous;
            _blend = BlendBetween(previous.Name, next.Name);
        }
        _elapsed = 0f;
        ActiveVirtualCamera = next;
        ActiveCameraChanged?.Invoke(previous, next);
    }

    private void Apply(CameraState state)
    {
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        if (OutputCamera is { } cam)
        {
            cam.FieldOfView = state.Lens.FieldOfView;
            cam.OrthographicSize = state.Lens.OrthographicSize;
            cam.NearClipPlane = state.Lens.NearClipPlane;
            cam.FarClipPlane = state.Lens.FarClipPlane;
        }
    }

    protected internal override void OnEnable() => CameraRig.Of(World).Add(this);

    protected internal override void OnDisable() => CameraRig.Of(World).Remove(this);
}

using System.Numerics;
using Easel;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.States;
using Tintwork.Utility;

namespace Tintwork.Cameras;

/// <summary>The reference model sinks out of the way while a 3D check runs and comes back afterwards.</summary>
public sealed class _3DReferenceAnimation : TransformLerpBehaviourBase
{
    public static readonly Vector3 SinkOffset = new(0f, -1.75f, 0f);
    public const float BlendSeconds = 1f;

    public Check3DEventChannel? _check3DEventChannel;

    public void Init(Check3DEventChannel check3DEventChannel)
    {
        _check3DEventChannel = check3DEventChannel;
        check3DEventChannel.OnCheckStart += ToGarget;
        check3DEventChannel.OnCheckDone += ToStart;
        // The stage raises its check-done as it opens, before this component's first frame: the places
        // must be known by then, or the model would glide to the origin.
        Remember();
    }

    private void Remember()
    {
        _startPosition = Transform.Position;
        _startRotation = Transform.EulerAngles;
        targetPosition = _startPosition + SinkOffset;
    }

    protected override void Start()
    {
        if (!IsBlending)
            Remember();
    }

    protected override void OnDestroy()
    {
        if (_check3DEventChannel is null)
            return;
        _check3DEventChannel.OnCheckStart -= ToGarget;
        _check3DEventChannel.OnCheckDone -= ToStart;
    }

    public void ToGarget(int obj) =>
        _positionInterpolatable = new Interpolatable<Vector3>(_startPosition, targetPosition, startDuration, BlendSeconds);

    public void ToStart() =>
        _positionInterpolatable = new Interpolatable<Vector3>(targetPosition, _startPosition, endDuration, BlendSeconds);
}

/// <summary>The 3D stage's camera: goes live when the stage starts and moves in while a check runs.</summary>
public sealed class _3DPaintingCameraBehaviour : TransformLerpBehaviourBase
{
    public const int LivePriority = 999;
    public const float BlendSeconds = 0.5f;

    public GameStateChangeEventChannel? _gameStateChangeEventChannel;
    public Check3DEventChannel? _check3DEventChannel;

    protected override void Awake()
    {
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest += Activate;
        if (_check3DEventChannel is not null)
        {
            _check3DEventChannel.OnCheckStart += AnimateToTarget;
            _check3DEventChannel.OnCheckDone += AnimateToStart;
        }
    }

    protected override void OnDestroy()
    {
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest -= Activate;
        if (_check3DEventChannel is not null)
        {
            _check3DEventChannel.OnCheckStart -= AnimateToTarget;
            _check3DEventChannel.OnCheckDone -= AnimateToStart;
        }
    }

    public void Activate(GameStateHandler.State obj)
    {
        if (obj != GameStateHandler.State._3DPainting || GetComponent<VirtualCamera>() is not { } virtualCamera)
            return;
        virtualCamera.Enabled = true;
        virtualCamera.Priority = LivePriority;
        // The 2D stage may drive its camera without the rig; the stage camera needs the rig to go live.
        var main = World.MainCamera();
        if (main is not null && main.GetComponent<CameraBrain>() is null)
            main.Entity.AddComponent<CameraBrain>().DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 1f);
    }

    public void AnimateToTarget(int _) =>
        _positionInterpolatable = new Interpolatable<Vector3>(_startPosition, targetPosition, 0f, BlendSeconds);

    public void AnimateToStart() =>
        _positionInterpolatable = new Interpolatable<Vector3>(targetPosition, _startPosition, 0f, BlendSeconds);
}

/*
 * Switches the spray between its pointer-driven orbit and straight slides, on events from two
 * channels. Entering the 3D painting state starts the orbit; a check's start slides the spray
 * aside, and its end slides it back. When the slide back finishes, a short wait passes and the
 * orbit starts again. The checking flag tells the two slides apart as they finish, and SprayAim
 * reads it too.
 */
using System.Collections;
using System.Numerics;
using Easel;
using Tintwork.Actions.Movement;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.States;

namespace Tintwork.Actions.Management;

/// <summary>Orbits the spray can in the 3D stage and slides it aside while a 3D check runs.</summary>
public sealed class SprayActionScheduler : ActionSchedulerBase
{
    public const float CheckSlide = 1f;
    public const float ResumeDelaySeconds = 0.4f;

    public GameStateChangeEventChannel? _gameStateChangeEventChannel;
    public Check3DEventChannel? check3DEventChannel;
    public Vector3 startPosition;
    public bool checking;

    private LerpMovement? _lerp;

    protected override void Awake()
    {
        // Both slides aim from this point, not from where the orbit has led: waking at X 0, the
        // spray goes to X 1 and returns to 0.
        startPosition = Transform.Position;
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest += ActivateCircle;
        if (check3DEventChannel is not null)
        {
            check3DEventChannel.OnCheckStart += ActivateLerp;
            check3DEventChannel.OnCheckDone += ComeBack;
        }
        _lerp = GetComponentInChildren<LerpMovement>(includeInactive: true);
        if (_lerp is not null)
            _lerp.OnActionDone += LerpOnActionDone;
    }

    protected override void OnDestroy()
    {
        // A handler left on a channel would still be called after this component is gone.
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest -= ActivateCircle;
        if (check3DEventChannel is not null)
        {
            check3DEventChannel.OnCheckStart -= ActivateLerp;
            check3DEventChannel.OnCheckDone -= ComeBack;
        }
        if (_lerp is not null)
            _lerp.OnActionDone -= LerpOnActionDone;
    }

    public void ActivateCircle(GameStateHandler.State obj)
    {
        if (obj == GameStateHandler.State._3DPainting)
            StartAction<SprayMovement>();
    }

    public void ActivateLerp(int obj)
    {
        StartAction<LerpMovement, Vector3>(startPosition + new Vector3(CheckSlide, 0f, 0f));
        checking = true;
    }

    public void ComeBack()
    {
        // Cleared before the slide back begins, so its end reads false and resumes the orbit.
        checking = false;
        StopActiveAction();
        StartAction<LerpMovement, Vector3>(startPosition);
    }

    private void LerpOnActionDone()
    {
        if (!checking)
            StartRoutine(StartCircular());
    }

    private IEnumerator StartCircular()
    {
        yield return new WaitForSeconds(ResumeDelaySeconds);
        StartAction<SprayMovement>();
    }
}

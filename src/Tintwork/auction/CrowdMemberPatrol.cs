/*
 * Drives a CrowdMemberMover along a path: Begin starts the first leg, then Update counts time only
 * while HasReached is true and asks for the next. Disabling it stops the counting; enabling it
 * again restarts from the closest index.
 */
using Easel;

namespace Tintwork.Crowd;

/// <summary>Keeps a walker going up and down its path, standing about a few seconds at each point.</summary>
public sealed class CrowdMemberPatrol : Component
{
    public const float MinWait = 3f;
    public const float MaxWait = 7f;

    public CrowdMemberMover? _mover;
    public CrowdPath? path;
    public float waitTime;
    public float tgtWaitTime;

    private bool _started;

    protected override void Start()
    {
        _mover = GetComponent<CrowdMemberMover>();
        if (_mover is null)
        {
            Destroy();
            return;
        }
        tgtWaitTime = World.Random.Range(MinWait, MaxWait);
        _started = true;
        Begin();
    }

    protected override void OnEnable()
    {
        // OnEnable can run before Start has found the mover, so the first Begin is left to Start.
        if (_started)
            Begin();
    }

    protected override void Update()
    {
        if (_mover is null || !_mover.HasReached)
            return;
        waitTime += Time.DeltaTime;
        if (waitTime < tgtWaitTime)
            return;
        waitTime = 0f;
        _mover.MoveNextPoint();
    }

    private void Begin()
    {
        if (_mover is null || path is null)
            return;
        _mover.SetPath(path, true);
        _mover.MoveNextPoint();
    }
}

/*
 * Moves a walker one leg at a time. SetPath only chooses the route and starting index;
 * MoveNextPoint then steps the index and starts a routine that turns the walker and carries it to
 * the point. HasReached tells callers the leg is over, and they must call MoveNextPoint again for
 * another.
 */
using System.Collections;
using System.Numerics;
using Easel;

namespace Tintwork.Crowd;

/// <summary>Walks a character from point to point of a <see cref="CrowdPath"/>, turning to face each one first.</summary>
public sealed class CrowdMemberMover : Component
{
    public CrowdPath? path;
    public float speed;

    /// <summary>A walker not given a speed picks one in this range when it is made.</summary>
    public float minSpeed = 10f;
    public float maxSpeed = 20f;
    public float stopDistance = 0.05f;
    public float stopDstSqr;
    public int pathPointIndex;
    public int pathLength;
    public bool backwardMovement;
    public CrowdCharacter? character;

    /// <summary>Turning rate in degrees per second for each unit of walking speed.</summary>
    public float turnDegreesPerSpeed = 90f;

    public bool HasReached { get; private set; }
    public bool HasLookedAt { get; private set; }

    protected override void Awake()
    {
        // With a speed of zero, steps and turns would both be zero and a walk would never end.
        if (speed <= 0f)
            speed = World.Random.Range(minSpeed, maxSpeed);
        character ??= GetComponentInChildren<CrowdCharacter>();
    }

    protected override void Start() => stopDstSqr = stopDistance * stopDistance;

    public void SetPath(CrowdPath newPath, bool startOnClosest)
    {
        path = newPath;
        pathLength = newPath.Count;
        // The search gives −1 for an empty path, raised to 0 here; MoveNextPoint then stops at the
        // zero length.
        pathPointIndex = startOnClosest ? Math.Max(0, newPath.GetClosestPointIndex(Transform.Position)) : 0;
        backwardMovement = false;
    }

    public void MoveNextPoint()
    {
        // Ends the previous leg first, so two routines do not pull the walker towards different
        // points.
        StopAllRoutines();
        if (path is null || pathLength == 0)
            return;
        (pathPointIndex, backwardMovement) = CrowdPath.PingPong(pathPointIndex, pathLength, backwardMovement);
        StartRoutine(MoveToPathPoint(path.GetPoint(pathPointIndex)));
    }

    public IEnumerator MoveToPathPoint(Vector3 point)
    {
        HasReached = false;
        character?.WalkingStart();
        yield return LookAt(point);
        while (true)
        {
            var offset = point - Transform.Position;
            // stopDstSqr stays 0 until Start has run, so the square is also worked out here.
            if (offset.LengthSquared() <= MathF.Max(stopDstSqr, stopDistance * stopDistance))
                break;
            var step = speed * Time.DeltaTime;
            // Lands on the point instead of overshooting: at speed 10 and a 0.02 s frame the step
            // is 0.2, so a remaining 0.15 is covered exactly.
            Transform.Position = offset.Length() <= step ? point : Transform.Position + Vector3.Normalize(offset) * step;
            yield return null;
        }
        HasReached = true;
        character?.SetIdleAnimation();
    }

    public IEnumerator LookAtPoint(Vector3 lookPos) => LookAt(lookPos);

    public IEnumerator LookAt(Vector3 pointPosition)
    {
        HasLookedAt = false;
        var flat = pointPosition - Transform.Position;
        flat.Y = 0f;
        // A point straight above or below leaves no direction, and normalising a zero vector gives
        // NaN.
        if (flat.LengthSquared() > 1e-8f)
        {
            var target = MathX.LookRotation(Vector3.Normalize(flat));
            while (MathX.Angle(Transform.Rotation, target) > 1f)
            {
                // At speed 10 and 90 degrees per unit this is 900 degrees a second, or 18 in a
                // 0.02 s frame.
                Transform.Rotation = MathX.RotateTowards(Transform.Rotation, target, turnDegreesPerSpeed * speed * Time.DeltaTime);
                yield return null;
            }
            Transform.Rotation = target;
        }
        HasLookedAt = true;
    }
}

/*
 * Moves construction props from the clock in Update, so the sway and turn depend on elapsed time
 * and not on the previous frame's pose. Start records where each bouncer rests, and Update offsets
 * from those records so the bobbing never drifts. Celebrate only fills a timer, which Update
 * drains while it raises the bounce.
 */
using System.Numerics;
using Easel;

namespace Tintwork._3DUI;

/// <summary>
/// Keeps an unbuilt room's site alive: the crane's hook sways, the beacon turns and the cones breathe a
/// little; when building starts everything bounces once.
/// </summary>
public sealed class ConstructionSiteMotion : Component
{
    public Transform? hook;
    public Transform? beacon;
    public List<Transform> bouncers = [];
    public float swayDegrees = 9f;
    public float swayPeriodSeconds = 2.6f;
    public float beaconDegreesPerSecond = 140f;
    public float bounceHeight = 0.025f;
    public float celebrateSeconds = 1.2f;

    private readonly List<Vector3> _rest = [];
    private float _celebrate;

    protected override void Start()
    {
        foreach (var b in bouncers)
            _rest.Add(b.LocalPosition);
    }

    public void Celebrate() => _celebrate = celebrateSeconds;

    protected override void Update()
    {
        var t = (float)Time.Time;
        if (hook is not null)
            hook.LocalRotation = MathX.Euler(0f, 0f, MathF.Sin(t / swayPeriodSeconds * MathF.Tau) * swayDegrees);
        if (beacon is not null)
            beacon.LocalRotation = MathX.Euler(0f, t * beaconDegreesPerSecond % 360f, 0f);
        _celebrate = MathF.Max(0f, _celebrate - Time.DeltaTime);
        // With the defaults the lift starts near 0.025 * (1 + 6 * 1.2) = 0.205 and shrinks back to
        // 0.025 as the timer reaches zero.
        var lift = bounceHeight * (1f + 6f * _celebrate);
        // Bouncers added after Start have no recorded rest position, so the second bound leaves
        // them still.
        for (var i = 0; i < bouncers.Count && i < _rest.Count; i++)
            bouncers[i].LocalPosition = _rest[i] + new Vector3(0f, MathF.Abs(MathF.Sin(t * 2.2f + i * 1.3f)) * lift, 0f);
    }
}

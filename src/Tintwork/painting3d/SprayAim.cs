using System.Numerics;
using Easel;
using Tintwork.Actions.Management;

namespace Tintwork.Painting.Painters;

/// <summary>
/// Holds the visible spray can beside the spot its paint lands on, never in the line of sight to it:
/// the can sits out from the spot, away from the object's centre and toward the camera, turned so its
/// nozzle points at the spot, and its mist flies exactly that far. The painting ray itself stays with
/// the orbiting spray; this only places what the player sees.
/// </summary>
public sealed class SprayAim : Component
{
    /// <summary>The orbiting spray whose forward ray lays the paint.</summary>
    public Transform? spray;

    public SprayActionScheduler? scheduler;
    public ParticleEmitter? mist;

    /// <summary>The middle of the object being sprayed.</summary>
    public Vector3 centre;

    /// <summary>How far the can stands out from the spot, across the view and toward the camera.</summary>
    public float sideOffset = 0.3f;
    public float nearOffset = 0.35f;

    /// <summary>Which way the can leans out when the spot is near the object's middle (view x, y).</summary>
    public Vector2 lean = new(0.3f, -0.35f);

    /// <summary>
    /// How far from the object's middle (across the view) the can's place is worked out from: a ray that
    /// misses the object crosses far out, and a can placed from there would have to aim back steeply.
    /// </summary>
    public float holdRadius = 0.6f;

    /// <summary>How much the spot's height moves the can up or down: below 1 it stays more to the side, seen in profile.</summary>
    public float verticalShare = 0.5f;

    /// <summary>How much the can's top leans toward the world's up beyond square to its spray.</summary>
    public float uprightBias = 0.35f;

    /// <summary>Viewport margins (left/right, bottom, top) the can is kept inside while it paints.</summary>
    public Vector3 margins = new(0.1f, 0.12f, 0.2f);

    /// <summary>How much farther than the spray the can goes while a check runs.</summary>
    public Vector3 checkAside;

    /// <summary>How fast the can catches up with where it should be (per second).</summary>
    public float followRate = 16f;
    public float reach = 6f;

    /// <summary>Seconds a mist particle takes from the nozzle to the spot.</summary>
    public float mistFlight = 0.22f;

    /// <summary>Points of the can's outline in the rig's space: kept on screen along with the nozzle.</summary>
    public Vector3[] canPoints = [];

    private bool _placed;
    private ParticleEmitter[]? _droplets;

    /// <summary>Where the paint lands (or would land) this frame.</summary>
    public Vector3 Spot { get; private set; }

    protected override void LateUpdate()
    {
        if (spray is null)
            return;
        Spot = FindSpot(spray.Position, spray.Forward);
        var wanted = Placement(Spot);
        // While a check runs the can slides away; keeping it on screen would pin it at the edge.
        if (scheduler is { checking: true })
            wanted += checkAside;
        else if (World.MainCamera() is { } camera)
            wanted = KeepCanInView(camera, wanted);
        var position = _placed ? Vector3.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-followRate * Time.DeltaTime)) : wanted;
        _placed = true;
        var aim = Spot - position;
        if (aim.LengthSquared() < 1e-8f)
            aim = spray.Forward;
        Transform.SetPositionAndRotation(position, MathX.LookRotation(Vector3.Normalize(aim), Upright(aim, position)));
        if (mist is not null)
            Fly(mist, aim.Length());
    }

    /// <summary>
    /// Which way the can's top should face: across the view, square to where it sprays, so the player
    /// always sees it side on rather than end on; up when that is a choice, else away from the object.
    /// </summary>
    private Vector3 Upright(Vector3 aim, Vector3 position)
    {
        var across = new Vector2(aim.X, aim.Y);
        if (across.LengthSquared() < 1e-8f)
            return Vector3.UnitY;
        var side = Vector2.Normalize(new Vector2(-across.Y, across.X));
        if (MathF.Abs(side.Y) < 0.2f)
        {
            // Spraying straight up or down: the body hangs out away from the object.
            if (side.X * (position.X - centre.X) < 0f)
                side = -side;
        }
        else if (side.Y < 0f)
        {
            side = -side;
        }
        return new Vector3(side, 0f) + Vector3.UnitY * uprightBias;
    }

    /// <summary>Where the painting ray meets the object, or where it crosses the object's middle when it misses.</summary>
    private Vector3 FindSpot(Vector3 origin, Vector3 forward)
    {
        var mask = PaintingLayers.Mask(World, PaintingLayers.Paintable);
        if (World.Physics.Raycast(origin, forward, out var hit, reach, mask))
            return hit.Point;
        var along = forward.Z > 0.1f ? MathF.Min((centre.Z - origin.Z) / forward.Z, reach) : reach;
        return origin + forward * MathF.Max(along, 0f);
    }

    /// <summary>Out from the spot, away from the object's middle, leaning the designed way when the spot is near it.</summary>
    public Vector3 Placement(Vector3 spot)
    {
        var across = new Vector2(spot.X - centre.X, spot.Y - centre.Y);
        if (across.Length() > holdRadius)
        {
            var held = Vector2.Normalize(across) * holdRadius;
            spot = new Vector3(centre.X + held.X, centre.Y + held.Y, spot.Z);
            across = held;
        }
        var outward = across * new Vector2(1f, verticalShare) + lean;
        outward = outward.LengthSquared() < 1e-8f ? Vector2.UnitX : Vector2.Normalize(outward);
        return spot + new Vector3(outward * sideOffset, -nearOffset);
    }

    /// <summary>The nozzle inside the margins, then the body's far end too, as the can would turn at that place.</summary>
    private Vector3 KeepCanInView(Camera camera, Vector3 point)
    {
        point = KeepInView(camera, point);
        for (var pass = 0; pass < 3 && canPoints.Length > 0; pass++)
        {
            var aim = Spot - point;
            if (aim.LengthSquared() < 1e-8f)
                break;
            var rotation = MathX.LookRotation(Vector3.Normalize(aim), Upright(aim, point));
            // The point that sticks out farthest past each edge pulls the whole can back in.
            var shift = Vector3.Zero;
            foreach (var local in canPoints)
            {
                var p = point + Vector3.Transform(local, rotation);
                var d = KeepInView(camera, p) - p;
                shift = new Vector3(MathF.Abs(d.X) > MathF.Abs(shift.X) ? d.X : shift.X, MathF.Abs(d.Y) > MathF.Abs(shift.Y) ? d.Y : shift.Y,
                    MathF.Abs(d.Z) > MathF.Abs(shift.Z) ? d.Z : shift.Z);
            }
            if (shift == Vector3.Zero)
                break;
            point += shift;
        }
        return point;
    }

    private Vector3 KeepInView(Camera camera, Vector3 point)
    {
        var viewport = camera.WorldToViewportPoint(point);
        if (viewport.Z <= camera.NearClipPlane)
            return point;
        viewport.X = MathX.Clamp(viewport.X, margins.X, 1f - margins.X);
        viewport.Y = MathX.Clamp(viewport.Y, margins.Y, 1f - margins.Z);
        return camera.ViewportToWorldPoint(viewport);
    }

    /// <summary>Mist and droplets leave at the speed that brings them to the spot as they fade.</summary>
    private void Fly(ParticleEmitter emitter, float distance)
    {
        var speed = distance / MathF.Max(mistFlight, 1e-3f);
        emitter.StartSpeed = speed;
        emitter.StartLifetime = mistFlight;
        _droplets ??= [.. emitter.Entity.GetComponentsInChildren<ParticleEmitter>(includeInactive: true).Where(e => e != emitter)];
        foreach (var child in _droplets)
        {
            child.StartSpeed = speed;
            child.StartLifetime = mistFlight;
        }
    }
}

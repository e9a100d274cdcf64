using System.Numerics;

namespace Easel;

/// <summary>
/// One live particle. Position and velocity are in the emitter's simulation space (its local space or the
/// world); the host draws a camera-facing quad of <see cref="Size"/> turned by <see cref="Rotation"/>.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;

    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;
    public float AngularVelocity;
    public float Lifetime;
    public float Age;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}

public enum ParticleShapeType
{
    /// <summary>From the centre in every direction.</summary>
    Point,

    /// <summary>From inside a ball, moving outward.</summary>
    Sphere,

    /// <summary>From a disc facing forward (+Z), spreading up to the cone angle.</summary>
    Cone,

    /// <summary>From inside a box, moving forward (+Z).</summary>
    Box,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,

    /// <summary>Particles stay where they were emitted (trails behind a moving emitter).</summary>
    World,
}

/// <summary>Where particles start and which way they go, in the emitter's local space.</summary>
public sealed class ParticleShape
{
    public ParticleShapeType Type { get; set; } = ParticleShapeType.Cone;
    public float Radius { get; set; } = 1f;

    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    internal (Vector3 Position, Vector3 Direction) Pick(SeededRandom random)
    {
        switch (Type)
        {
            case ParticleShapeType.Point:
                return (Vector3.Zero, RandomUnit(random));
            case ParticleShapeType.Sphere:
                {
                    var dir = RandomUnit(random);
                    // Cube root spreads points evenly through the ball's volume, not bunched at the centre.
                    return (dir * Radius * MathF.Cbrt(random.Value), dir);
                }
            case ParticleShapeType.Box:
                {
                    var p = new Vector3(random.Value - 0.5f, random.Value - 0.5f, random.Value - 0.5f) * BoxSize;
                    return (p, Vector3.UnitZ);
                }
            default:
                {
                    var angle = random.Value * MathF.PI * 2f;
                    var r = MathF.Sqrt(random.Value);
                    var (sin, cos) = MathF.SinCos(angle);
                    var onDisc = new Vector2(cos, sin) * r;
                    // Particles from the rim tilt by the full angle, those from the centre go straight.
                    var spread = MathF.Tan(MathX.Clamp(Angle, 0f, 89.9f) * MathX.Deg2Rad);
                    var dir = Vector3.Normalize(new Vector3(onDisc * spread, 1f));
                    return (new Vector3(onDisc * Radius, 0f), dir);
                }
        }
    }

    private static Vector3 RandomUnit(SeededRandom random)
    {
        var z = random.Value * 2f - 1f;
        var a = random.Value * MathF.PI * 2f;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(a);
        return new Vector3(r * cos, r * sin, z);
    }
}

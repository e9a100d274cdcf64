using Easel;

namespace Tintwork.Content.Rooms;

/// <summary>The rooms' particle effects: the burst where kept objects and furniture appear, and the building dust.</summary>
public static class RoomEffects
{
    private static readonly Color Gold = Color.FromBytes(0xFF, 0xD8, 0x6B);

    /// <summary>A short burst of confetti-like sparks (played at a slot or a new piece).</summary>
    public static ParticleEmitter Sparkle(Color accent)
    {
        var e = new ParticleEmitter
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.6f,
            RateOverTime = 0f,
            StartLifetime = new MinMaxFloat(0.45f, 0.8f),
            StartSpeed = new MinMaxFloat(0.8f, 1.8f),
            StartSize = new MinMaxFloat(0.04f, 0.09f),
            StartColor = MinMaxColor.RandomBetween(Gold, Color.Lerp(accent, Color.White, 0.3f)),
            GravityModifier = 0.25f,
            SizeOverLifetime = FloatCurve.Linear(1f, 0.2f),
            SimulationSpace = ParticleSimulationSpace.World,
        };
        e.Bursts.Add(new ParticleBurst(0f, 26));
        e.Shape.Type = ParticleShapeType.Sphere;
        e.Shape.Radius = 0.12f;
        return e;
    }

    /// <summary>Dust and sparks rising while a room is built.</summary>
    public static ParticleEmitter Construction()
    {
        var e = new ParticleEmitter
        {
            PlayOnAwake = false,
            Looping = true,
            RateOverTime = 40f,
            StartLifetime = new MinMaxFloat(0.6f, 1.2f),
            StartSpeed = new MinMaxFloat(0.6f, 1.6f),
            StartSize = new MinMaxFloat(0.08f, 0.2f),
            StartColor = MinMaxColor.RandomBetween(Color.FromBytes(0xFF, 0xF4, 0xE0), Gold),
            GravityModifier = -0.05f,
            SizeOverLifetime = FloatCurve.Linear(1f, 1.8f),
            ColorOverLifetime = ColorGradient.Between(Color.White, new Color(1f, 1f, 1f, 0f)),
            SimulationSpace = ParticleSimulationSpace.World,
        };
        e.Shape.Type = ParticleShapeType.Sphere;
        e.Shape.Radius = 1.4f;
        return e;
    }
}

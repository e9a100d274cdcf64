/*
 * Steps a seeded world in fixed 0.1 second frames and checks what a particle emitter has emitted,
 * moved, coloured or removed by then. MakeEmitter creates the world and emitter and applies the
 * test's settings; Run then advances the world, and the test reads the emitter's particles.
 * Playback starts with the first step and not when the component is added, so settings must be in
 * place before Run. A particle born in a step still has age 0 when that step ends, so its age
 * trails the time run by one frame.
 */
using System.Numerics;

namespace Easel.Tests.Rendering;

public class ParticleTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// The defaults isolate what a test measures: a lifetime of 100 seconds outlasts the runs, and
    /// a rate of 0 leaves emission to bursts. The setup callback comes last so that it can override
    /// both.
    /// </summary>
    private static (World World, ParticleEmitter Emitter) MakeEmitter(int seed = 1, Action<ParticleEmitter>? setup = null)
    {
        var world = new World(new WorldOptions { Seed = seed });
        var emitter = world.CreateEntity("Sparks").AddComponent<ParticleEmitter>();
        emitter.StartLifetime = 100f;
        emitter.RateOverTime = 0f;
        setup?.Invoke(emitter);
        return (world, emitter);
    }

    private static void Run(World world, float seconds)
    {
        // Rounding matters because 0.1 has no exact float form; plain truncation could lose a
        // frame when the quotient lands just below a whole number.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            world.Step(Frame);
    }

    /// <summary>
    /// Columns are rate, bursts, looping, seconds run and expected count, with a cycle of 1 second.
    /// In the third row 10 from the rate plus 5 and 3 from bursts make 18. The fourth fires 4
    /// particles three times, giving 12. In the fifth, 2.5 seconds cover burst times 0, 1 and 2,
    /// giving 15. The sixth stops after one cycle with 10 + 2.
    /// </summary>
    public static TheoryData<float, ParticleBurst[], bool, float, int> EmissionCases => new()
    {
        { 10f, [], true, 1f, 10 },
        { 0f, [new(0f, 5)], true, 0.5f, 5 },
        { 10f, [new(0f, 5), new(0.5f, 3)], true, 1f, 18 },
        { 0f, [new(0.2f, 4, Cycles: 3, Interval: 0.1f)], true, 1f, 12 },
        { 0f, [new(0f, 5)], true, 2.5f, 15 },
        { 10f, [new(0f, 2)], false, 3f, 12 },
        { 30f, [], true, 1f, 30 },
    };

    [Theory]
    [MemberData(nameof(EmissionCases))]
    public void Rate_and_bursts_emit_the_expected_count_over_cycles_of_one_second(float rate, ParticleBurst[] bursts,
        bool looping, float seconds, int expected)
    {
        var (world, emitter) = MakeEmitter(setup: e =>
        {
            e.RateOverTime = rate;
            e.Bursts.AddRange(bursts);
            e.Duration = 1f;
            e.Looping = looping;
        });

        Run(world, seconds);

        Assert.Equal(expected, emitter.ParticleCount);
        // The non-looping row runs for 3 seconds, well past its 1 second duration, so the emitter
        // has stopped by itself.
        Assert.Equal(looping, emitter.IsPlaying);
    }

    [Fact]
    public void Max_particles_caps_emission()
    {
        var (world, emitter) = MakeEmitter(setup: e =>
        {
            e.MaxParticles = 7;
            e.Bursts.Add(new ParticleBurst(0f, 50));
        });

        Run(world, 0.5f);

        // The burst of 50 is cut to the room left, not dropped as a whole.
        Assert.Equal(7, emitter.ParticleCount);
    }

    [Fact]
    public void Particles_expire_at_the_end_of_their_lifetime()
    {
        var (world, emitter) = MakeEmitter(setup: e =>
        {
            e.StartLifetime = 0.5f;
            e.Looping = false;
            e.Duration = 0.2f;
            e.Bursts.Add(new ParticleBurst(0f, 4));
        });

        Run(world, 0.5f);
        Assert.Equal(4, emitter.ParticleCount);
        // Five steps have run, but the burst appeared during the first, so four steps of ageing
        // give 0.4.
        Assert.All(emitter.Particles.ToArray(), p => Assert.Equal(0.4f, p.Age, 1e-4f));
        Assert.True(emitter.IsAlive);

        // The sixth step brings the age to the 0.5 lifetime and removes the particles. Emission
        // ended at 0.2 seconds, so nothing keeps the emitter alive.
        Run(world, 0.1f);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void Stop_lets_particles_finish_clear_removes_them_and_play_starts_over()
    {
        var (world, emitter) = MakeEmitter(setup: e => e.Bursts.Add(new ParticleBurst(0f, 3)));
        Run(world, 0.3f);

        emitter.Stop();
        Run(world, 1f);
        Assert.False(emitter.IsPlaying);
        // Stop ends emission but leaves existing particles to live out their 100 seconds.
        Assert.Equal(3, emitter.ParticleCount);

        emitter.Clear();
        Assert.Equal(0, emitter.ParticleCount);

        emitter.Play();
        // The second Play must do nothing while the emitter is playing. The count of 3 below shows
        // one burst, fired again because Play after Stop starts from time 0.
        emitter.Play();
        Run(world, 0.3f);
        Assert.Equal(3, emitter.ParticleCount);
    }

    [Fact]
    public void Pause_freezes_particles_and_play_resumes()
    {
        var (world, emitter) = MakeEmitter(setup: e => e.Bursts.Add(new ParticleBurst(0f, 1)));
        Run(world, 0.2f);
        var age = emitter.Particles[0].Age;

        emitter.Pause();
        Run(world, 1f);
        Assert.Equal(age, emitter.Particles[0].Age);

        emitter.Play();
        Run(world, 0.1f);
        // One step after resuming, the age has grown by exactly one frame, so the paused second
        // was not caught up. The count of 1 shows that Play after Pause continues the cycle
        // without firing the burst at time 0 again.
        Assert.Equal(age + Frame, emitter.Particles[0].Age, 1e-5f);
        Assert.Equal(1, emitter.ParticleCount);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void Play_on_awake_waits_for_settings_made_after_adding(bool playOnAwake, int expected)
    {
        // The component already exists when this callback runs, so a start inside AddComponent
        // would miss both settings.
        var (world, emitter) = MakeEmitter(setup: e =>
        {
            e.PlayOnAwake = playOnAwake;
            e.Bursts.Add(new ParticleBurst(0f, 5));
        });

        Run(world, 0.2f);

        Assert.Equal(expected, emitter.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_child_emitters()
    {
        var (world, parent) = MakeEmitter(setup: e => e.PlayOnAwake = false);
        // Parenting the transform is what links the two emitters; Play and Stop follow the
        // hierarchy unless withChildren is false.
        var child = world.CreateEntity("Mist", parent.Transform).AddComponent<ParticleEmitter>();
        child.PlayOnAwake = false;

        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop();
        Assert.False(child.IsPlaying);
        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
    }

    /// <summary>
    /// Shape, speed and colour all use random draws here, so the returned array depends on the
    /// world's seed.
    /// </summary>
    private static Particle[] Snapshot(int seed)
    {
        var (world, emitter) = MakeEmitter(seed, e =>
        {
            e.RateOverTime = 20f;
            e.Shape.Type = ParticleShapeType.Sphere;
            e.StartSpeed = new MinMaxFloat(1f, 3f);
            e.StartColor = MinMaxColor.RandomBetween(Color.Red, Color.Blue);
        });
        Run(world, 1f);
        return emitter.Particles.ToArray();
    }

    [Fact]
    public void Same_seed_replays_the_same_particles()
    {
        Assert.Equal(Snapshot(7), Snapshot(7));
        // A different seed has to change the result; without this check, an emitter that ignored
        // the seed would pass.
        Assert.NotEqual(Snapshot(7), Snapshot(8));
    }

    [Theory]
    [InlineData(ParticleShapeType.Point)]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Cone)]
    [InlineData(ParticleShapeType.Box)]
    public void Shapes_emit_from_inside_their_volume_at_the_start_speed(ParticleShapeType shape)
    {
        var (world, emitter) = MakeEmitter(setup: e =>
        {
            e.Shape.Type = shape;
            e.Shape.Radius = 2f;
            e.Shape.Angle = 30f;
            e.Shape.BoxSize = new Vector3(2f, 2f, 2f);
            e.StartSpeed = 0.01f;
            e.Bursts.Add(new ParticleBurst(0f, 200));
        });

        // One step is enough: the burst is out and the particles have age 0, so their positions
        // are still the ones the shape chose.
        Run(world, 0.1f);

        foreach (var p in emitter.Particles)
        {
            Assert.Equal(0.01f, p.Velocity.Length(), 1e-4f);
            // One bound serves the four shapes: 2 times the square root of 3, about 3.46, plus a
            // small tolerance.
            Assert.True(p.Position.Length() <= 2f * MathF.Sqrt(3f) + 1e-3f);
            if (shape == ParticleShapeType.Cone)
                Assert.True(MathX.Angle(Vector3.UnitZ, p.Velocity) <= 30.01f);
        }
    }

    [Fact]
    public void Gravity_pulls_down_the_world_whatever_the_emitter_faces()
    {
        var (world, emitter) = MakeEmitter(setup: e =>
        {
            e.StartSpeed = 0f;
            e.GravityModifier = 1f;
            e.Shape.Type = ParticleShapeType.Point;
            e.Bursts.Add(new ParticleBurst(0f, 1));
        });
        // The turn makes the emitter's own axes differ from the world's, so gravity applied along
        // local Y would show up in the wrong direction.
        emitter.Transform.EulerAngles = new Vector3(90f, 0f, 0f);

        Run(world, 1.1f);

        var p = emitter.Particles[0];
        // Velocity is stored in the emitter's local space here and must be turned into world space
        // before comparing. Eleven steps give ten frames of acceleration after birth: 1 second at
        // 9.81.
        var worldVelocity = emitter.Transform.TransformDirection(p.Velocity);
        Assert.Equal(-9.81f, worldVelocity.Y, 1e-3f);
        Assert.Equal(0f, worldVelocity.X, 1e-3f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void World_space_particles_stay_behind_a_moving_emitter(ParticleSimulationSpace space, float expectedX)
    {
        var (world, emitter) = MakeEmitter(setup: e =>
        {
            e.SimulationSpace = space;
            e.StartSpeed = 0f;
            e.Shape.Type = ParticleShapeType.Point;
            e.Bursts.Add(new ParticleBurst(0f, 1));
        });
        // The particle has to exist before the emitter moves; a later birth would place it at x =
        // 10 in both spaces.
        Run(world, 0.1f);

        emitter.Transform.Position = new Vector3(10f, 0f, 0f);
        Run(world, 0.1f);

        // WorldPosition hides the difference in storage: a world-space particle stays at 0, while
        // a local one is carried along to 10.
        Assert.Equal(expectedX, emitter.WorldPosition(emitter.Particles[0]).X, 1e-4f);
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_life()
    {
        var (world, emitter) = MakeEmitter(setup: e =>
        {
            e.StartLifetime = 1f;
            e.StartColor = new Color(1f, 0.5f, 1f);
            e.StartSize = 2f;
            e.ColorOverLifetime = new ColorGradient((0f, Color.White), (1f, Color.Black.WithAlpha(0f)));
            e.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
            e.Bursts.Add(new ParticleBurst(0f, 1));
        });

        // Six steps give an age of 0.5, half of the 1 second lifetime.
        Run(world, 0.6f);

        var p = emitter.Particles[0];
        // Curves multiply the start values. The gradient is at 0.5 in each channel halfway, so red
        // is 1 × 0.5, green 0.5 × 0.5 and alpha 1 × 0.5; size is 2 × 0.5.
        Assert.Equal(0.5f, p.Color.R, 1e-4f);
        Assert.Equal(0.25f, p.Color.G, 1e-4f);
        Assert.Equal(0.5f, p.Color.A, 1e-4f);
        Assert.Equal(1f, p.Size, 1e-4f);
    }

    [Fact]
    public void Random_start_colours_stay_between_their_bounds()
    {
        var (world, emitter) = MakeEmitter(setup: e =>
        {
            e.StartColor = MinMaxColor.RandomBetween(new Color(0.2f, 0f, 0f), new Color(0.6f, 0f, 0f));
            e.Bursts.Add(new ParticleBurst(0f, 100));
        });

        Run(world, 0.1f);

        var reds = emitter.Particles.ToArray().Select(p => p.Color.R).ToArray();
        Assert.All(reds, r => Assert.InRange(r, 0.2f, 0.6f));
        // Many distinct reds show that particles draw their own colour, and that the burst does
        // not share a single draw.
        Assert.True(reds.Distinct().Count() > 50);
    }
}

using System.Numerics;

namespace Easel;

/// <summary>
/// Emits and simulates particles: a steady rate over time plus bursts, over cycles of <see cref="Duration"/>
/// seconds that repeat while <see cref="Looping"/>. The <see cref="ParticleSimulation"/> system steps every
/// enabled emitter once per frame, after updates; the randomness comes from a seed drawn from the world's
/// random source, so a run with the same seed plays the same particles.
/// <para>
/// <see cref="Stop"/> ends emission and lets the particles alive finish their lives; <see cref="Clear"/>
/// removes them. With <see cref="PlayOnAwake"/> the emitter starts on its first step after being enabled,
/// so settings made right after adding it still apply.
/// </para>
/// </summary>
public sealed class ParticleEmitter : Component
{
    private const float Gravity = 9.81f;

    private Particle[] _particles = new Particle[16];
    private int _count;
    private SeededRandom? _random;
    private double _time;
    private double _emitCarry;
    private float _delayLeft;
    private bool _pendingPlayOnAwake;
    private int _maxParticles = 1000;

    // ---- main settings ----------------------------------------------------------------------

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public MinMaxFloat StartLifetime { get; set; } = 5f;
    public MinMaxFloat StartSpeed { get; set; } = 5f;
    public MinMaxFloat StartSize { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public MinMaxFloat StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second.</summary>
    public MinMaxFloat AngularVelocity { get; set; } = 0f;
    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the world's gravity (9.81 down the world's Y axis).</summary>
    public float GravityModifier { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Simulate with real time, e.g. for effects on a paused screen.</summary>
    public bool UseUnscaledTime { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>Fixes the random sequence; by default it is drawn from the world's random source.</summary>
    public int? RandomSeed { get; set; }

    // ---- emission, shape, over lifetime -----------------------------------------------------

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = [];
    public ParticleShape Shape { get; } = new();

    /// <summary>Multiplies each particle's start colour over its life; null leaves it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies each particle's start size over its life; null leaves it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    // ---- state ------------------------------------------------------------------------------

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>, or the end of a non-looping run.</summary>
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsStopped => !IsPlaying && !IsPaused;
    public bool IsEmitting => IsPlaying && EmissionEnabled && _delayLeft <= 0f && (Looping || _time < Duration);

    /// <summary>Playing, or particles from an earlier run still alive.</summary>
    public bool IsAlive => IsPlaying || IsPaused || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => (float)(Looping && Duration > 0f ? _time % Duration : Math.Min(_time, Duration));

    public int ParticleCount => _count;

    /// <summary>The live particles, valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>A particle's position in the world, whatever the simulation space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    // ---- control ----------------------------------------------------------------------------

    /// <summary>Starts from the beginning when stopped, resumes when paused; nothing when already playing.</summary>
    public void Play(bool withChildren = true)
    {
        _pendingPlayOnAwake = false;
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
        }
        else if (!IsPlaying)
        {
            IsPlaying = true;
            _time = 0;
            _emitCarry = 0;
            _delayLeft = StartDelay;
        }
        if (withChildren)
            ForChildren(c => c.Play(false));
    }

    public void Pause(bool withChildren = true)
    {
        _pendingPlayOnAwake = false;
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
        if (withChildren)
            ForChildren(c => c.Pause(false));
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _pendingPlayOnAwake = false;
        IsPlaying = false;
        IsPaused = false;
        if (clear)
            _count = 0;
        if (withChildren)
            ForChildren(c => c.Stop(false, clear));
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
            ForChildren(c => c.Clear(false));
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < _maxParticles; i++)
            Spawn();
    }

    private void ForChildren(Action<ParticleEmitter> action)
    {
        foreach (var child in Entity.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            if (child != this)
                action(child);
        }
    }

    // ---- simulation -------------------------------------------------------------------------

    /// <summary>Advances by one frame; the simulation system calls it with the frame's (scaled or real) time.</summary>
    public void Simulate(float dt)
    {
        if (_pendingPlayOnAwake)
        {
            _pendingPlayOnAwake = false;
            if (PlayOnAwake)
                Play(false);
        }
        if (IsPaused || dt <= 0f)
            return;
        AgeParticles(dt);
        if (IsPlaying)
            AdvanceEmission(dt);
    }

    private void AgeParticles(float dt)
    {
        var gravity = GravityModifier == 0f ? Vector3.Zero : new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (gravity != Vector3.Zero && SimulationSpace == ParticleSimulationSpace.Local)
            gravity = Transform.InverseTransformDirection(gravity);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to drawing, so the last particle fills the gap.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            Shade(ref p);
            i++;
        }
    }

    private void AdvanceEmission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
                return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        var before = _time;
        _time += dt;
        if (!EmissionEnabled)
            return;
        var duration = Math.Max(Duration, 1e-3f);
        var emitFrom = Looping ? before : Math.Min(before, duration);
        var emitTo = Looping ? _time : Math.Min(_time, duration);

        _emitCarry += RateOverTime * (emitTo - emitFrom);
        // The small allowance keeps float frame times (0.1 s × 10 per second) from losing a particle.
        var due = (int)Math.Floor(_emitCarry + 1e-6);
        _emitCarry -= due;
        Emit(due);

        if (Bursts.Count > 0)
            EmitBursts(emitFrom, emitTo, duration);

        if (!Looping && _time >= duration)
            IsPlaying = false;
    }

    /// <summary>Fires every burst whose time (in any cycle) falls in [from, to).</summary>
    private void EmitBursts(double from, double to, double duration)
    {
        // Both ends move back a hair so float frame times that sum to just over a cycle (10 × 0.1 s) do not
        // fire the next cycle's first burst a frame early; consecutive frames still tile without gaps.
        const double slack = 1e-6;
        from -= slack;
        to -= slack;
        var firstCycle = Math.Max(0, (long)Math.Floor(from / duration));
        var lastCycle = Looping ? (long)Math.Floor(to / duration) : 0;
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            foreach (var b in Bursts)
            {
                for (var k = 0; k < Math.Max(1, b.Cycles); k++)
                {
                    var at = cycle * duration + b.Time + k * b.Interval;
                    if (at >= from && at < to)
                        Emit(b.Count);
                }
            }
        }
    }

    private void Spawn()
    {
        var random = _random ??= new SeededRandom(RandomSeed ?? World.Random.Range(0, int.MaxValue));
        if (_count == _particles.Length)
            Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(_maxParticles, 16)));
        var (position, direction) = Shape.Pick(random);
        var velocity = direction * StartSpeed.Pick(random);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        var size = StartSize.Pick(random);
        var color = StartColor.Pick(random);
        var p = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartSize = size,
            Size = size,
            StartColor = color,
            Color = color,
            Rotation = StartRotation.Pick(random),
            AngularVelocity = AngularVelocity.Pick(random),
            Lifetime = MathF.Max(StartLifetime.Pick(random), 1e-4f),
        };
        Shade(ref p);
        _particles[_count++] = p;
    }

    private void Shade(ref Particle p)
    {
        var t = p.NormalizedAge;
        p.Color = ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(t);
        p.Size = SizeOverLifetime is null ? p.StartSize : p.StartSize * SizeOverLifetime.Evaluate(t);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && IsStopped)
            _pendingPlayOnAwake = true;
        ParticleSimulation.Of(World).Add(this);
    }

    protected internal override void OnDisable() => ParticleSimulation.Of(World).Remove(this);
}

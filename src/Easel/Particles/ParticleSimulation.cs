namespace Easel;

/// <summary>
/// Steps every enabled emitter once per frame, after updates and routines, so a Play or Stop from game code
/// shows in the same frame. Also the host's list of emitters to draw.
/// </summary>
public sealed class ParticleSimulation : IWorldSystem
{
    private readonly List<ParticleEmitter> _emitters = [];
    private readonly World _world;

    private ParticleSimulation(World world) => _world = world;

    public static ParticleSimulation Of(World world) => world.GetOrAddService(static w => new ParticleSimulation(w));

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    public int TotalParticleCount => _emitters.Sum(e => e.ParticleCount);

    void IWorldSystem.PostUpdate()
    {
        var scaled = _world.Time.DeltaTime;
        var real = _world.Time.UnscaledDeltaTime;
        foreach (var e in _emitters.ToArray())
        {
            // A scene that holds its play while built in steps emits from its last step on, as it would built whole.
            if (e.Entity.Scene is { IsHeldWhileBuilding: true })
                continue;
            e.Simulate(e.UseUnscaledTime ? real : scaled);
        }
    }

    internal void Add(ParticleEmitter e)
    {
        if (!_emitters.Contains(e))
            _emitters.Add(e);
    }

    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);
}

namespace Easel;

/// <summary>Queries against the colliders of the world and trigger overlaps once per fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Step()
    {
        _ = _world;
    }
}

using System.Runtime.CompilerServices;
using Easel;

namespace Tintwork.Core;

/// <summary>
/// A component that exists once per world: the first created becomes the instance, and reading
/// <see cref="Instance"/> before any exists makes one on an object kept across scene loads. Instances are
/// kept per world so two games in one process never share one.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static readonly ConditionalWeakTable<World, T> _instance = new();
    private static readonly ConditionalWeakTable<World, object> _destroyed = new();
    private static readonly object _lock = new();

    /// <summary>The instance of the world the game booted last, made on first read; null once it was destroyed.</summary>
    public static T? Instance => InstanceIn(CoreStatics.World);

    /// <summary>True after the instance of the booted world was destroyed; it is not made again.</summary>
    public static bool IsDestroy => CoreStatics.World is { } w && _destroyed.TryGetValue(w, out _);

    public static T? InstanceIn(World? world)
    {
        if (world is null || _destroyed.TryGetValue(world, out _))
            return null;
        if (Live(world) is { } live)
            return live;
        lock (_lock)
        {
            if (Live(world) is { } raced)
                return raced;
            var entity = world.CreateEntity(typeof(T).FullName ?? typeof(T).Name);
            world.Scenes.KeepAcrossLoads(entity);
            // Registered before Awake: inside a scene build Awake runs only when the build ends.
            var made = new T();
            _instance.AddOrUpdate(world, made);
            entity.AddComponent(made);
            made.Init();
            return made;
        }
    }

    /// <summary>Whether <paramref name="world"/> has a live instance, without making one.</summary>
    public static bool HasInstance(World world) => Live(world) is not null;

    private static T? Live(World world) =>
        _instance.TryGetValue(world, out var t) && !t.IsDestroyed ? t : null;

    /// <summary>Subclasses that override this call it first.</summary>
    protected override void Awake()
    {
        lock (_lock)
        {
            // A second one placed in a scene stays, unregistered: the first keeps serving. One placed in
            // a later scene takes over from a destroyed one, so scene-bound singletons work every visit.
            if (Live(World) is null)
            {
                _instance.AddOrUpdate(World, (T)this);
                _destroyed.Remove(World);
            }
        }
    }

    /// <summary>Subclasses that override this call it.</summary>
    protected override void OnDestroy()
    {
        lock (_lock)
        {
            if (_instance.TryGetValue(World, out var t) && ReferenceEquals(t, this))
            {
                _instance.Remove(World);
                _destroyed.AddOrUpdate(World, this);
            }
        }
    }

    public virtual void Init() { }

    public virtual void Build() { }
}

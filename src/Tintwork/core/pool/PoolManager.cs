using System.Collections;
using System.Numerics;
using Easel;

namespace Tintwork.Core;

/// <summary>
/// Reusable instances of templates, one pool per template path: handing out reactivates an idle
/// instance (the last given back first) or makes a new one.
/// </summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    public const string NodePrefix = "Pool_";

    public readonly Dictionary<string, Pool> dicPoolObject = new(StringComparer.Ordinal);

    /// <summary>
    /// Hands out an instance of the template at <paramref name="path"/>; null (with a warning) when the
    /// template is missing or carries no <see cref="PoolObject"/>. Without a parent it goes under the
    /// manager's "Pool_" + path node.
    /// </summary>
    public PoolObject? ActiveTemplate(string path, bool autoDestroy = false, float existTime = 0f, Transform? parent = null,
        Vector3 pos = default, Quaternion? rotate = null, bool useWorld = true, int defaultCounts = 0)
    {
        if (!dicPoolObject.TryGetValue(path, out var pool))
        {
            pool = new Pool(this, path, defaultCounts);
            dicPoolObject[path] = pool;
        }
        var instance = pool.GetPoolObject();
        if (instance is null)
            return null;
        parent ??= NodeFor(path);
        instance.New(autoDestroy, existTime, parent, pos, rotate ?? Quaternion.Identity, useWorld);
        pool.node = parent;
        return instance;
    }

    /// <summary>Deactivates the instance and makes it idle in its pool; an instance of no pool is only deactivated.</summary>
    public void DeactiveTemplate(PoolObject poolObject)
    {
        poolObject.Destroy();
        if (dicPoolObject.TryGetValue(poolObject.Path, out var pool))
            pool.ReleasePoolObject(poolObject);
    }

    /// <summary>Gives back every active instance under the pool's node, one per frame so no frame stalls.</summary>
    public void DeactiveAllTemplate(string path)
    {
        if (dicPoolObject.TryGetValue(path, out var pool))
            StartRoutine(pool.ReleasePoolObjects());
    }

    internal Transform NodeFor(string path)
    {
        var name = NodePrefix + path;
        // Paths hold slashes, so the node is matched by its whole name, not found as a child path.
        foreach (var child in Transform.Children)
        {
            if (child.Entity.Name == name && !child.Entity.IsDestroyed)
                return child;
        }
        return World.CreateEntity(name, Transform).Transform;
    }

    public sealed class Pool
    {
        private readonly PoolManager _manager;

        public readonly string path;
        public readonly Stack<PoolObject> stackPoolObjects = new();

        /// <summary>The parent the pool's instances were last handed out under.</summary>
        public Transform? node;

        /// <summary>
        /// Makes the pool and <paramref name="defaultCounts"/> instances ahead of need; they start idle, so
        /// the first requests reuse them instead of making more.
        /// </summary>
        public Pool(PoolManager manager, string path, int defaultCounts)
        {
            _manager = manager;
            this.path = path;
            if (defaultCounts <= 0)
                return;
            var home = manager.NodeFor(path);
            for (var i = 0; i < defaultCounts; i++)
            {
                var made = CreateNewObject();
                if (made is null)
                    break;
                made.Transform.SetParent(home, false);
                made.Destroy();
                stackPoolObjects.Push(made);
            }
        }

        public int IdleCount => stackPoolObjects.Count;

        /// <summary>An idle instance, or a new one; instances destroyed with an unloaded scene are skipped.</summary>
        public PoolObject? GetPoolObject()
        {
            while (stackPoolObjects.TryPop(out var idle))
            {
                if (!idle.IsDestroyed && !idle.Entity.IsDestroyed)
                    return idle;
            }
            return CreateNewObject();
        }

        /// <summary>Makes the instance idle; one already idle is not pushed twice, which would hand it out twice.</summary>
        public void ReleasePoolObject(PoolObject poolObject)
        {
            if (!stackPoolObjects.Contains(poolObject))
                stackPoolObjects.Push(poolObject);
        }

        public IEnumerator ReleasePoolObjects()
        {
            if (node is null || node.Entity.IsDestroyed)
                yield break;
            foreach (var active in node.Entity.GetComponentsInChildren<PoolObject>())
            {
                // The node may be a parent shared with other pools; their instances are not ours to stack.
                if (active.IsDestroyed || active.Path != path)
                    continue;
                active.Destroy();
                ReleasePoolObject(active);
                yield return null;
            }
        }

        public PoolObject? CreateNewObject()
        {
            var world = _manager.World;
            var template = world.Assets.Load<EntityTemplate>(path);
            if (template is null)
                return null;
            var entity = template.Instantiate(world);
            var poolObject = entity.GetComponent<PoolObject>();
            if (poolObject is null)
            {
                world.Log.Warning($"Template '{path}' has no PoolObject; it cannot be pooled.");
                world.Destroy(entity);
                return null;
            }
            poolObject.Init(path);
            return poolObject;
        }
    }
}

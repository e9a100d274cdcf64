namespace Easel;

/// <summary>
/// The live cameras, mesh renderers and lights of a world, kept by the components themselves as they are
/// enabled and disabled, so the host draws from short lists instead of walking every entity each frame.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<Camera> _renderRequests = [];

    public static RenderRegistry Of(World world) => world.GetOrAddService(() => new RenderRegistry());

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>
    /// The order the host renders in: cameras drawing into textures first (their pictures may be shown by
    /// the others), then by <see cref="Camera.Depth"/>; ties keep the enabling order.
    /// </summary>
    public List<Camera> CamerasInRenderOrder()
    {
        var list = new List<Camera>(_cameras);
        var order = new Dictionary<Camera, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < list.Count; i++)
            order[list[i]] = i;
        list.Sort((a, b) =>
        {
            var byTarget = (b.TargetTexture is not null).CompareTo(a.TargetTexture is not null);
            if (byTarget != 0)
                return byTarget;
            var byDepth = a.Depth.CompareTo(b.Depth);
            return byDepth != 0 ? byDepth : order[a].CompareTo(order[b]);
        });
        return list;
    }

    /// <summary>The brightest enabled directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            foreach (var l in _lights)
            {
                if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity))
                    best = l;
            }
            return best;
        }
    }

    /// <summary>Cameras asked to render once (<see cref="Camera.Render"/>); the host takes and clears them.</summary>
    public IReadOnlyList<Camera> PendingRenderRequests => _renderRequests;

    public List<Camera> TakeRenderRequests()
    {
        var taken = new List<Camera>(_renderRequests);
        _renderRequests.Clear();
        return taken;
    }

    internal void Add(Camera c) => AddOnce(_cameras, c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(MeshRenderer r) => AddOnce(_renderers, r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Light l) => AddOnce(_lights, l);
    internal void Remove(Light l) => _lights.Remove(l);

    internal void RequestRender(Camera c) => AddOnce(_renderRequests, c);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
            list.Add(item);
    }
}

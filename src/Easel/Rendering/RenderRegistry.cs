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
    private readonly World _world;

    private RenderRegistry(World world) => _world = world;

    public static RenderRegistry Of(World world) => world.GetOrAddService(static w => new RenderRegistry(w));

    /// <summary>Reads back the drawn screen; set by a host with a window. Without one, see <see cref="ReadScreen"/>.</summary>
    public IScreenReader? ScreenReader { get; set; }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>
    /// The order the host renders in: cameras drawing into textures first (their pictures may be shown by
    /// the others), then by <see cref="Camera.Depth"/>; ties keep the enabling order. A camera in an enabled
    /// camera's <see cref="Camera.OverlayStack"/> comes right after that camera instead, in stack order.
    /// </summary>
    public List<Camera> CamerasInRenderOrder()
    {
        var stacked = new HashSet<Camera>(ReferenceEqualityComparer.Instance);
        foreach (var c in _cameras)
        {
            foreach (var overlay in c.OverlayStack)
            {
                if (overlay != c && _cameras.Contains(overlay))
                    stacked.Add(overlay);
            }
        }
        var bases = _cameras.Where(c => !stacked.Contains(c)).ToList();
        var order = new Dictionary<Camera, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < bases.Count; i++)
            order[bases[i]] = i;
        bases.Sort((a, b) =>
        {
            var byTarget = (b.TargetTexture is not null).CompareTo(a.TargetTexture is not null);
            if (byTarget != 0)
                return byTarget;
            var byDepth = a.Depth.CompareTo(b.Depth);
            return byDepth != 0 ? byDepth : order[a].CompareTo(order[b]);
        });
        var result = new List<Camera>(_cameras.Count);
        foreach (var c in bases)
        {
            result.Add(c);
            foreach (var overlay in c.OverlayStack)
            {
                if (stacked.Remove(overlay))
                    result.Add(overlay);
            }
        }
        return result;
    }

    /// <summary>
    /// A copy of a screen rectangle (pixels from the bottom-left, trimmed to the screen), or null when nothing
    /// of it is on screen. Without a host reader (headless) the picture is the main camera's background.
    /// </summary>
    public Texture2D? ReadScreen(int x, int y, int width, int height)
    {
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(_world.Screen.Width, x + width);
        var y1 = Math.Min(_world.Screen.Height, y + height);
        if (x1 <= x0 || y1 <= y0)
            return null;
        if (ScreenReader is { } reader)
            return reader.ReadScreen(x0, y0, x1 - x0, y1 - y0);
        var picture = new Texture2D(x1 - x0, y1 - y0, "Screen");
        picture.Fill((Camera.GetMain(_world)?.BackgroundColor ?? Color.Black).WithAlpha(1f));
        return picture;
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

    /// <summary>
    /// True once a host has taken this world's render requests: something draws it, so pictures made
    /// for the screen will be seen. A headless run never sets it.
    /// </summary>
    public bool HostDraws { get; private set; }

    /// <summary>
    /// A host that will draw this world says so at once, before its first drawn frame: a window run that
    /// skips drawing some frames still wants the pictures made in them.
    /// </summary>
    public void DeclareHostDraws() => HostDraws = true;

    public List<Camera> TakeRenderRequests()
    {
        HostDraws = true;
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
    internal void CancelRender(Camera c) => _renderRequests.Remove(c);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
            list.Add(item);
    }
}

/// <summary>Implemented by a host with a window: the last drawn frame's pixels.</summary>
public interface IScreenReader
{
    /// <summary>The rectangle (inside the screen, origin bottom-left) as a new texture.</summary>
    Texture2D ReadScreen(int x, int y, int width, int height);
}

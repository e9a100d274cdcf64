using System.Numerics;
using Easel;

namespace Tintwork.Economy;

/// <summary>How a theme colours the home screen's sky: a gradient with the theme's motif printed faintly on it.</summary>
public sealed record HomeSky(Color Top, Color Bottom);

/// <summary>Design-time values of the themes on the home screen.</summary>
public sealed record HomeThemeDesign
{
    public static HomeThemeDesign Default { get; } = new();

    /// <summary>
    /// One sky per shop theme, by theme id. Theme 0 has none: it keeps the home's own backdrop. The skies
    /// stay light, because the home's title and signs are dark ink drawn straight on them.
    /// </summary>
    public IReadOnlyDictionary<int, HomeSky> Skies { get; init; } = new Dictionary<int, HomeSky>
    {
        [1] = new(Color.FromBytes(0xCF, 0xEE, 0xDD), Color.FromBytes(0xF2, 0xFB, 0xF5)),
        [2] = new(Color.FromBytes(0xC6, 0xDE, 0xFA), Color.FromBytes(0xEE, 0xF6, 0xFF)),
        [3] = new(Color.FromBytes(0xDC, 0xCE, 0xF8), Color.FromBytes(0xF6, 0xF0, 0xFF)),
        [4] = new(Color.FromBytes(0xFF, 0xE9, 0xA8), Color.FromBytes(0xFF, 0xF8, 0xE2)),
        [5] = new(Color.FromBytes(0xFA, 0xD2, 0xE0), Color.FromBytes(0xFF, 0xF1, 0xF5)),
        // Dusk rather than night: a dark sky would swallow the dark title.
        [6] = new(Color.FromBytes(0xB4, 0xB9, 0xE6), Color.FromBytes(0xE2, 0xE0, 0xF7)),
        [7] = new(Color.FromBytes(0xFF, 0xC4, 0xA6), Color.FromBytes(0xFF, 0xEA, 0xDA)),
    };

    /// <summary>How strongly the motif shows on the sky (0 none, 1 the theme's own pattern colour).</summary>
    public float MotifStrength { get; init; } = 0.28f;

    /// <summary>Motif repeats across the backdrop: large and soft, so it reads as wallpaper, not noise.</summary>
    public Vector2 MotifTiles { get; init; } = new(5f, 6f);

    public int TextureSize { get; init; } = 384;

    public HomeSky? SkyFor(int themeId) => Skies.TryGetValue(themeId, out var sky) ? sky : null;
}

/// <summary>
/// Dresses the home screen in the theme in use: the backdrop behind the rooms and the lobby, and the
/// camera's clear colour. It follows a theme equipped in the shop at once.
/// </summary>
public sealed class HomeThemeDressing : Component
{
    public MeshFilter? backdrop;
    public Camera? mainCamera;
    public HomeThemeDesign design = HomeThemeDesign.Default;

    private Mesh? _ownMesh;
    private Material? _ownMaterial;
    private Color _ownClear;
    private Mesh? _themedMesh;
    private int _chosen = int.MinValue;
    private int _wanted;

    /// <summary>The theme the home wears now: a new sky shows once it is drawn, a frame or a few later.</summary>
    public int ShownTheme { get; private set; } = -1;

    protected override void Start()
    {
        // Found now rather than at build time: a scene's cameras count as live only once it has woken.
        mainCamera ??= Camera.GetMain(World);
        backdrop ??= mainCamera?.Entity.Transform.Children.Select(t => t.Entity).FirstOrDefault(e => e.Name == HomeThemeBuilder.BackdropName)?.GetComponent<MeshFilter>();
        _ownMesh = backdrop?.SharedMesh;
        _ownMaterial = backdrop?.GetComponent<MeshRenderer>()?.SharedMaterial;
        _ownClear = mainCamera?.BackgroundColor ?? Color.White;
        Refresh();
    }

    // Only a change of the stored choice sends us to the theme file again.
    protected override void LateUpdate()
    {
        if (World.Preferences.GetInt(Unlockable.SelectedBGIndex, 0) != _chosen)
            Refresh();
        else
            Apply();
    }

    private void Refresh()
    {
        _chosen = World.Preferences.GetInt(Unlockable.SelectedBGIndex, 0);
        _wanted = ThemeChoice.UsedIndex(World);
        Apply();
    }

    /// <summary>Shows the wanted theme once its sky is drawn; until then the home keeps what it shows.</summary>
    private void Apply()
    {
        if (_wanted == ShownTheme)
            return;
        var renderer = backdrop?.GetComponent<MeshRenderer>();
        if (design.SkyFor(_wanted) is not { } sky || backdrop is null || _ownMesh is null || renderer is null)
        {
            ShownTheme = _wanted;
            if (backdrop is not null)
                backdrop.SharedMesh = _ownMesh;
            if (renderer is not null)
                renderer.SharedMaterial = _ownMaterial;
            if (mainCamera is not null)
                mainCamera.BackgroundColor = _ownClear;
            return;
        }
        if (HomeThemeArt.TrySky(World, ThemeLooks.Shop[_wanted], sky, design, _ownMaterial) is not { } material)
            return;
        ShownTheme = _wanted;
        backdrop.SharedMesh = _themedMesh ??= WhiteCopy(_ownMesh);
        renderer.SharedMaterial = material;
        if (mainCamera is not null)
            mainCamera.BackgroundColor = sky.Bottom;
    }

    /// <summary>The same quad with white vertices, so the sky comes from the texture alone.</summary>
    private static Mesh WhiteCopy(Mesh mesh)
    {
        var copy = mesh.Clone(mesh.Name + " (themed)");
        copy.Colors = [.. Enumerable.Repeat(Color.White, mesh.VertexCount)];
        copy.MarkChanged();
        return copy;
    }
}

/// <summary>
/// The themed skies, drawn once per theme and kept for the rest of the run. A sky is drawn on a worker
/// thread (a few tens of milliseconds), so opening the home never stalls a frame on it.
/// </summary>
public static class HomeThemeArt
{
    private sealed class Cache
    {
        public readonly Dictionary<int, Material> Skies = [];
        public readonly Dictionary<int, Task<byte[]>> Drawing = [];
    }

    /// <summary>The sky's material, or null while it is still being drawn.</summary>
    public static Material? TrySky(World world, ThemeLook look, HomeSky sky, HomeThemeDesign design, Material? like)
    {
        var cache = world.GetOrAddService(() => new Cache());
        if (cache.Skies.TryGetValue(look.Id, out var material))
            return material;
        if (!cache.Drawing.TryGetValue(look.Id, out var drawing))
        {
            cache.Drawing[look.Id] = Task.Run(() => Draw(look, sky, design));
            return null;
        }
        if (!drawing.IsCompleted)
            return null;
        cache.Drawing.Remove(look.Id);
        var texture = new Texture2D(design.TextureSize, design.TextureSize, "home sky " + look.Name);
        drawing.Result.CopyTo(texture.Pixels, 0);
        texture.MarkAllDirty();
        material = new Material("Home Sky " + look.Name) { Color = like?.Color ?? Color.White };
        material.SetTexture(Material.BaseMap, texture);
        material.SetFloat(Material.Smoothness, 0f);
        cache.Skies[look.Id] = material;
        return material;
    }

    /// <summary>The sky's pixels, bottom row first: the gradient with the motif blended over it.</summary>
    public static byte[] Draw(ThemeLook look, HomeSky sky, HomeThemeDesign design)
    {
        var size = design.TextureSize;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            var gradient = Color.Lerp(sky.Bottom, sky.Top, (y + 0.5f) / size);
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var c = Color.Lerp(gradient, look.Pattern, design.MotifStrength * MotifCover(look, p, design));
                var i = (y * size + x) * 4;
                pixels[i] = Color.ToByte(c.R);
                pixels[i + 1] = Color.ToByte(c.G);
                pixels[i + 2] = Color.ToByte(c.B);
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    /// <summary>The share of a texel the motif covers, from four samples, so its edges are soft rather than stepped.</summary>
    private static float MotifCover(ThemeLook look, Vector2 p, HomeThemeDesign design)
    {
        var quarter = 0.25f / design.TextureSize;
        var on = 0;
        foreach (var (dx, dy) in Corners)
        {
            if (ShopArt.PatternAt(look, (p + new Vector2(dx * quarter, dy * quarter)) * design.MotifTiles) == look.Pattern)
                on++;
        }
        return on / 4f;
    }

    private static readonly (float, float)[] Corners = [(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)];
}

/// <summary>Hooks the theme into the home screen built around it.</summary>
public static class HomeThemeBuilder
{
    /// <summary>The home stage's backdrop, which rides with the main camera.</summary>
    public const string BackdropName = "Backdrop";

    public static HomeThemeDressing Build(World world, HomeThemeDesign? design = null) =>
        world.CreateEntity("Home Theme").AddComponent(new HomeThemeDressing { design = design ?? HomeThemeDesign.Default });
}

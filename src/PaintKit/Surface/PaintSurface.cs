using System.Numerics;
using Easel;

namespace PaintKit;

/// <summary>
/// Makes a mesh paintable in 2D. For each material of the entity's renderer, named by the material's
/// name, it owns a main (colour) and a normal paint texture and binds them to that material's
/// <see cref="MainTextureProperty"/> and <see cref="NormalTextureProperty"/>. The unpainted state is the
/// material's own texture if it had one, else transparent white (colour) and a level surface (normals).
/// The renderer's materials become its own copies, so the paint shows on this object only.
/// </summary>
public sealed class PaintSurface : Component
{
    private const string InstanceSuffix = " (Instance)";

    private readonly List<PaintLayer> _layers = [];

    /// <summary>Unpainted colour texel: the colour checker treats exactly this as "no paint".</summary>
    public static readonly Color BlankColor = new(1f, 1f, 1f, 0f);

    /// <summary>A level normal (0, 0, 1) with no paint height.</summary>
    public static readonly Color BlankNormal = new(128 / 255f, 128 / 255f, 1f, 0f);

    /// <summary>Width and height of the paint textures made for each material.</summary>
    public int TextureSize { get; set; } = 512;

    public string MainTextureProperty { get; set; } = Material.BaseMap;
    public string NormalTextureProperty { get; set; } = Material.NormalMap;

    /// <summary>Names of the materials painted, in renderer slot order.</summary>
    public IEnumerable<string> MaterialNames => _layers.Select(l => l.Name);

    protected override void Awake() => Bind();

    /// <summary>One stamp at the surface point nearest to <paramref name="worldPoint"/>.</summary>
    public bool PaintAtPoint(PaintBrush brush, Vector3 worldPoint)
    {
        var mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null || !MeshUvLocator.TryLocate(mesh, Transform.InverseTransformPoint(worldPoint), out var uv, out var subMesh))
            return false;
        return Paint(brush, uv, subMesh);
    }

    /// <summary>One stamp at a ray hit on this surface, on the material of the triangle hit.</summary>
    public bool PaintAtHit(PaintBrush brush, RaycastHit hit)
    {
        if (hit.Collider is null)
            return false;
        return Paint(brush, hit.TextureCoord, SubMeshOf(hit.TriangleIndex));
    }

    /// <summary>One stamp at a texture coordinate (0..1) on every material.</summary>
    public bool PaintAtUV(PaintBrush brush, Vector2 uv) => Paint(brush, uv, -1);

    /// <summary>Every paint texture back to the unpainted state.</summary>
    public void ClearPaint()
    {
        foreach (var layer in _layers)
        {
            Graphics.Copy(layer.BlankMain, layer.Main.ColorBuffer);
            Graphics.Copy(layer.BlankNormal, layer.Normal.ColorBuffer);
        }
    }

    /// <summary>The live colour paint texture of a material; copy it to keep a snapshot.</summary>
    public RenderTexture? GetMainPaintTexture(string materialName) => Find(materialName)?.Main;

    public RenderTexture? GetNormalPaintTexture(string materialName) => Find(materialName)?.Normal;

    /// <summary>The material shows <paramref name="texture"/> from now on and paint goes into it.</summary>
    public void SetMainPaintTexture(string materialName, RenderTexture texture)
    {
        if (Find(materialName) is not { } layer)
            return;
        layer.Main = texture;
        layer.Material.SetTexture(MainTextureProperty, texture.ColorBuffer);
    }

    public void SetNormalPaintTexture(string materialName, RenderTexture texture)
    {
        if (Find(materialName) is not { } layer)
            return;
        layer.Normal = texture;
        layer.Material.SetTexture(NormalTextureProperty, texture.ColorBuffer);
    }

    private bool Paint(PaintBrush brush, Vector2 uv, int subMesh)
    {
        if (_layers.Count == 0)
            return false;
        var painted = false;
        for (var i = 0; i < _layers.Count; i++)
        {
            // Sub-meshes past the last material draw with the last one, as the renderer does.
            if (subMesh >= 0 && i != Math.Min(subMesh, _layers.Count - 1))
                continue;
            Stamps.Paint(_layers[i].Main.ColorBuffer, _layers[i].Normal.ColorBuffer, uv, brush);
            painted = true;
        }
        return painted;
    }

    private int SubMeshOf(int triangleIndex)
    {
        var mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null || triangleIndex < 0)
            return -1;
        var first = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var count = mesh.SubMeshes[s].Length / 3;
            if (triangleIndex < first + count)
                return s;
            first += count;
        }
        return -1;
    }

    private PaintLayer? Find(string materialName)
    {
        foreach (var layer in _layers)
        {
            if (layer.Name == materialName)
                return layer;
        }
        return null;
    }

    private void Bind()
    {
        if (_layers.Count > 0 || GetComponent<MeshRenderer>() is not { } renderer)
            return;
        foreach (var material in renderer.Materials)
        {
            var name = BaseName(material.Name);
            if (Find(name) is not null)
                continue;
            var blankMain = Blank(material.GetTexture(MainTextureProperty), BlankColor, srgb: true);
            var blankNormal = Blank(material.GetTexture(NormalTextureProperty), BlankNormal, srgb: false);
            var layer = new PaintLayer(name, material, blankMain, blankNormal,
                new RenderTexture(TextureSize, TextureSize, 0, RenderTextureFormat.ARGB32, srgb: true, $"{name} paint"),
                new RenderTexture(TextureSize, TextureSize, 0, RenderTextureFormat.ARGB32, srgb: false, $"{name} paint normals"));
            _layers.Add(layer);
            Graphics.Copy(blankMain, layer.Main.ColorBuffer);
            Graphics.Copy(blankNormal, layer.Normal.ColorBuffer);
            material.SetTexture(MainTextureProperty, layer.Main.ColorBuffer);
            material.SetTexture(NormalTextureProperty, layer.Normal.ColorBuffer);
        }
    }

    private Texture2D Blank(Texture2D? own, Color fill, bool srgb)
    {
        var blank = new Texture2D(TextureSize, TextureSize) { IsSrgb = srgb };
        if (own is null)
            blank.Fill(fill);
        else
            Graphics.Copy(own, blank);
        return blank;
    }

    private static string BaseName(string name)
    {
        while (name.EndsWith(InstanceSuffix, StringComparison.Ordinal))
            name = name[..^InstanceSuffix.Length];
        return name;
    }

    private sealed class PaintLayer(string name, Material material, Texture2D blankMain, Texture2D blankNormal,
        RenderTexture main, RenderTexture normal)
    {
        public string Name { get; } = name;
        public Material Material { get; } = material;
        public Texture2D BlankMain { get; } = blankMain;
        public Texture2D BlankNormal { get; } = blankNormal;
        public RenderTexture Main { get; set; } = main;
        public RenderTexture Normal { get; set; } = normal;
    }
}

namespace Easel;

/// <summary>
/// A shader name and a bag of properties ("_BaseColor", "_BaseMap", "_Smoothness", "_Metallic", ...).
/// Renderers share a material unless they ask for their own copy.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public const string BaseColor = "_BaseColor";
    public const string BaseMap = "_BaseMap";
    public const string NormalMap = "_BumpMap";
    public const string Smoothness = "_Smoothness";
    public const string Metallic = "_Metallic";
    public const string MetallicMap = "_MetallicGlossMap";

    public Material(string name = "", string shader = "Lit")
    {
        Name = name;
        Shader = shader;
        _colors[BaseColor] = Color.White;
        _floats[Smoothness] = 0.5f;
        _floats[Metallic] = 0f;
    }

    public string Name { get; set; }
    public string Shader { get; set; }
    public int Version { get; private set; }

    /// <summary>Shortcut for "_BaseColor".</summary>
    public Color Color
    {
        get => GetColor(BaseColor);
        set => SetColor(BaseColor, value);
    }

    /// <summary>Shortcut for "_BaseMap".</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(BaseMap);
        set => SetTexture(BaseMap, value);
    }

    public bool HasProperty(string name) =>
        _colors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name);

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public void SetTexture(string name, Texture2D? value)
    {
        _textures[name] = value;
        Version++;
    }

    public IEnumerable<string> TexturePropertyNames => _textures.Keys;

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Shader);
        foreach (var (k, v) in _colors)
            m._colors[k] = v;
        foreach (var (k, v) in _floats)
            m._floats[k] = v;
        foreach (var (k, v) in _textures)
            m._textures[k] = v;
        return m;
    }
}

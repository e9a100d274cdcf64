namespace Easel;

/// <summary>
/// A shader name and a bag of properties ("_BaseColor", "_BaseMap", "_Smoothness", "_Metallic", ...).
/// Renderers share a material unless they ask for their own copy. A render texture is bound through its
/// CPU picture (<see cref="RenderTexture.ColorBuffer"/>), whose <see cref="Texture2D.RenderTarget"/> tells the
/// host to use the drawn picture instead.
/// </summary>
public sealed class Material
{
    /// <summary>Queues the host draws in ascending order; transparent ones after all opaque ones, back to front.</summary>
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private int? _renderQueue;
    private bool _transparent;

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

    /// <summary>Bumped on every change, so the host re-reads only materials that changed.</summary>
    public int Version { get; private set; }

    /// <summary>Blended with what is behind it; drawn in the transparent queue unless one is set.</summary>
    public bool Transparent
    {
        get => _transparent;
        set
        {
            _transparent = value;
            Version++;
        }
    }

    /// <summary>Draw order bucket; defaults follow <see cref="Transparent"/>.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (_transparent ? TransparentQueue : OpaqueQueue);
        set
        {
            _renderQueue = value;
            Version++;
        }
    }

    public IReadOnlyCollection<string> Keywords => _keywords;
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword))
            Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
            Version++;
    }

    public void SetKeyword(string keyword, bool enabled)
    {
        if (enabled)
            EnableKeyword(keyword);
        else
            DisableKeyword(keyword);
    }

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

    public bool HasColor(string name) => _colors.ContainsKey(name);
    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public bool HasTexture(string name) => _textures.ContainsKey(name);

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

    /// <summary>Binds a render texture's picture; null clears the property.</summary>
    public void SetTexture(string name, RenderTexture? value) => SetTexture(name, value?.ColorBuffer);

    /// <summary>The render texture bound to the property, or null when none or a plain texture is bound.</summary>
    public RenderTexture? GetRenderTexture(string name) => GetTexture(name)?.RenderTarget;

    public IEnumerable<string> TexturePropertyNames => _textures.Keys;
    public IEnumerable<string> ColorPropertyNames => _colors.Keys;
    public IEnumerable<string> FloatPropertyNames => _floats.Keys;

    /// <summary>Takes every property, keyword and queue setting of <paramref name="other"/>; keeps the name.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        if (ReferenceEquals(other, this))
            return;
        Shader = other.Shader;
        _colors.Clear();
        _floats.Clear();
        _textures.Clear();
        _keywords.Clear();
        foreach (var (k, v) in other._colors)
            _colors[k] = v;
        foreach (var (k, v) in other._floats)
            _floats[k] = v;
        foreach (var (k, v) in other._textures)
            _textures[k] = v;
        _keywords.UnionWith(other._keywords);
        _renderQueue = other._renderQueue;
        _transparent = other._transparent;
        Version++;
    }

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Shader);
        m.CopyPropertiesFrom(this);
        return m;
    }
}

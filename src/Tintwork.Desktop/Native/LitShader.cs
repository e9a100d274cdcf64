using System.Numerics;
using Raylib_cs;

namespace Tintwork.Desktop.Native;

/// <summary>The maps a material binds; each set gets its own build of the lit shader.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    BaseMap = 1,
    MetallicMap = 2,
    NormalMap = 4,

    /// <summary>A picture laid over the lit surface by its texture coordinates (the brush's wet streak on the paper).</summary>
    TrailMap = 8,
    All = BaseMap | MetallicMap | NormalMap | TrailMap,

    /// <summary>
    /// Neither highlight nor metal (smoothness 0, metallic 0): the build leaves out the view direction,
    /// Fresnel and highlight power, whose sum is zero for such a surface anyway. Not part of <see cref="All"/>,
    /// which keeps every line so a failing build can borrow it.
    /// </summary>
    Matte = 16,
    Every = All | Matte,
}

/// <summary>
/// The one lit shader every mesh is drawn with, built once per set of maps so a pixel never pays for a
/// map its material lacks. Uniforms are sent only when they change: the scene's once per camera pass,
/// a surface's when the next draw's differs from the last one drawn with that build.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly string _vertexSource;
    private readonly string _fragmentSource;
    private readonly Variant?[] _variants = new Variant?[(int)LitFeatures.Every + 1];
    private readonly int[] _compiles = new int[(int)LitFeatures.Every + 1];
    private SceneUniforms _scene;
    private int _sceneVersion;

    private LitShader(string vertexSource, string fragmentSource)
    {
        _vertexSource = vertexSource;
        _fragmentSource = fragmentSource;
    }

    /// <summary>Whether the build for <paramref name="features"/> compiles on its own (a failing one borrows the full build).</summary>
    internal bool Builds(LitFeatures features) =>
        features == LitFeatures.All || !ReferenceEquals(VariantFor(features), _variants[(int)LitFeatures.All]);

    /// <summary>How many times the build for <paramref name="features"/> has been compiled.</summary>
    internal int CompilesOf(LitFeatures features) => _compiles[(int)features];

    public static LitShader Load() => FromSources(
        DesktopAssets.ReadText(DesktopAssets.LitVertexShader), DesktopAssets.ReadText(DesktopAssets.LitFragmentShader));

    internal static LitShader FromSources(string vs, string fs)
    {
        var lit = new LitShader(vs, fs);
        // The build with every map on uses every line, so a shader that does not compile stops the start here.
        var full = lit.Compile(LitFeatures.All)
            ?? throw new StartupException(
                $"the shader '{DesktopAssets.Require(DesktopAssets.LitFragmentShader)}' did not compile (see the messages above).",
                ExitCodes.MissingAsset);
        if (full.LightDirection < 0)
        {
            Raylib.UnloadShader(full.Shader);
            throw new StartupException($"the shader '{DesktopAssets.Require(DesktopAssets.LitFragmentShader)}' has no lightDirection uniform.", ExitCodes.MissingAsset);
        }
        lit._variants[(int)LitFeatures.All] = full;
        return lit;
    }

    /// <summary>The defines that select <paramref name="features"/>, put right after the version line.</summary>
    public static string WithFeatures(string source, LitFeatures features)
    {
        var defines = "";
        if (features.HasFlag(LitFeatures.BaseMap))
            defines += "#define BASE_MAP\n";
        if (features.HasFlag(LitFeatures.MetallicMap))
            defines += "#define METALLIC_MAP\n";
        if (features.HasFlag(LitFeatures.NormalMap))
            defines += "#define NORMAL_MAP\n";
        if (features.HasFlag(LitFeatures.TrailMap))
            defines += "#define TRAIL_MAP\n";
        if (features.HasFlag(LitFeatures.Matte))
            defines += "#define MATTE\n";
        if (defines.Length == 0)
            return source;
        // GLSL wants #version first; a source without one takes the defines at the top.
        var version = source.IndexOf("#version", StringComparison.Ordinal);
        if (version < 0)
            return defines + source;
        var lineEnd = source.IndexOf('\n', version);
        return lineEnd < 0 ? source + "\n" + defines : source[..(lineEnd + 1)] + defines + source[(lineEnd + 1)..];
    }

    /// <summary>Light, ambient and eye for the camera pass about to draw; sent to each build as it is first used.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 eye)
    {
        var scene = new SceneUniforms(Vector3.Normalize(lightDirection), lightColor, ambient, eye);
        if (scene == _scene)
            return;
        _scene = scene;
        _sceneVersion++;
    }

    /// <summary>The build for <paramref name="features"/>, with the scene and this surface's uniforms current.</summary>
    public Shader Use(LitFeatures features, float smoothness, float metallic)
    {
        var variant = VariantFor(features);
        if (variant.SceneVersion != _sceneVersion)
        {
            Set(variant.Shader, variant.LightDirection, _scene.LightDirection);
            Set(variant.Shader, variant.LightColor, _scene.LightColor);
            Set(variant.Shader, variant.AmbientColor, _scene.Ambient);
            Set(variant.Shader, variant.ViewPosition, _scene.Eye);
            variant.SceneVersion = _sceneVersion;
        }
        if (variant.Smoothness != smoothness)
        {
            var (shininess, scale) = Highlight(smoothness);
            Set(variant.Shader, variant.Shininess, shininess);
            Set(variant.Shader, variant.SpecularScale, scale);
            variant.Smoothness = smoothness;
        }
        if (variant.Metallic != metallic)
        {
            Set(variant.Shader, variant.MetallicLocation, metallic);
            variant.Metallic = metallic;
        }
        return variant.Shader;
    }

    /// <summary>
    /// Whether a surface's highlight and metal both vanish, so the matte build draws it exactly as the full one:
    /// the highlight scales with smoothness (a negative one darkens, so it is kept).
    /// </summary>
    public static bool IsMatte(float smoothness, float metallic) => smoothness == 0f && metallic == 0f;

    /// <summary>The highlight's exponent and its energy-keeping scale (times smoothness) for a smoothness.</summary>
    public static (float Shininess, float Scale) Highlight(float smoothness)
    {
        var shininess = MathF.Pow(2f, 10f * smoothness + 1f);
        // Keeps highlights from vanishing as they tighten.
        var normalization = (shininess + 8f) / 25.13274f;
        return (shininess, normalization * smoothness);
    }

    // Each build is tried once; one that fails borrows the full build from then on.
    private Variant VariantFor(LitFeatures features) =>
        _variants[(int)features] ??= Compile(features) ?? _variants[(int)LitFeatures.All]!;

    private Variant? Compile(LitFeatures features)
    {
        _compiles[(int)features]++;
        var shader = Raylib.LoadShaderFromMemory(_vertexSource, WithFeatures(_fragmentSource, features));
        // raylib falls back to its unlit default shader when ours does not compile.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            return null;
        BindTrailSampler(shader);
        return new Variant(shader);
    }

    /// <summary>
    /// raylib names only three samplers itself; the trail picture rides on the emission map's slot, which
    /// the game's materials do not otherwise use.
    /// </summary>
    private static unsafe void BindTrailSampler(Shader shader)
    {
        if (shader.Locs is not null)
            shader.Locs[(int)ShaderLocationIndex.MapEmission] = Raylib.GetShaderLocation(shader, TrailSampler);
    }

    public const string TrailSampler = "trailMap";

    private static void Set(Shader shader, int location, Vector3 value)
    {
        if (location < 0)
            return;
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    }

    private static void Set(Shader shader, int location, float value)
    {
        if (location < 0)
            return;
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // A build that failed holds the full one too, which is unloaded once.
        foreach (var v in _variants.Distinct())
        {
            if (v is not null && v.Shader.Id != Rlgl.GetShaderIdDefault())
                Raylib.UnloadShader(v.Shader);
        }
        Array.Clear(_variants);
    }

    private readonly record struct SceneUniforms(Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 Eye);

    private sealed class Variant(Shader shader)
    {
        public Shader Shader { get; } = shader;
        public int LightDirection { get; } = Raylib.GetShaderLocation(shader, "lightDirection");
        public int LightColor { get; } = Raylib.GetShaderLocation(shader, "lightColor");
        public int AmbientColor { get; } = Raylib.GetShaderLocation(shader, "ambientColor");
        public int ViewPosition { get; } = Raylib.GetShaderLocation(shader, "viewPosition");
        public int Shininess { get; } = Raylib.GetShaderLocation(shader, "shininess");
        public int SpecularScale { get; } = Raylib.GetShaderLocation(shader, "specularScale");
        public int MetallicLocation { get; } = Raylib.GetShaderLocation(shader, "metallic");

        /// <summary>The scene uniforms last sent; -1 so a fresh build always gets them.</summary>
        public int SceneVersion { get; set; } = -1;

        // NaN never equals anything, so the first draw always sends the surface.
        public float Smoothness { get; set; } = float.NaN;
        public float Metallic { get; set; } = float.NaN;
    }
}

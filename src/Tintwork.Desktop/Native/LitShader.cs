using System.Numerics;
using Raylib_cs;

namespace Tintwork.Desktop.Native;

/// <summary>The one lit shader every mesh is drawn with, and the uniforms the renderer feeds it.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private readonly int _smoothness;
    private readonly int _metallic;
    private readonly int _useNormalMap;

    private LitShader(Shader shader)
    {
        Shader = shader;
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _smoothness = Raylib.GetShaderLocation(shader, "smoothness");
        _metallic = Raylib.GetShaderLocation(shader, "metallic");
        _useNormalMap = Raylib.GetShaderLocation(shader, "useNormalMap");
    }

    public Shader Shader { get; }

    public static LitShader Load()
    {
        var vs = DesktopAssets.ReadText(DesktopAssets.LitVertexShader);
        var fs = DesktopAssets.ReadText(DesktopAssets.LitFragmentShader);
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        // raylib falls back to its unlit default shader when ours does not compile.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new StartupException(
                $"the shader '{DesktopAssets.Require(DesktopAssets.LitFragmentShader)}' did not compile (see the messages above).",
                ExitCodes.MissingAsset);
        }
        var lit = new LitShader(shader);
        if (lit._lightDirection < 0)
            throw new StartupException($"the shader '{DesktopAssets.Require(DesktopAssets.LitFragmentShader)}' has no lightDirection uniform.", ExitCodes.MissingAsset);
        return lit;
    }

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 eye)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(float smoothness, float metallic, bool normalMap)
    {
        Raylib.SetShaderValue(Shader, _smoothness, smoothness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _metallic, metallic, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _useNormalMap, normalMap ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

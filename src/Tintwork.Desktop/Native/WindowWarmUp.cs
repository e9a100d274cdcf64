using System.Numerics;
using Easel.UI;
using Raylib_cs;
using Log = Easel.Log;
using NativeColor = Raylib_cs.Color;
using NativeMesh = Raylib_cs.Mesh;
using World = Easel.World;

namespace Tintwork.Desktop.Native;

/// <summary>
/// What a window pays on first use, paid during boot instead of in the first frames the player sees:
/// the first swap, and software GL compiling each lit-shader build and the UI's shader for the states they
/// draw with (a build compiles on its first draw, not when it is linked), drawn into a 1×1 picture no one
/// sees; then, once the first scene is built, that scene's first drawing.
/// </summary>
internal static class WindowWarmUp
{
    /// <summary>How many times the warm-up has run in this process (the headless run never does).</summary>
    public static int Runs { get; private set; }

    /// <param name="frame">The play area's picture, shown cleared: its first copy into the window is slow too.</param>
    public static void Run(RaylibWindow window, RenderTexture2D frame, LitShader shader, FontLibrary fonts, GpuTextures textures, Log log)
    {
        Runs++;
        try
        {
            Raylib.BeginTextureMode(frame);
            Raylib.ClearBackground(NativeColor.Black);
            Raylib.EndTextureMode();
            window.Present(frame);
            var target = Raylib.LoadRenderTexture(1, 1);
            var picture = SampledLikeAGameTexture();
            try
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(NativeColor.Black);
                foreach (var build in WarmUpDesign.LitBuilds)
                {
                    if (!shader.Builds(build))
                        log.Warning($"The lit shader's build {build} did not compile; its surfaces are drawn with the full build.");
                }
                DrawLitBuilds(shader, textures, picture);
                DrawUi(fonts, picture);
                Raylib.EndTextureMode();
            }
            finally
            {
                Raylib.UnloadTexture(picture);
                Raylib.UnloadRenderTexture(target);
            }
        }
        catch (Exception ex)
        {
            // Whatever was not warmed is paid on first use, as it always was.
            log.Warning($"The window's warm-up stopped early: {ex.Message}");
        }
    }

    /// <summary>
    /// Draws the first scene once, unseen: its first drawing pays for much that later ones do not (code its
    /// renderers, canvases and text run for the first time, software GL's first use of the play area's
    /// picture with the scene's states), and so does a first hit test over its canvases. The picture is
    /// copied into the window as a shown frame's is, since software GL only fills in a picture's triangles
    /// once it is read; then the picture is cleared and the window shows it cleared, as after the first swap.
    /// Nothing is stepped.
    /// </summary>
    public static void DrawFirstScene(RaylibWindow window, SceneRenderer renderer, World world, Log log)
    {
        try
        {
            renderer.Render(world);
            if (world.GetService<UiEventSystem>() is { } events)
                events.RaycastAll(new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f), []);
        }
        catch (Exception ex)
        {
            log.Warning($"The window's first drawing of the scene failed; the first frame draws it instead: {ex.Message}");
        }
        Raylib.BeginDrawing();
        window.Compose(renderer.Frame);
        // A frame left undrawn (only the frames near the pictures asked for) shows what the picture holds.
        Raylib.BeginTextureMode(renderer.Frame);
        Raylib.ClearBackground(NativeColor.Black);
        Raylib.EndTextureMode();
        window.Compose(renderer.Frame);
        Raylib.EndDrawing();
    }

    /// <summary>A game texture samples bilinear and clamped; the stand-ins for absent maps keep raylib's sampling.</summary>
    private static Texture2D SampledLikeAGameTexture()
    {
        var image = Raylib.GenImageColor(1, 1, NativeColor.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static void DrawLitBuilds(LitShader shader, GpuTextures textures, Texture2D picture)
    {
        var plain = Triangle(coloured: false);
        var coloured = Triangle(coloured: true);
        var material = Raylib.LoadMaterialDefault();
        try
        {
            Rlgl.DrawRenderBatchActive();
            // The triangle is given in clip space and covers the whole picture.
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.EnableDepthTest();
            Rlgl.DisableBackfaceCulling();
            shader.SetScene(-Vector3.UnitY, Vector3.One, Vector3.Zero, Vector3.UnitZ);
            foreach (var (build, seeThrough, colouredVertices) in WarmUpDesign.LitDraws)
            {
                unsafe
                {
                    var maps = material.Maps;
                    maps[(int)MaterialMapIndex.Albedo].Texture = build.HasFlag(LitFeatures.BaseMap) ? picture : textures.White;
                    maps[(int)MaterialMapIndex.Metalness].Texture = build.HasFlag(LitFeatures.MetallicMap) ? picture : textures.White;
                    maps[(int)MaterialMapIndex.Normal].Texture = build.HasFlag(LitFeatures.NormalMap) ? picture : textures.FlatNormal;
                    maps[(int)MaterialMapIndex.Emission].Texture = build.HasFlag(LitFeatures.TrailMap) ? picture : default;
                }
                var matte = build.HasFlag(LitFeatures.Matte);
                material.Shader = shader.Use(build, matte ? 0f : 0.5f, 0f);
                // Opaque surfaces draw with blending off, see-through ones with it on and depth writes off.
                if (seeThrough)
                    Rlgl.DisableDepthMask();
                else
                    Rlgl.DisableColorBlend();
                Raylib.DrawMesh(colouredVertices ? coloured : plain, material, Matrix4x4.Identity);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                Rlgl.EnableDepthMask();
            }
        }
        finally
        {
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.PopMatrix();
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Raylib.UnloadMesh(plain);
            Raylib.UnloadMesh(coloured);
            // The material's maps are textures owned elsewhere; only its map array is freed.
            unsafe
            {
                Raylib.MemFree(material.Maps);
            }
        }
    }

    /// <summary>Text, pictures and flat shapes, which the UI draws with raylib's own shader.</summary>
    private static void DrawUi(FontLibrary fonts, Texture2D picture)
    {
        var all = new Rectangle(0, 0, 1, 1);
        Raylib.DrawTextEx(fonts.Font, "A", Vector2.Zero, 16f, 0f, NativeColor.White);
        Raylib.DrawTexturePro(picture, all, all, Vector2.Zero, 0f, NativeColor.White);
        Raylib.DrawRectangleRec(all, NativeColor.White);
        Raylib.DrawRectangleRounded(all, 0.5f, 4, NativeColor.White);
        Rlgl.DrawRenderBatchActive();
    }

    /// <param name="coloured">With vertex colours: software GL builds its vertex stage per attribute layout.</param>
    private static unsafe NativeMesh Triangle(bool coloured)
    {
        var mesh = new NativeMesh(3, 1);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<Vector3>();
        pos[0] = new Vector3(-1f, -1f, 0f);
        pos[1] = new Vector3(3f, -1f, 0f);
        pos[2] = new Vector3(-1f, 3f, 0f);
        mesh.NormalsAs<Vector3>().Fill(Vector3.UnitZ);
        if (coloured)
        {
            mesh.AllocColors();
            mesh.ColorsAs<byte>().Fill(255);
        }
        var idx = mesh.IndicesAs<ushort>();
        idx[0] = 0;
        idx[1] = 1;
        idx[2] = 2;
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

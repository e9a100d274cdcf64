using System.Numerics;
using Easel;
using Raylib_cs;
using EaselColor = Easel.Color;
using NativeColor = Raylib_cs.Color;
using NativeMaterial = Raylib_cs.Material;

namespace Tintwork.Desktop.Native;

/// <summary>
/// Draws a world's cameras: each camera into its target texture or the play area, meshes with the lit
/// shader, then the user interface on top. Everything the game describes as data becomes raylib calls
/// here and nowhere else.
/// </summary>
internal sealed unsafe class SceneRenderer : IScreenReader, IDisposable
{
    /// <summary>Used when a scene has no light, so nothing is drawn pitch black.</summary>
    private static readonly Vector3 FallbackLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    private readonly LitShader _shader;
    private readonly List<Queued> _opaque = [];
    private readonly List<Queued> _transparent = [];
    private readonly List<Easel.RenderTexture> _readBacks = [];
    private Facing _facing;
    private float _viewSign;
    private NativeMaterial _material;
    private readonly UiRenderer _ui;
    private readonly ParticleRenderer _particles = new();
    private readonly UploadAhead _uploadAhead;
    private RenderTexture2D _frame;

    public SceneRenderer(LitShader shader, FontLibrary fonts, int width, int height)
    {
        _shader = shader;
        _material = Raylib.LoadMaterialDefault();
        _ui = new UiRenderer(fonts, Textures);
        _uploadAhead = new UploadAhead(Meshes, Textures);
        Resize(width, height);
    }

    /// <summary>Skip the faces closed meshes turn away from the camera; off only to compare pictures.</summary>
    internal static bool SkipHiddenFaces { get; set; } = true;

    /// <summary>Draw surfaces without highlight or metal with the lit shader's matte build; off only to compare pictures.</summary>
    internal static bool UseMatteBuild { get; set; } = true;

    public GpuTextures Textures { get; } = new();
    public GpuMeshes Meshes { get; } = new();

    /// <summary>The play area's picture of the last frame.</summary>
    public RenderTexture2D Frame => _frame;

    public int DrawCalls { get; private set; }
    public int UiElementsDrawn => _ui.ElementsDrawn;
    public int ParticlesDrawn => _particles.ParticlesDrawn;

    public void Resize(int width, int height)
    {
        if (_frame.Id != 0 && _frame.Texture.Width == width && _frame.Texture.Height == height)
            return;
        if (_frame.Id != 0)
            Raylib.UnloadRenderTexture(_frame);
        _frame = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(_frame.Texture, TextureFilter.Bilinear);
    }

    public void Render(World world)
    {
        DrawCalls = 0;
        _ui.BeginFrame();
        _particles.BeginFrame();
        ReadBackDrawn();
        var registry = RenderRegistry.Of(world);
        registry.ScreenReader = this;
        if (world.GetService<Tintwork.Content.IMeshStager>() is null)
            world.AddService<Tintwork.Content.IMeshStager>(Meshes.Staging);
        foreach (var camera in registry.TakeRenderRequests())
            RenderCamera(world, registry, camera);

        var cameras = registry.CamerasInRenderOrder();
        // A scene still being built is under its loading cover: its pieces upload ahead instead of being drawn half made.
        cameras.RemoveAll(static c => c.Entity.Scene is { IsBuilding: true });
        if (!AnyOnScreen(cameras))
        {
            // No camera draws the screen: start from a plain backdrop instead of last frame's picture.
            Raylib.BeginTextureMode(_frame);
            Raylib.ClearBackground(NativeColor.Black);
            Raylib.EndTextureMode();
        }
        foreach (var camera in cameras)
            RenderCamera(world, registry, camera);

        Raylib.BeginTextureMode(_frame);
        _ui.DrawOverlays(world, _frame.Texture.Width, _frame.Texture.Height);
        Raylib.EndTextureMode();
        _uploadAhead.Run(registry);
        Textures.EndFrame();
        Meshes.EndFrame();
    }

    /// <summary>Sends everything the world's renderers and canvases draw up to the GPU now, with no budget (boot, before the first frame).</summary>
    public void UploadAll(World world)
    {
        _uploadAhead.Run(RenderRegistry.Of(world), TimeSpan.MaxValue);
        _uploadAhead.RunUi(world);
    }

    private static bool AnyOnScreen(List<Camera> cameras)
    {
        foreach (var c in cameras)
        {
            if (c.TargetTexture is null)
                return true;
        }
        return false;
    }

    private void RenderCamera(World world, RenderRegistry registry, Camera camera)
    {
        var target = camera.TargetTexture is { } rt ? Textures.Target(rt) : _frame;
        int width = target.Texture.Width, height = target.Texture.Height;
        var (px, py, pw, ph) = camera.PixelRect;
        int x = (int)px, y = (int)py, w = Math.Max(1, (int)pw), h = Math.Max(1, (int)ph);

        Raylib.BeginTextureMode(target);
        Clear(camera, x, y, w, h, width, height);
        Rlgl.Viewport(x, y, w, h);
        // A camera that draws no layer (one kept for a screen canvas) has nothing for a 3D pass.
        if (camera.CullingMask != 0)
            Draw3D(world, registry, camera);
        Rlgl.Viewport(0, 0, width, height);
        _ui.DrawCameraCanvases(world, camera, width, height);
        Raylib.EndTextureMode();

        if (camera.TargetTexture is { CpuReadback: true } readBack && !_readBacks.Contains(readBack))
            _readBacks.Add(readBack);
    }

    /// <summary>
    /// Copies what cameras drew into textures that keep a CPU picture. The window calls it once the frame is
    /// shown, when software GL has finished drawing it: a read straight after the draw made the GPU finish
    /// that picture there and then, and the frame wait for it. A frame drawn and not shown is read at the
    /// next draw's start.
    /// </summary>
    public void ReadBackDrawn()
    {
        foreach (var target in _readBacks)
            Textures.ReadBack(target);
        _readBacks.Clear();
    }

    private static void Clear(Camera camera, int x, int y, int w, int h, int width, int height)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing)
            return;
        var partial = x != 0 || y != 0 || w != width || h != height;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        if (camera.ClearFlags == CameraClearFlags.DepthOnly)
        {
            // A clear with colour writes off touches only the depth buffer.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            // The window is always opaque; a render texture keeps the camera's alpha, so a cut-out
            // picture (the object preview) stays see-through around its subject.
            var background = camera.TargetTexture is null ? camera.BackgroundColor with { A = 1f } : camera.BackgroundColor;
            Raylib.ClearBackground(ToNative(background));
        }
        if (partial)
            Rlgl.DisableScissorTest();
    }

    private void Draw3D(World world, RenderRegistry registry, Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // raylib's matrices are column-vector, System.Numerics' row-vector: the same numbers transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        // Our meshes come from several generators, so faces are skipped only where a mesh's own shape
        // shows it is safe (see MeshFacing); everything else is drawn from both sides and depth sorts it.
        Rlgl.DisableBackfaceCulling();
        _facing = Facing.Both;
        _viewSign = MathF.Sign(camera.ViewProjectionMatrix.GetDeterminant());

        SetLighting(world, registry, camera);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        _opaque.Clear();
        _transparent.Clear();
        foreach (var renderer in registry.Renderers)
        {
            if (!camera.Sees(renderer))
                continue;
            var bounds = renderer.Bounds;
            if (renderer.MaterialForSubMesh(0) is { Transparent: true })
            {
                // Both sides of a see-through surface show, so nothing is culled here.
                _transparent.Add(new Queued(renderer, Vector3.DistanceSquared(bounds.Center, eye), CanCull: false));
            }
            else
            {
                // A mesh the near plane may cut open shows its inside, so it keeps its back faces.
                var clear = NearDepth(bounds, eye, forward) > camera.NearClipPlane * 1.01f;
                _opaque.Add(new Queued(renderer, FarDepth(bounds, eye, forward), clear));
            }
        }
        // Nearest first, so the depth test turns away hidden pixels before they are shaded; big boxes
        // reach far, so floors and backdrops go last. Ties keep the scene's order, so nothing flickers.
        SortStable(_opaque, nearestFirst: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (var queued in _opaque)
            DrawRenderer(queued);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (_transparent.Count > 0)
        {
            SortStable(_transparent, nearestFirst: false);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            SetFacing(Facing.Both);
            foreach (var queued in _transparent)
                DrawRenderer(queued);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        _particles.Draw(world, camera);
        _ui.DrawWorldCanvases(world, camera);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        // raylib's own drawing expects back-face culling.
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>How far along the view the box reaches at its far side.</summary>
    internal static float FarDepth(Bounds bounds, Vector3 eye, Vector3 forward) =>
        Vector3.Dot(bounds.Center - eye, forward) + Reach(bounds, forward);

    /// <summary>How far along the view the box begins at its near side.</summary>
    internal static float NearDepth(Bounds bounds, Vector3 eye, Vector3 forward) =>
        Vector3.Dot(bounds.Center - eye, forward) - Reach(bounds, forward);

    private static float Reach(Bounds bounds, Vector3 forward)
    {
        var e = bounds.Extents;
        return MathF.Abs(forward.X) * e.X + MathF.Abs(forward.Y) * e.Y + MathF.Abs(forward.Z) * e.Z;
    }

    /// <summary>Insertion sort by distance: stable, allocation-free, and the lists are short.</summary>
    private static void SortStable(List<Queued> list, bool nearestFirst)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && (nearestFirst ? list[j].Distance > item.Distance : list[j].Distance < item.Distance))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private void SetLighting(World world, RenderRegistry registry, Camera camera)
    {
        var settings = RenderSettings.Of(world);
        var ambient = Linear(settings.AmbientColor) * settings.AmbientIntensity;
        var light = registry.MainLight;
        var direction = light?.Direction ?? FallbackLightDirection;
        var color = light is null ? new Vector3(0.9f) : Linear(light.Color) * light.Intensity;
        _shader.SetScene(direction, color, ambient, camera.Transform.Position);
    }

    private void DrawRenderer(Queued queued)
    {
        var renderer = queued.Renderer;
        var subMeshes = Meshes.Get(renderer, out var winding);
        if (subMeshes.Length == 0)
            return;
        var localToWorld = renderer.Transform.LocalToWorld;
        if (SkipHiddenFaces && queued.CanCull && winding != 0)
        {
            // Mirroring (a negative scale, the view's handedness) turns how a face winds on screen.
            var turn = MathF.Sign(localToWorld.GetDeterminant()) * _viewSign * winding;
            SetFacing(turn > 0 ? Facing.CullFront : turn < 0 ? Facing.CullBack : Facing.Both);
        }
        else
        {
            SetFacing(Facing.Both);
        }
        var world = Matrix4x4.Transpose(localToWorld);
        for (var s = 0; s < subMeshes.Length; s++)
        {
            var material = renderer.MaterialForSubMesh(s);
            Bind(material);
            Raylib.DrawMesh(subMeshes[s], _material, world);
            DrawCalls++;
        }
    }

    private void SetFacing(Facing facing)
    {
        if (facing == _facing)
            return;
        if (facing == Facing.Both)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.SetCullFace(facing == Facing.CullFront ? CullFront : CullBack);
            if (_facing == Facing.Both)
                Rlgl.EnableBackfaceCulling();
        }
        _facing = facing;
    }

    private void Bind(Easel.Material? material)
    {
        var maps = _material.Maps;
        var features = LitFeatures.None;
        var baseMap = material?.GetTexture(Easel.Material.BaseMap) ?? material?.GetTexture("_MainTex");
        if (baseMap is not null)
            features |= LitFeatures.BaseMap;
        maps[(int)MaterialMapIndex.Albedo].Texture = baseMap is null ? Textures.White : Textures.Get(baseMap);
        var color = material is null ? EaselColor.White
            : material.HasColor(Easel.Material.BaseColor) || !material.HasColor("_Color") ? material.Color : material.GetColor("_Color");
        maps[(int)MaterialMapIndex.Albedo].Color = ToNative(color);
        var metallic = material?.GetFloat(Easel.Material.Metallic) ?? 0f;
        // With no metal at all the mask multiplies zero, so it is neither bound nor sampled.
        var metallicMap = metallic != 0f ? material?.GetTexture(Easel.Material.MetallicMap) : null;
        if (metallicMap is not null)
            features |= LitFeatures.MetallicMap;
        maps[(int)MaterialMapIndex.Metalness].Texture = metallicMap is null ? Textures.White : Textures.Get(metallicMap);
        var normalMap = material?.GetTexture(Easel.Material.NormalMap);
        if (normalMap is not null)
            features |= LitFeatures.NormalMap;
        maps[(int)MaterialMapIndex.Normal].Texture = normalMap is null ? Textures.FlatNormal : Textures.Get(normalMap);
        var trailMap = material?.GetTexture(TrailTexture);
        if (trailMap is not null)
            features |= LitFeatures.TrailMap;
        // Left unbound (id 0) when unused, so draws without a trail bind no extra texture.
        maps[(int)MaterialMapIndex.Emission].Texture = trailMap is null ? default : Textures.Get(trailMap);
        var smoothness = material?.GetFloat(Easel.Material.Smoothness) ?? 0.5f;
        if (UseMatteBuild && LitShader.IsMatte(smoothness, metallic))
            features |= LitFeatures.Matte;
        _material.Shader = _shader.Use(features, smoothness, metallic);
    }

    /// <summary>A rectangle of the last drawn frame (pixels from the bottom-left) as a texture, for share pictures.</summary>
    public Easel.Texture2D ReadScreen(int x, int y, int width, int height)
    {
        var frame = _frame.Texture;
        var result = new Easel.Texture2D(width, height, "Screen");
        var pixels = (byte*)Rlgl.ReadTexturePixels(frame.Id, frame.Width, frame.Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels is null)
            return result;
        try
        {
            // Both sides keep rows from the bottom, so rows copy straight across.
            for (var row = 0; row < height; row++)
            {
                var srcRow = y + row;
                if (srcRow < 0 || srcRow >= frame.Height)
                    continue;
                var count = Math.Max(0, Math.Min(width, frame.Width - x));
                new ReadOnlySpan<byte>(pixels + ((long)srcRow * frame.Width + x) * 4, count * 4)
                    .CopyTo(result.Pixels.AsSpan(row * width * 4));
            }
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
        result.MarkAllDirty();
        return result;
    }

    /// <summary>The texture property the paper's material shows the brush's wet streak through.</summary>
    public const string TrailTexture = "_TrailTexture";

    private const int CullFront = 0;
    private const int CullBack = 1;

    private enum Facing
    {
        Both,
        CullFront,
        CullBack,
    }

    /// <param name="Distance">What the pass sorts by.</param>
    /// <param name="CanCull">Whether the camera is sure to see the mesh from outside.</param>
    private readonly record struct Queued(MeshRenderer Renderer, float Distance, bool CanCull);

    public static NativeColor ToNative(EaselColor c) =>
        new(EaselColor.ToByte(c.R), EaselColor.ToByte(c.G), EaselColor.ToByte(c.B), EaselColor.ToByte(c.A));

    /// <summary>The shader's gamma 2 curve, so lights and surfaces use the same encoding.</summary>
    private static Vector3 Linear(EaselColor c) => new(c.R * c.R, c.G * c.G, c.B * c.B);

    public void Dispose()
    {
        _particles.Dispose();
        Textures.Dispose();
        Meshes.Dispose();
        if (_frame.Id != 0)
            Raylib.UnloadRenderTexture(_frame);
    }
}

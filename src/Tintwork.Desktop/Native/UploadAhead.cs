using System.Diagnostics;
using System.Runtime.CompilerServices;
using Easel;

namespace Tintwork.Desktop.Native;

/// <summary>
/// Sends the meshes and textures of renderers no camera has drawn yet up to the GPU a little each frame,
/// whether or not they are in view: a room's kept objects or the 3D stage would otherwise all upload (and
/// have their winding checked) in the one frame they first come into view. Each renderer is seen once; a
/// copy evicted later uploads again on its next draw, as before.
/// </summary>
internal sealed class UploadAhead(GpuMeshes meshes, GpuTextures textures)
{
    /// <summary>Time a frame may spend here; a renderer begun is always finished, so one large mesh may overrun it.</summary>
    public static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(3);

    private readonly ConditionalWeakTable<MeshRenderer, object> _seen = [];

    public void Run(RenderRegistry registry) => Run(registry, Budget);

    public void Run(RenderRegistry registry, TimeSpan budget)
    {
        var start = Stopwatch.GetTimestamp();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            // One without a mesh yet is looked at again once it has one.
            if (!renderer.HasMesh || _seen.TryGetValue(renderer, out _))
                continue;
            if (Stopwatch.GetElapsedTime(start) >= budget)
                return;
            _seen.Add(renderer, renderer);
            Prepare(renderer);
        }
    }

    /// <summary>The pictures of every active canvas's images (boot: the title's, before its first frame).</summary>
    public void RunUi(World world)
    {
        foreach (var canvas in Easel.UI.UiEventSystem.For(world).Canvases)
        {
            if (canvas.IsActiveAndEnabled)
                UploadImages(canvas.Entity);
        }
    }

    private void UploadImages(Entity entity)
    {
        if (!entity.ActiveSelf)
            return;
        foreach (var component in entity.Components)
        {
            if (component is Easel.UI.Image { Enabled: true, Sprite.Texture: { } texture })
                Upload(texture);
        }
        foreach (var child in entity.Transform.Children)
            UploadImages(child.Entity);
    }

    private void Prepare(MeshRenderer renderer)
    {
        var subMeshes = meshes.Get(renderer, out _);
        for (var s = 0; s < subMeshes.Length; s++)
        {
            if (renderer.MaterialForSubMesh(s) is not { } material)
                continue;
            // The maps a draw binds (SceneRenderer.Bind): a metallic mask only where there is metal.
            Upload(material.GetTexture(Material.BaseMap) ?? material.GetTexture("_MainTex"));
            if (material.GetFloat(Material.Metallic) != 0f)
                Upload(material.GetTexture(Material.MetallicMap));
            Upload(material.GetTexture(Material.NormalMap));
            Upload(material.GetTexture(SceneRenderer.TrailTexture));
        }
    }

    // A camera's picture is left to its camera: it is drawn on the GPU, not uploaded.
    private void Upload(Texture2D? texture)
    {
        if (texture is { RenderTarget: null })
            textures.Get(texture);
    }
}

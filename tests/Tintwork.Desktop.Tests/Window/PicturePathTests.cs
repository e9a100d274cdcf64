using System.Numerics;
using Easel;
using Tintwork.Content;
using Tintwork.Desktop.Native;
using Tintwork.Desktop.Tests.Support;
using Tintwork.Scenes.Title;
using Material = Easel.Material;

namespace Tintwork.Desktop.Tests.Window;

/// <summary>The window's side of pictures drawn by cameras of their own: what their first frame costs is done elsewhere.</summary>
[Collection(GameRunCollection.Name)]
public class PicturePathTests
{
    /// <summary>
    /// Reading a picture back straight after drawing it makes software GL finish it there and then; it is read
    /// once the frame is shown instead, and a frame drawn but never shown is read at the next draw's start.
    /// </summary>
    [WindowFact]
    public void APictureIsReadBackAfterItsFrameNotInsideTheDraw()
    {
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork test", hidden: true);
        using var shader = LitShader.Load();
        using var fonts = FontLibrary.Load();
        using var renderer = new SceneRenderer(shader, fonts, 64, 64);
        var world = new World(new WorldOptions { Seed = 1 });
        var picture = new Easel.RenderTexture(16, 16, name: "Picture") { CpuReadback = true };
        var camera = world.CreateEntity("Picture Camera").AddComponent<Camera>();
        camera.BackgroundColor = Easel.Color.Red;
        camera.TargetTexture = picture;
        camera.Enabled = false;

        camera.Render();
        renderer.Render(world);
        Assert.Equal(0, picture.RenderedVersion);
        renderer.ReadBackDrawn();
        Assert.Equal(1, picture.RenderedVersion);
        var red = picture.ColorBuffer.GetPixel(8, 8);
        Assert.True(red.R > 0.9f && red.G < 0.1f, $"read back {red}");

        camera.BackgroundColor = Easel.Color.Blue;
        camera.Render();
        renderer.Render(world);
        renderer.Render(world);
        Assert.Equal(2, picture.RenderedVersion);
        renderer.ReadBackDrawn();
        Assert.Equal(2, picture.RenderedVersion);
        Assert.True(picture.ColorBuffer.GetPixel(8, 8).B > 0.9f);
    }

    /// <summary>The renderer offers its stager to the game; a mesh staged ahead is sent as staged, unless it changed since.</summary>
    [WindowFact]
    public void AMeshStagedAheadIsUploadedFromItsStagingUnlessItChangedSince()
    {
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork test", hidden: true);
        using var shader = LitShader.Load();
        using var fonts = FontLibrary.Load();
        using var renderer = new SceneRenderer(shader, fonts, 64, 64);
        var world = new World(new WorldOptions { Seed = 1 });
        world.CreateEntity("Camera").AddComponent<Camera>();
        renderer.Render(world);
        var stager = world.GetService<IMeshStager>()!;
        Assert.Same(renderer.Meshes.Staging, stager);

        var kept = Ball(world, "Kept", TitleArt.Sphere(1f, 12, 8));
        var changed = Ball(world, "Changed", TitleArt.Sphere(1f, 12, 8));
        stager.Stage(kept.SharedMesh!);
        stager.Stage(changed.SharedMesh!);
        var finer = TitleArt.Sphere(1f, 20, 14);
        changed.SharedMesh!.Vertices = finer.Vertices;
        changed.SharedMesh.Normals = finer.Normals;
        changed.SharedMesh.Uv = finer.Uv;
        changed.SharedMesh.SubMeshes[0] = finer.SubMeshes[0];
        changed.SharedMesh.MarkChanged();

        Assert.Equal(kept.SharedMesh!.VertexCount, renderer.Meshes.Get(kept, out _)[0].VertexCount);
        Assert.Equal(finer.VertexCount, renderer.Meshes.Get(changed, out _)[0].VertexCount);
        Assert.Equal(0, renderer.Meshes.Staging.Count);
    }

    private static MeshRenderer Ball(World world, string name, Mesh mesh)
    {
        var e = world.CreateEntity(name);
        e.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        e.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = e.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(name) { Color = Easel.Color.White };
        return renderer;
    }
}

using System.Numerics;
using Easel;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Painting.Objects;

namespace Tintwork.UI;

/// <summary>Design-time values of the level buttons' pictures.</summary>
public sealed record LevelPictureDesign
{
    public static LevelPictureDesign Default { get; } = new();

    /// <summary>Pixels a side: the button shows its picture at up to about this size on a large window.</summary>
    public int Size { get; init; } = 128;

    /// <summary>Far below the rooms, so no home camera ever has the posed objects in view.</summary>
    public Vector3 Origin { get; init; } = new(0f, -400f, 0f);

    /// <summary>Between poses made in the same frame, wide enough that no camera sees its neighbour.</summary>
    public float Spacing { get; init; } = 25f;

    /// <summary>Drawn only by the studio's cameras.</summary>
    public int Layer { get; init; } = 14;

    public float FieldOfView { get; init; } = 30f;

    /// <summary>Degrees the camera looks down on the object, as a player sees it on a shelf.</summary>
    public float Elevation { get; init; } = 18f;

    /// <summary>Half the picture, as a multiple of the object's largest half-side: room for the three-quarter view.</summary>
    public float Margin { get; init; } = 1.1f;

    /// <summary>
    /// Pictures posed, and so drawn by the host, in one frame. In software GL a picture adds 0.5–3 ms to its
    /// frame (its triangles; the mesh is staged ahead on the worker and read back after the frame is shown);
    /// a whole row at once would add 15–20 ms, one a frame keeps each within a frame's time, and a row of
    /// thirteen is done in under a quarter second.
    /// </summary>
    public int PosesPerFrame { get; init; } = 1;

    /// <summary>Seconds a newly drawn picture takes to fade in over the button's plain back.</summary>
    public float FadeInSeconds { get; init; } = 0.2f;

    /// <summary>Pictures kept across home visits: about a 64 KB copy and a GPU texture each, some five rooms' rows.</summary>
    public int KeptPictures { get; init; } = 48;
}

/// <summary>
/// Makes each level's picture for the level row: the level's object in its colour, drawn once into a
/// small texture by a camera of its own and kept on the world's <see cref="LevelPictureShelf"/>. A few are
/// posed a frame, each once its model is built on a worker, so no frame pays for a whole row or waits on
/// a procedural build. Nothing is posed while no host draws the world, so a headless run makes no
/// pictures at all.
/// </summary>
public sealed class LevelPictureStudio : Component
{
    public LevelPictureDesign design = LevelPictureDesign.Default;

    private sealed record Waiting(int Level, LevelPictureShelf.Picture Picture, Task<Model>? Model);

    private sealed record Posed(Entity Stand, Camera Camera, int Level, LevelPictureShelf.Picture Picture);

    private readonly List<Waiting> _waiting = [];
    private readonly List<Posed> _posed = [];
    private int _nextSlot;

    // One worker builds the waiting levels' models in the order they were asked for, leaving the other
    // cores to the main thread and the host.
    private Task _builds = Task.CompletedTask;

    /// <summary>Builds a model for a waiting picture; tests stand in for the worker with it.</summary>
    internal Func<string, Task<Model>>? buildModel;

    /// <summary>Pictures the world keeps, drawn or on their way (each level once).</summary>
    public int PictureCount => World.GetService<LevelPictureShelf>()?.Count ?? 0;

    /// <summary>Pictures asked for and not drawn yet.</summary>
    public int WaitingCount => _waiting.Count + _posed.Count;

    private LevelPictureShelf Shelf => LevelPictureShelf.Of(World, design.KeptPictures);

    /// <summary>
    /// The picture of <paramref name="level"/>, or null while nothing draws the world or the level has no
    /// object. A new picture is drawn within a few frames; the texture is the same from the start and stays
    /// clear until then.
    /// </summary>
    public Texture2D? PictureFor(int level)
    {
        if (World.GetService<LevelPictureShelf>() is { } kept && kept.TryGet(level, out var known))
            return known.Texture.ColorBuffer;
        if (!RenderRegistry.Of(World).HostDraws || World.Assets.Load<PaintableObjectSO>(LevelAssetPaths.Definition(level))?.template is null)
            return null;
        // Read back once drawn, so the picture outlives the host's eviction of textures left unseen.
        var texture = new RenderTexture(design.Size, design.Size, name: "Level picture " + level) { CpuReadback = true };
        texture.Clear(Color.Clear);
        var picture = new LevelPictureShelf.Picture(texture);
        Shelf.Put(level, picture);
        _waiting.Add(new Waiting(level, picture, BuildAhead(level)));
        return texture.ColorBuffer;
    }

    /// <summary>
    /// How far <paramref name="level"/>'s picture has faded in: 0 until posed, then up to 1. A host draws
    /// a pose in the frame it goes up, so the fade starts there; one that skips frames shows the picture
    /// whole when it next draws.
    /// </summary>
    public float Opacity(int level)
    {
        if (World.GetService<LevelPictureShelf>() is not { } shelf || !shelf.TryGet(level, out var picture))
            return 1f;
        if (picture.PosedAt is not { } at)
            return 0f;
        return design.FadeInSeconds <= 0f ? 1f : Math.Clamp((float)(Time.UnscaledTime - at) / design.FadeInSeconds, 0f, 1f);
    }

    // Held by the task's result from the build until the pose, so the recent-model budget cannot let it go
    // in between and leave the pose to build it again on the main thread.
    private Task<Model>? BuildAhead(int level)
    {
        if (World.Assets.Load<PaintableObject3DSO>(LevelAssetPaths.Object3D(level))?.model is not { } name || !ModelLibrary.Contains(name))
            return null;
        return buildModel is null ? QueueBuild(name, World.GetService<IMeshStager>()) : buildModel(name);
    }

    // The host's share of the mesh's first draw is done on the worker too, so the pose's frame only sends it.
    private Task<Model> QueueBuild(string name, IMeshStager? stager)
    {
        if (stager is null && ModelLibrary.IsBuilt(name))
            return Task.FromResult(ModelLibrary.Get(name));
        var build = _builds.ContinueWith(_ =>
        {
            var model = ModelLibrary.Get(name);
            stager?.Stage(model.Mesh);
            return model;
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        _builds = build;
        return build;
    }

    // Poses go up after the frame's other work and come down once the host has drawn them. A frame the host
    // skips drawing leaves its request waiting; taking the pose down then would lose the picture for good.
    // A pose still up from an earlier frame means the host is skipping frames (it takes every request of a
    // frame it draws): no drawn frame is there to spare, so every picture ready goes up for its next draw.
    protected override void LateUpdate()
    {
        var pending = RenderRegistry.Of(World).PendingRenderRequests;
        _posed.RemoveAll(pose =>
        {
            if (pending.Contains(pose.Camera))
                return false;
            pose.Picture.Drawn = true;
            pose.Stand.SetActive(false);
            pose.Stand.Destroy();
            return true;
        });
        if (_posed.Count == 0)
            _nextSlot = 0;
        var share = _posed.Count > 0 ? int.MaxValue : design.PosesPerFrame;
        for (var i = 0; i < _waiting.Count && share > 0;)
        {
            var next = _waiting[i];
            if (next.Model is { IsCompleted: false })
            {
                i++;
                continue;
            }
            _waiting.RemoveAt(i);
            if (next.Model is { IsCompletedSuccessfully: false })
            {
                World.Log.Warning($"Level {next.Level}'s picture is left blank: its model did not build or stage ({next.Model.Exception?.GetBaseException().Message}).");
                Shelf.Remove(next.Level, next.Picture);
                continue;
            }
            Pose(next, _nextSlot++);
            share--;
        }
    }

    // Pictures not drawn yet leave the shelf, so the next visit asks for them again instead of showing blanks.
    protected override void OnDestroy()
    {
        if (World.GetService<LevelPictureShelf>() is { } shelf)
        {
            foreach (var w in _waiting)
                shelf.Remove(w.Level, w.Picture);
            foreach (var p in _posed)
            {
                if (!p.Picture.Drawn)
                    shelf.Remove(p.Level, p.Picture);
            }
        }
        _waiting.Clear();
        _posed.Clear();
    }

    private void Pose(Waiting waiting, int slot)
    {
        var level = waiting.Level;
        if (World.Assets.Load<PaintableObjectSO>(LevelAssetPaths.Definition(level))?.template is not { } template)
        {
            Shelf.Remove(level, waiting.Picture);
            return;
        }
        var stand = World.CreateEntity("Pose " + level, Transform);
        stand.Transform.Position = design.Origin + new Vector3(slot * design.Spacing, 0f, 0f);
        var model = template.Instantiate(World, stand.Transform);
        var placement = World.Assets.Load<PaintableObject3DSO>(LevelAssetPaths.Object3D(level));
        model.Transform.LocalRotation = MathX.Euler(placement?.rotationToParent ?? Vector3.Zero);
        var bounds = Framing.BoundsOf(model, design.Layer);

        var eye = World.CreateEntity("Camera", stand.Transform);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = design.FieldOfView;
        camera.CullingMask = 1 << design.Layer;
        camera.BackgroundColor = Color.Clear;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.TargetTexture = waiting.Picture.Texture;
        var (position, near, far) = Framing.CameraFor(bounds, design);
        camera.NearClipPlane = near;
        camera.FarClipPlane = far;
        eye.Transform.Position = position;
        eye.Transform.LookAt(bounds.Center);
        // Kept off the frame's camera list: it draws once, on request.
        camera.Enabled = false;
        camera.Render();
        waiting.Picture.PosedAt = Time.UnscaledTime;
        _posed.Add(new Posed(stand, camera, level, waiting.Picture));
    }

    /// <summary>Where a camera stands to see a whole object from the studio's angle.</summary>
    public static class Framing
    {
        public static Bounds BoundsOf(Entity model, int layer)
        {
            Bounds? all = null;
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                r.Entity.Layer = layer;
                if (!r.HasMesh)
                    continue;
                var b = r.Bounds;
                if (all is { } a)
                {
                    a.Encapsulate(b);
                    all = a;
                }
                else
                {
                    all = b;
                }
            }
            return all ?? new Bounds(model.Transform.Position, Vector3.One);
        }

        public static (Vector3 Position, float Near, float Far) CameraFor(Bounds bounds, LevelPictureDesign design)
        {
            var e = bounds.Extents;
            var reach = MathF.Max(MathF.Max(e.X, e.Y), MathF.Max(e.Z, 0.01f)) * design.Margin;
            var distance = reach / MathF.Tan(design.FieldOfView * 0.5f * MathF.PI / 180f);
            // The clip planes keep the whole box, corners included.
            var radius = e.Length();
            var down = design.Elevation * MathF.PI / 180f;
            // In front of the object (it faces −z, like the room's shelves) and a little above it.
            var direction = new Vector3(0f, MathF.Sin(down), -MathF.Cos(down));
            return (bounds.Center + direction * distance, MathF.Max(0.01f, distance - radius * 1.5f), distance + radius * 1.5f);
        }
    }
}

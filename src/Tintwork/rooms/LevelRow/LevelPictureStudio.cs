using System.Numerics;
using Easel;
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
}

/// <summary>
/// Makes each level's picture for the level row: the level's object in its colour, drawn once into a
/// small texture by a camera of its own and kept for as long as the home scene lives. Nothing is posed
/// while no host draws the world, so a headless run makes no pictures at all.
/// </summary>
public sealed class LevelPictureStudio : Component
{
    public LevelPictureDesign design = LevelPictureDesign.Default;

    private readonly Dictionary<int, RenderTexture> _pictures = [];
    private readonly List<int> _waiting = [];
    private readonly List<(Entity Stand, Camera? Camera)> _posed = [];
    private int _nextSlot;

    /// <summary>Pictures made so far (each level once).</summary>
    public int PictureCount => _pictures.Count;

    /// <summary>
    /// The picture of <paramref name="level"/>, or null while nothing draws the world or the level has no
    /// object. A new picture is drawn by the end of this frame; the texture is the same from the start.
    /// </summary>
    public Texture2D? PictureFor(int level)
    {
        if (_pictures.TryGetValue(level, out var known))
            return known.ColorBuffer;
        if (!RenderRegistry.Of(World).HostDraws || World.Assets.Load<PaintableObjectSO>(LevelAssetPaths.Definition(level))?.template is null)
            return null;
        // Read back once drawn, so the picture outlives the host's eviction of textures left unseen.
        var picture = new RenderTexture(design.Size, design.Size, name: "Level picture " + level) { CpuReadback = true };
        picture.Clear(Color.Clear);
        _pictures[level] = picture;
        _waiting.Add(level);
        return picture.ColorBuffer;
    }

    // Poses go up after the frame's other work and come down once the host has drawn them. A frame the host
    // skips drawing leaves its request waiting; taking the pose down then would lose the picture for good.
    protected override void LateUpdate()
    {
        var pending = RenderRegistry.Of(World).PendingRenderRequests;
        _posed.RemoveAll(pose =>
        {
            if (pose.Camera is not null && pending.Contains(pose.Camera))
                return false;
            pose.Stand.SetActive(false);
            pose.Stand.Destroy();
            return true;
        });
        if (_posed.Count == 0)
            _nextSlot = 0;
        foreach (var level in _waiting)
            Pose(level, _nextSlot++);
        _waiting.Clear();
    }

    protected override void OnDestroy()
    {
        _waiting.Clear();
        _posed.Clear();
        _pictures.Clear();
    }

    private void Pose(int level, int slot)
    {
        if (World.Assets.Load<PaintableObjectSO>(LevelAssetPaths.Definition(level))?.template is not { } template)
            return;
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
        camera.TargetTexture = _pictures[level];
        var (position, near, far) = Framing.CameraFor(bounds, design);
        camera.NearClipPlane = near;
        camera.FarClipPlane = far;
        eye.Transform.Position = position;
        eye.Transform.LookAt(bounds.Center);
        // Kept off the frame's camera list: it draws once, on request.
        camera.Enabled = false;
        camera.Render();
        _posed.Add((stand, camera));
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

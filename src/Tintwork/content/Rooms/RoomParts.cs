/*
 * Builds a room's entities from its theme and the shared shell measures. Part wraps a builder that
 * runs only when the template is instantiated: index 0 goes to Shell, which places boxes and slots
 * and batches them, the others to Lerped, directly or through Upgrade. Lerped makes both furniture
 * groups through Piece, hides them, and hands them with the tour cameras to the lerper. Positions
 * are local to the part's root, so LookAtLocalPoint aims the cameras only at Start, when the part
 * has its place in the row.
 */
using System.Numerics;
using Easel;
using Tintwork._3DUI;

namespace Tintwork.Content.Rooms;

/// <summary>
/// The part templates of one room, one per build level: 0 the shell with its display boards and plinths,
/// 1 the window, 2 the lamp, 3 the rug and wall picture, then one part per upgrade of the theme. Every
/// part after the shell carries a <see cref="RoomUpgradeLerper"/> with its furniture hidden and a tour
/// of four cameras (start, two stops, end).
/// </summary>
public sealed class RoomParts(RoomTheme theme, RoomShellDesign shell)
{
    /// <summary>
    /// Taken from RoomFloorChanger so that the two classes cannot disagree on the name; Shell also
    /// uses it to keep the floor out of the static batch.
    /// </summary>
    public const string FloorName = RoomFloorChanger.FloorName;

    /// <summary>
    /// One mesh serves the boxes of all rooms, made on first use; Box scales it to size.
    /// </summary>
    private static readonly Lazy<Mesh> UnitBox = new(() => Scenes.Painting.PaintingArt.Box("Room Box", Vector3.One));

    /// <summary>Shared per room, so every part of one room draws from the same materials.</summary>
    private readonly MaterialCache _materials = new();

    public RoomTheme Theme => theme;

    /// <summary>
    /// With 3 as the last basic level and five upgrades this is 8, so a room has nine parts, 0 to
    /// 8.
    /// </summary>
    public int MaxLevelIndex => shell.MinLevelIndex + theme.Upgrades.Count;

    /// <summary>
    /// The cases 0 to 3 are fixed here while Upgrade counts from MinLevelIndex, so that value has
    /// to stay 3 unless the cases change with it.
    /// </summary>
    public EntityTemplate Part(int index) => new($"{theme.Key} part {index}", (world, parent) => index switch
    {
        0 => Shell(world, parent),
        1 => Lerped(world, parent, index, [Window()], [WindowDressing()], null),
        2 => Lerped(world, parent, index, [new FurniturePiece("side_table", shell.LampPosition, 0.6f)],
            [new FurniturePiece("lamp", shell.LampPosition + new Vector3(0f, 0.6f, 0f), 0.45f)], null),
        3 => Lerped(world, parent, index, [new FurniturePiece("rug", shell.RugPosition, shell.RugSize, 0f, theme.Rug)],
            [new FurniturePiece(theme.WallDecor, shell.WallDecorPosition, 0.75f, -90f)], null),
        _ => Upgrade(world, parent, index),
    });

    private Entity Upgrade(World world, Transform? parent, int index)
    {
        // Part 4 is the first upgrade: 4 - 3 - 1 = 0.
        var u = theme.Upgrades[index - shell.MinLevelIndex - 1];
        return Lerped(world, parent, index, u.First, u.Second, u.NewFloor);
    }

    // ---- the shell ---------------------------------------------------------------------------

    private Entity Shell(World world, Transform? parent)
    {
        var root = world.CreateEntity($"{theme.Key} Shell", parent);
        float w = shell.Width, d = shell.Depth, h = shell.WallHeight, t = shell.WallThickness;
        // The box is centred on its position, so lowering it by half its thickness puts the
        // walking surface at y 0, where furniture stands.
        var floor = Box(world, root.Transform, FloorName, new(0f, -shell.FloorThickness / 2f, 0f), new(w + t * 2f, shell.FloorThickness, d + t), theme.Floor);
        // The extra depth t lies wholly at the back: with depth 3.0 and t 0.12 the floor runs from
        // z -1.5 to 1.62, under the back wall to its outer face, and the front edge stays put.
        floor.Transform.LocalPosition += new Vector3(0f, 0f, t / 2f);
        Box(world, root.Transform, "Back Wall", new(0f, h / 2f, d / 2f + t / 2f), new(w + t * 2f, h, t), theme.Wall);
        Box(world, root.Transform, "Left Wall", new(-w / 2f - t / 2f, h / 2f, 0f), new(t, h, d), theme.SideWall);
        Box(world, root.Transform, "Right Wall", new(w / 2f + t / 2f, h / 2f, 0f), new(t, h, d), theme.SideWall);
        // Skirting and the floor's front lip give the box its dollhouse edges.
        Box(world, root.Transform, "Skirting", new(0f, 0.05f, d / 2f - 0.01f), new(w, 0.1f, 0.03f), theme.Trim);
        // Shares the floor's centre height but is 0.02 taller, so it stands 0.01 proud above and
        // below and covers the floor's front edge.
        Box(world, root.Transform, "Front Lip", new(0f, -shell.FloorThickness / 2f, -d / 2f - 0.02f), new(w + t * 2f, shell.FloorThickness + 0.02f, 0.05f), theme.Trim);
        Box(world, root.Transform, "Wall Cap", new(0f, h + 0.03f, d / 2f + t / 2f), new(w + t * 2f + 0.04f, 0.06f, t + 0.04f), theme.Trim);

        // Numbers the slots across boards and plinths: 0 and 1 on the lower board, 2 and 3 on the
        // upper, 4 and 5 on the plinths. That makes 2 × 2 + 2 = 6, which SlotCount has to match
        // when boards or plinths are added or removed.
        var slot = 0;
        foreach (var y in shell.BoardHeights)
        {
            var boardZ = d / 2f - shell.BoardDepth / 2f;
            // Half the 0.05 thickness is taken off, so the board's top lies exactly at y, the
            // height its slots use.
            Box(world, root.Transform, "Board", new((shell.BoardLeft + shell.BoardRight) / 2f, y - 0.025f, boardZ),
                new(shell.BoardRight - shell.BoardLeft, 0.05f, shell.BoardDepth), theme.Trim);
            foreach (var side in (ReadOnlySpan<float>)[shell.BoardLeft + 0.08f, shell.BoardRight - 0.08f])
                Box(world, root.Transform, "Bracket", new(side, y - 0.12f, d / 2f - 0.08f), new(0.04f, 0.16f, 0.14f), theme.Accent);
            foreach (var x in shell.BoardSlotX)
                Slot(world, root.Transform, slot++, new(x, y, boardZ), shell.BoardSlotSize);
        }
        foreach (var p in shell.Plinths)
        {
            var plinth = world.CreateEntity("Plinth", root.Transform);
            plinth.Transform.LocalPosition = p;
            FurnitureKit.TryBuild(world, plinth.Transform, "plinth", shell.PlinthHeight, Lighter(theme.Trim), _materials);
            Slot(world, root.Transform, slot++, p + new Vector3(0f, shell.PlinthHeight, 0f), shell.PlinthSlotSize);
        }
        // The floor stays apart so a later level can lay a new one; the slots fill at run time.
        StaticBatch.Merge(world, root, e => e.Name == FloorName || e.GetComponent<PaintedObjLoaderMainMenu>() is not null);
        return root;
    }

    private static void Slot(World world, Transform parent, int index, Vector3 position, float size)
    {
        // The scale makes one local unit equal to the slot size, so the unit collider below
        // measures 0.5 m on a board and 0.55 m on a plinth.
        var e = world.CreateEntity("Slot " + index, parent);
        e.Transform.LocalPosition = position;
        e.Transform.LocalScale = new Vector3(size);
        e.AddComponent<PaintedObjLoaderMainMenu>();
        e.AddComponent<ObjectHolderRaycastTarget>();
        // What a tap on the shown object hits: the object stands on the slot, about a slot high.
        e.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.5f, 0f), Size = Vector3.One });
    }

    /// <summary>
    /// The origin lies on the back wall's inner face, and WindowPiece builds towards negative z,
    /// into the room. Only the width travels as the piece's size; the height is read from the
    /// shell.
    /// </summary>
    private FurniturePiece Window() => new("window", new(shell.WindowCentre.X, shell.WindowCentre.Y, shell.Depth / 2f), shell.WindowSize.X);

    /// <summary>
    /// Stands on the sill: with the default window its y is 1.55 - 0.475 - 0.03 = 1.045, just under
    /// the sill's top at 1.05, and z 1.4 is the middle of the sill's depth.
    /// </summary>
    private FurniturePiece WindowDressing() =>
        new("potted_plant", new(shell.WindowCentre.X + 0.32f, shell.WindowCentre.Y - shell.WindowSize.Y / 2f - 0.03f, shell.Depth / 2f - 0.1f), 0.26f);

    // ---- parts with furniture ------------------------------------------------------------------

    private Entity Lerped(World world, Transform? parent, int index, IReadOnlyList<FurniturePiece> first, IReadOnlyList<FurniturePiece> second, Color? newFloor)
    {
        var root = world.CreateEntity($"{theme.Key} Level {index}", parent);
        var lerper = root.AddComponent<RoomUpgradeLerper>();
        var groups = new[] { first, second };
        // Instruction 0 is the start camera, so focus group i belongs to camera i + 1, and
        // cams.Count below names the stops 1 and 2.
        var cams = new List<CamInstruction> { new(Camera(world, root.Transform, "Tour Start", Vector3.Zero, Vector3.UnitZ), shell.TourHoldSeconds, Blend(shell.TourBlendSeconds)) };
        foreach (var group in groups)
        {
            var holder = new List<Entity>();
            foreach (var piece in group)
                holder.Add(Piece(world, root.Transform, piece));
            // Pieces are built and batched first and only then hidden, so revealing one later
            // needs no building.
            foreach (var e in holder)
                e.SetActive(false);
            // The order matters: first group, then second, in step with the tour stops.
            lerper.focusObjects.Add(new GameObjHolder(holder));
            var centre = Centre(group);
            cams.Add(new(Camera(world, root.Transform, "Tour Stop " + cams.Count, centre + shell.TourStopOffset, centre), shell.TourHoldSeconds, Blend(shell.TourBlendSeconds)));
        }
        cams.Add(new(Camera(world, root.Transform, "Tour End", shell.TourEndPosition, shell.TourEndLookAt), shell.TourHoldSeconds, Blend(shell.TourEndBlendSeconds)));
        lerper.camInstructions = [.. cams];
        var sparkle = world.CreateEntity("Furniture Sparkle", root.Transform).AddComponent(RoomEffects.Sparkle(theme.Accent));
        lerper._pSystem = sparkle;
        // Only an upgrade that names a floor colour gets the upgrader; otherwise the room keeps
        // the floor it has.
        if (newFloor is { } floor)
            world.CreateEntity("New Floor", root.Transform).AddComponent(new RoomFloorUpgrader { upgradeMaterial = _materials.Get(floor) });
        return root;
    }

    private static CameraBlendDefinition Blend(float seconds) => new(CameraBlendStyle.EaseInOut, seconds);

    private static Vector3 Centre(IReadOnlyList<FurniturePiece> group)
    {
        // An empty group would divide by zero below, so its camera looks at a fixed point near the
        // room's middle instead.
        if (group.Count == 0)
            return new Vector3(0f, 0.8f, 0.3f);
        var sum = Vector3.Zero;
        foreach (var p in group)
            sum += p.Position;
        // Positions mark where pieces stand, so the mean is raised by 0.4 to aim at their bodies.
        // A lone counter at (0.78, 0, 1.12) gives (0.78, 0.4, 1.12), and the default stop offset
        // puts the camera at (1.08, 2.5, -4.18).
        return sum / group.Count + new Vector3(0f, 0.4f, 0f);
    }

    private VirtualCamera Camera(World world, Transform parent, string name, Vector3 position, Vector3 lookAt)
    {
        var e = world.CreateEntity(name, parent);
        e.Transform.LocalPosition = position;
        var camera = e.AddComponent<VirtualCamera>();
        camera.FieldOfView = shell.FocusFieldOfView;
        camera.Priority = 0;
        // Looked at once the part stands in the room, since the room's place in the row is not known here.
        e.AddComponent(new LookAtLocalPoint { point = lookAt });
        return camera;
    }

    private Entity Piece(World world, Transform parent, FurniturePiece piece)
    {
        var e = world.CreateEntity(piece.Kind, parent);
        e.Transform.LocalPosition = piece.Position;
        e.Transform.LocalRotation = MathX.Euler(0f, piece.Yaw, 0f);
        // Names are tried in a fixed order: the window built here, then the furniture kit, then
        // the model library. An unknown name only logs a warning, and its entity stays in the
        // group without a visible body.
        if (piece.Kind == "window")
            WindowPiece(world, e.Transform, piece.Size);
        else if (!FurnitureKit.TryBuild(world, e.Transform, piece.Kind, piece.Size, piece.Tint, _materials))
            ModelPiece(world, e.Transform, piece.Kind, piece.Size, piece.Tint);
        // Batched per piece rather than per part, so that each piece keeps an entity of its own to
        // show or hide.
        StaticBatch.Merge(world, e);
        return e;
    }

    private void WindowPiece(World world, Transform parent, float width)
    {
        var height = shell.WindowSize.Y;
        // Half the sky's 0.01 depth, towards the room, so its back touches the wall. The clouds
        // lie 0.006 further forward and stand 0.003 out of the sky's front, which keeps the faces
        // from coinciding.
        var inset = -0.005f;
        Box(world, parent, "Sky", new(0f, 0f, inset), new(width, height, 0.01f), shell.WindowSky);
        Box(world, parent, "Cloud", new(-width * 0.18f, height * 0.12f, inset - 0.006f), new(width * 0.3f, height * 0.12f, 0.004f), Color.White);
        Box(world, parent, "Cloud", new(width * 0.2f, -height * 0.1f, inset - 0.006f), new(width * 0.22f, height * 0.09f, 0.004f), Color.White);
        foreach (var y in (ReadOnlySpan<float>)[-height / 2f, height / 2f])
            Box(world, parent, "Frame", new(0f, y, -0.03f), new(width + 0.1f, 0.07f, 0.06f), theme.Trim);
        // The middle bar at x 0 splits the pane in two.
        foreach (var x in (ReadOnlySpan<float>)[-width / 2f, 0f, width / 2f])
            Box(world, parent, "Frame", new(x, 0f, -0.03f), new(0.07f, height, 0.06f), theme.Trim);
        Box(world, parent, "Sill", new(0f, -height / 2f - 0.05f, -0.1f), new(width + 0.2f, 0.05f, 0.2f), theme.Trim);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Box(world, parent, "Curtain", new(side * (width / 2f + 0.12f), 0.02f, -0.08f), new(0.16f, height + 0.15f, 0.04f), theme.Accent);
    }

    private void ModelPiece(World world, Transform parent, string model, float size, Color? tint)
    {
        if (!FurnitureKit.TryPlaceModel(world, parent, model, size, tint, _materials))
            world.Log.Warning($"Room '{theme.Key}' names '{model}', which is neither a furniture piece nor a model.");
    }

    /// <summary>
    /// Centre and size are in the parent's units. The size becomes the entity's scale, so anything
    /// parented to a box would be stretched with it.
    /// </summary>
    private Entity Box(World world, Transform parent, string name, Vector3 centre, Vector3 size, Color color)
    {
        var e = world.CreateEntity(name, parent);
        e.Transform.LocalPosition = centre;
        e.Transform.LocalScale = size;
        e.AddComponent<MeshFilter>().SharedMesh = UnitBox.Value;
        e.AddComponent<MeshRenderer>().SharedMaterial = _materials.Get(color);
        return e;
    }

    private static Color Lighter(Color c) => Color.Lerp(c, Color.White, 0.3f);
}

/// <summary>Turns a camera to a point given in its parent's space, once it stands where it will stay.</summary>
public sealed class LookAtLocalPoint : Component
{
    public Vector3 point;

    protected override void Start()
    {
        // Without a parent there is no space to read the point in, and the camera keeps its
        // rotation. Start runs once, so moving the room afterwards turns nothing towards the point
        // again.
        if (Transform.Parent is { } parent)
            Transform.LookAt(parent.TransformPoint(point));
    }
}

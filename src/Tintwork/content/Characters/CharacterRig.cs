using System.Numerics;
using Easel;

namespace Tintwork.Content.Characters;

/// <summary>
/// Puts a character into the scene: a root, a "Figure" under it that the animations bob and turn, and the
/// paddle arm on its own pivot at the shoulder. The root's forward is where the face looks; it is scaled so the figure stands <c>height</c> tall.
/// </summary>
public static class CharacterRig
{
    public const string FacingName = "Facing";
    public const string FigureName = "Figure";
    public const string ArmName = "Paddle Arm";
    public const string FigurePath = FacingName + "/" + FigureName;
    public const string ArmPath = FigurePath + "/" + ArmName;

    public sealed record Built(Entity Root, Transform Figure, Transform Arm, IReadOnlyList<MeshRenderer> Coats, float HeadTop);

    public static Built Build(World world, string name, Transform? parent, CharacterLook look, CharacterColors colors, float height,
        bool dress = false)
    {
        var model = CharacterModels.Get(look);
        var root = world.CreateEntity(name, parent);
        root.Transform.LocalScale = new Vector3(height / model.Height);
        // The models look along −z; turned here, the root's forward (+z) is where the face looks.
        var facing = world.CreateEntity(FacingName, root.Transform);
        facing.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        var figure = world.CreateEntity(FigureName, facing.Transform);
        var coats = new List<MeshRenderer>();
        foreach (var part in model.Body.Where(p => CharacterMeshes.Separate(p.Role)))
        {
            var renderer = Part(world, figure.Transform, part.Name, part.Mesh, colors.For(part.Role), CharacterMeshes.Smoothness(part.Role));
            coats.Add(renderer);
            renderer.Entity.SetActive(part.Role == (dress ? CharacterRole.Dress : CharacterRole.Coat));
        }
        foreach (var draw in CharacterMeshes.Body(model, colors))
            Part(world, figure.Transform, draw.Name, draw.Mesh, Color.White, draw.Smoothness);
        var arm = world.CreateEntity(ArmName, figure.Transform);
        arm.Transform.LocalPosition = model.ArmPivot;
        var armMeshes = world.CreateEntity("Arm Meshes", arm.Transform);
        armMeshes.Transform.LocalPosition = -model.ArmPivot;
        foreach (var draw in CharacterMeshes.Arm(model, colors))
            Part(world, armMeshes.Transform, draw.Name, draw.Mesh, Color.White, draw.Smoothness);
        return new Built(root, figure.Transform, arm.Transform, coats, model.HeadTop * height / model.Height);
    }

    private static MeshRenderer Part(World world, Transform parent, string name, Mesh mesh, Color color, float smoothness)
    {
        var e = world.CreateEntity(name, parent);
        e.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = e.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Shared(world, color, smoothness);
        return renderer;
    }

    // One material per colour in a world: a crowd repeats its colours, and each material switch costs a draw.
    private sealed class Materials : Dictionary<(Color, float), Material>;

    private static Material Shared(World world, Color color, float smoothness)
    {
        var cache = world.GetOrAddService(() => new Materials());
        if (!cache.TryGetValue((color, smoothness), out var material))
        {
            material = new Material("Character " + color) { Color = color };
            material.SetFloat(Material.Smoothness, smoothness);
            cache[(color, smoothness)] = material;
        }
        return material;
    }
}

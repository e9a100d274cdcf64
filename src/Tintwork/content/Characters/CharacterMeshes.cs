using System.Collections.Concurrent;
using Easel;

namespace Tintwork.Content.Characters;

/// <summary>One draw of a character: parts of the same finish joined into one mesh, each vertex wearing its part's colour.</summary>
public sealed record CharacterDraw(string Name, Mesh Mesh, float Smoothness);

/// <summary>
/// A character's parts joined by finish, so a person costs a few draws instead of one a part (the hall draws a
/// dozen people on software GL, where each draw costs about as much as two hundred triangles). The lit shader
/// multiplies the vertex colour into the material's, so a white material over vertex colours shades exactly
/// as each part's own colour did. The coat and the dress stay parts of their own: the crowd dresses them.
/// </summary>
public static class CharacterMeshes
{
    public const string BodyName = "Body";
    public const string GlossName = "Body Gloss";
    public const string ArmName = "Arm";

    public const float Matte = 0.2f;
    public const float Gloss = 0.55f;

    private static readonly ConcurrentDictionary<(string Look, CharacterColors Colors), Lazy<Joined>> Cache = new();

    private sealed record Joined(IReadOnlyList<CharacterDraw> Body, IReadOnlyList<CharacterDraw> Arm);

    /// <summary>Eyes and hats shine a little; everything else is soft.</summary>
    public static float Smoothness(CharacterRole role) => role is CharacterRole.Eyes or CharacterRole.Hat ? Gloss : Matte;

    /// <summary>True for the parts that stay on their own (the coat and the dress, one of which is shown).</summary>
    public static bool Separate(CharacterRole role) => role is CharacterRole.Coat or CharacterRole.Dress;

    /// <summary>The still body's joined draws (without the coat and dress); shared by every character of the same look and colours.</summary>
    public static IReadOnlyList<CharacterDraw> Body(CharacterModel model, CharacterColors colors) => Join(model, colors).Body;

    /// <summary>The paddle arm's joined draws.</summary>
    public static IReadOnlyList<CharacterDraw> Arm(CharacterModel model, CharacterColors colors) => Join(model, colors).Arm;

    private static Joined Join(CharacterModel model, CharacterColors colors) =>
        Cache.GetOrAdd((model.Look.Key, colors), _ => new Lazy<Joined>(() => new Joined(
            Draws(model.Body.Where(p => !Separate(p.Role)), colors, BodyName, GlossName),
            Draws(model.Arm, colors, ArmName, ArmName + " Gloss")))).Value;

    private static List<CharacterDraw> Draws(IEnumerable<CharacterPart> parts, CharacterColors colors, string matteName, string glossName) =>
        [.. parts.GroupBy(p => Smoothness(p.Role)).OrderBy(g => g.Key).Select(g =>
        {
            var name = g.Key == Matte ? matteName : glossName;
            return new CharacterDraw(name, Combine(name, g.Select(p => (p.Mesh, colors.For(p.Role)))), g.Key);
        })];

    /// <summary>One mesh holding every given mesh, its vertices coloured by their mesh's colour.</summary>
    internal static Mesh Combine(string name, IEnumerable<(Mesh Mesh, Color Color)> meshes)
    {
        var list = meshes.ToList();
        var tangents = list.All(m => m.Mesh.Tangents.Length == m.Mesh.VertexCount);
        var vertices = new List<System.Numerics.Vector3>();
        var normals = new List<System.Numerics.Vector3>();
        var uv = new List<System.Numerics.Vector2>();
        var tangent = new List<System.Numerics.Vector4>();
        var color = new List<Color>();
        var triangles = new List<int>();
        foreach (var (mesh, c) in list)
        {
            var start = vertices.Count;
            vertices.AddRange(mesh.Vertices);
            normals.AddRange(mesh.Normals);
            uv.AddRange(mesh.Uv.Length == mesh.VertexCount ? mesh.Uv : new System.Numerics.Vector2[mesh.VertexCount]);
            if (tangents)
                tangent.AddRange(mesh.Tangents);
            color.AddRange(Enumerable.Repeat(c, mesh.VertexCount));
            triangles.AddRange(mesh.Triangles.Select(t => t + start));
        }
        var joined = new Mesh(name)
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Uv = [.. uv],
            Tangents = [.. tangent],
            Colors = [.. color],
        };
        joined.Triangles = [.. triangles];
        joined.RecalculateBounds();
        return joined;
    }
}

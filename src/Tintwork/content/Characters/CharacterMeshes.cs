using System.Collections.Concurrent;
using System.Numerics;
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

    // Closed parts join by finish; a part open at an edge (a hat's band) joins only open ones, so the rest keep
    // their back faces skipped (the renderer skips them only on a surface closed all round).
    private static List<CharacterDraw> Draws(IEnumerable<CharacterPart> parts, CharacterColors colors, string matteName, string glossName) =>
        [.. parts.GroupBy(p => (Smoothness(p.Role), Closed: IsClosed(p.Mesh))).OrderBy(g => g.Key.Item1).ThenBy(g => !g.Key.Closed).Select(g =>
        {
            var name = (g.Key.Item1 == Matte ? matteName : glossName) + (g.Key.Closed ? "" : " Open");
            return new CharacterDraw(name, Combine(name, g.Select(p => (p.Mesh, colors.For(p.Role)))), g.Key.Item1);
        })];

    /// <summary>
    /// Whether every edge, once coincident corners are one, is walked by exactly two triangles, once each way, and
    /// every triangle winds the same way about its normals: a surface whose back faces never show.
    /// </summary>
    internal static bool IsClosed(Mesh mesh)
    {
        var size = mesh.Bounds.Size;
        var cell = MathF.Max(1e-6f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 1e-5f);
        var ids = new Dictionary<(int, int, int), int>();
        var welded = mesh.Vertices.Select(v =>
        {
            var key = ((int)MathF.Round(v.X / cell), (int)MathF.Round(v.Y / cell), (int)MathF.Round(v.Z / cell));
            if (!ids.TryGetValue(key, out var id))
                ids[key] = id = ids.Count;
            return id;
        }).ToArray();
        var edges = new Dictionary<(int, int), int>();
        var t = mesh.Triangles;
        var windings = new HashSet<int>();
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            int a = welded[t[i]], b = welded[t[i + 1]], c = welded[t[i + 2]];
            if (a == b || b == c || c == a)
                continue;
            foreach (var edge in (ReadOnlySpan<(int, int)>)[(a, b), (b, c), (c, a)])
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            var v = mesh.Vertices;
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            var lengths = face.Length() * normal.Length();
            if (lengths > 1e-20f && MathF.Abs(Vector3.Dot(face, normal) / lengths) > 0.05f)
                windings.Add(MathF.Sign(Vector3.Dot(face, normal)));
        }
        return windings.Count == 1 && edges.All(e => e.Value == 1 && edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) == 1);
    }

    /// <summary>One mesh holding every given mesh, its vertices coloured by their mesh's colour.</summary>
    internal static Mesh Combine(string name, IEnumerable<(Mesh Mesh, Color Color)> meshes)
    {
        var list = meshes.ToList();
        var tangents = list.All(m => m.Mesh.Tangents.Length == m.Mesh.VertexCount);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var tangent = new List<Vector4>();
        var color = new List<Color>();
        var triangles = new List<int>();
        foreach (var (mesh, c) in list)
        {
            var start = vertices.Count;
            vertices.AddRange(mesh.Vertices);
            normals.AddRange(mesh.Normals);
            uv.AddRange(mesh.Uv.Length == mesh.VertexCount ? mesh.Uv : new Vector2[mesh.VertexCount]);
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

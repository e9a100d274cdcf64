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

    internal sealed record Joined(IReadOnlyList<CharacterDraw> Body, IReadOnlyList<CharacterDraw> Arm);

    /// <summary>Eyes and hats shine a little; everything else is soft.</summary>
    public static float Smoothness(CharacterRole role) => role is CharacterRole.Eyes or CharacterRole.Hat ? Gloss : Matte;

    /// <summary>True for the parts that stay on their own (the coat and the dress, one of which is shown).</summary>
    public static bool Separate(CharacterRole role) => role is CharacterRole.Coat or CharacterRole.Dress;

    /// <summary>The still body's joined draws (without the coat and dress); shared by every character of the same look and colours.</summary>
    public static IReadOnlyList<CharacterDraw> Body(CharacterModel model, CharacterColors colors) => Join(model, colors).Body;

    /// <summary>The paddle arm's joined draws.</summary>
    public static IReadOnlyList<CharacterDraw> Arm(CharacterModel model, CharacterColors colors) => Join(model, colors).Arm;

    /// <summary>
    /// Joins <paramref name="wearers"/>' draws (building their models first) on a worker, so the scene that shows
    /// them finds them ready; when every one is joined already, nothing waits on a worker a busy pool may be slow to
    /// start. A join that fails leaves no entry behind: the next ask joins afresh on the asking thread.
    /// </summary>
    public static Task JoinAhead(IEnumerable<(CharacterLook Look, CharacterColors Colors)> wearers) =>
        wearers.All(w => IsJoined(w.Look, w.Colors)) ? Task.CompletedTask : Task.Run(() => JoinAll(wearers));

    private static bool IsJoined(CharacterLook look, CharacterColors colors) =>
        Cache.TryGetValue((look.Key, colors), out var joined) && joined.IsValueCreated;

    /// <summary>Joins <paramref name="wearers"/>' draws on this thread, building their models first.</summary>
    public static void JoinAll(IEnumerable<(CharacterLook Look, CharacterColors Colors)> wearers)
    {
        foreach (var (look, colors) in wearers)
            Join(CharacterModels.Get(look), colors);
    }

    private static Joined Join(CharacterModel model, CharacterColors colors)
    {
        var key = (model.Look.Key, colors);
        var joined = Cache.GetOrAdd(key, _ => new Lazy<Joined>(() => JoinNow(model, colors)));
        try
        {
            return joined.Value;
        }
        catch
        {
            // A Lazy keeps its exception; dropped, the next ask tries again instead of failing for the rest of the run.
            Cache.TryRemove(KeyValuePair.Create(key, joined));
            throw;
        }
    }

    /// <summary>The joined draws, made afresh (no cache).</summary>
    internal static Joined JoinNow(CharacterModel model, CharacterColors colors) =>
        new(Draws(model.Body.Where(p => !Separate(p.Role)), colors, BodyName, GlossName), Draws(model.Arm, colors, ArmName, ArmName + " Gloss"));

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
        var v = mesh.Vertices;
        var ids = new Dictionary<(int, int, int), int>(v.Length);
        var welded = new int[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            var key = ((int)MathF.Round(v[i].X / cell), (int)MathF.Round(v[i].Y / cell), (int)MathF.Round(v[i].Z / cell));
            if (!ids.TryGetValue(key, out var id))
                ids[key] = id = ids.Count;
            welded[i] = id;
        }
        var t = mesh.Triangles;
        var edges = new Dictionary<(int, int), int>(t.Length);
        var windings = new HashSet<int>();
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            int a = welded[t[i]], b = welded[t[i + 1]], c = welded[t[i + 2]];
            if (a == b || b == c || c == a)
                continue;
            foreach (var edge in (ReadOnlySpan<(int, int)>)[(a, b), (b, c), (c, a)])
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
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
        var tangents = list.TrueForAll(m => m.Mesh.Tangents.Length == m.Mesh.VertexCount);
        int vertexCount = 0, indexCount = 0;
        foreach (var (mesh, _) in list)
        {
            vertexCount += mesh.VertexCount;
            indexCount += mesh.Triangles.Length;
        }
        // Made at their final size: the hall joins a few dozen of these while it loads, and grown lists are garbage.
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var tangent = tangents ? new Vector4[vertexCount] : [];
        var color = new Color[vertexCount];
        var triangles = new int[indexCount];
        int start = 0, at = 0;
        foreach (var (mesh, c) in list)
        {
            var n = mesh.VertexCount;
            mesh.Vertices.CopyTo(vertices, start);
            mesh.Normals.CopyTo(normals, start);
            if (mesh.Uv.Length == n)
                mesh.Uv.CopyTo(uv, start);
            if (tangents)
                mesh.Tangents.CopyTo(tangent, start);
            color.AsSpan(start, n).Fill(c);
            foreach (var t in mesh.Triangles)
                triangles[at++] = t + start;
            start += n;
        }
        var joined = new Mesh(name) { Vertices = vertices, Normals = normals, Uv = uv, Tangents = tangent, Colors = color };
        joined.Triangles = triangles;
        joined.RecalculateBounds();
        return joined;
    }
}

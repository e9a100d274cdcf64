using System.Numerics;
using Easel;
using Tintwork.Painting.Art;

namespace Tintwork.Scenes.Auction;

/// <summary>
/// The auction hall's meshes, made in code. The hall is seen from the front only, so its walls, drapes
/// and beam are single sheets facing the camera; their shading lives mostly in vertex colours, which the
/// lit shader multiplies in, so folds stay readable under the one soft sun.
/// </summary>
public static class AuctionArt
{
    /// <summary>
    /// A grid sheet seen from −z: <paramref name="at"/> gives each vertex from its column (left to right) and
    /// row (bottom to top) as fractions 0..1.
    /// </summary>
    public static Mesh Sheet(string name, int columns, int rows, Func<float, float, (Vector3 Position, Vector3 Normal, Color Color)> at)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var uv = new List<Vector2>();
        for (var r = 0; r <= rows; r++)
        {
            for (var c = 0; c <= columns; c++)
            {
                float u = c / (float)columns, v = r / (float)rows;
                var (p, n, col) = at(u, v);
                vertices.Add(p);
                normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : -Vector3.UnitZ);
                colors.Add(col);
                uv.Add(new Vector2(u, v));
            }
        }
        var triangles = new List<int>();
        var row = columns + 1;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                int a = r * row + c, b = a + 1, d = a + row, e = d + 1;
                triangles.AddRange([a, d, b, b, d, e]);
            }
        }
        var mesh = new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals], Colors = [.. colors], Uv = [.. uv] };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The back wall: a warm fade from the floor up into the dark of the fly loft.</summary>
    public static Mesh Wall(AuctionDesign d)
    {
        var half = d.HallWidth / 2f;
        return Sheet("Hall Wall", 12, 8, (u, v) =>
        {
            var y = d.StageY + v * (d.HallTop - d.StageY);
            var colour = Color.Lerp(d.WallBottomColor, d.WallTopColor, MathX.SmoothStep(0f, 1f, v));
            var shade = 1f - d.WallSideShade * MathF.Pow(MathF.Abs(u * 2f - 1f), 1.5f);
            return (new Vector3(MathX.Lerp(-half, half, u), y, d.BackWallZ), -Vector3.UnitZ,
                new Color(colour.R * shade, colour.G * shade, colour.B * shade, 1f));
        });
    }

    /// <summary>
    /// The stage boards from the front edge back to the wall, lighter toward the audience. Each board has
    /// vertices of its own, so alternate boards keep a crisp edge instead of blending into stripes.
    /// </summary>
    public static Mesh Floor(AuctionDesign d)
    {
        var half = d.HallWidth / 2f;
        var boards = Math.Max(1, d.FloorBoards);
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        for (var i = 0; i < boards; i++)
        {
            float x0 = MathX.Lerp(-half, half, i / (float)boards), x1 = MathX.Lerp(-half, half, (i + 1) / (float)boards);
            var shade = i % 2 == 0 ? 1f : d.BoardShade;
            var start = vertices.Count;
            foreach (var (z, c) in ((float, Color)[])[(d.StageFront, d.FloorFrontColor), (d.BackWallZ, d.FloorBackColor)])
            {
                vertices.Add(new Vector3(x0, d.StageY, z));
                vertices.Add(new Vector3(x1, d.StageY, z));
                var tone = new Color(c.R * shade, c.G * shade, c.B * shade, 1f);
                colors.Add(tone);
                colors.Add(tone);
            }
            // Seen from above, front-left, back-left, front-right turns clockwise.
            triangles.AddRange([start, start + 2, start + 1, start + 1, start + 2, start + 3]);
        }
        var mesh = new Mesh("Stage Floor")
        {
            Vertices = [.. vertices],
            Normals = [.. vertices.Select(_ => Vector3.UnitY)],
            Colors = [.. colors],
            Uv = [.. vertices.Select(_ => new Vector2(0.5f))],
        };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The stage's front face under its edge, dark below like a theatre's apron.</summary>
    public static Mesh Apron(AuctionDesign d)
    {
        var half = d.HallWidth / 2f;
        return Sheet("Stage Apron", 1, 3, (u, v) =>
            (new Vector3(MathX.Lerp(-half, half, u), d.StageY - d.StageApronDepth * (1f - v), d.StageFront), -Vector3.UnitZ,
                Color.Lerp(d.ApronBottomColor, d.ApronTopColor, v)));
    }

    /// <summary>A flat strip of one colour, facing the camera, between two heights along the whole hall.</summary>
    public static Mesh Strip(string name, float width, float bottom, float top, float z, Color color)
    {
        var half = width / 2f;
        return Sheet(name, 1, 1, (u, v) => (new Vector3(MathX.Lerp(-half, half, u), MathX.Lerp(bottom, top, v), z), -Vector3.UnitZ, color));
    }

    /// <summary>
    /// One side curtain, pleated, hanging from behind the valance to the floor (its top, hidden, is left out);
    /// its inner edge is drawn back toward the side at tie height. <paramref name="side"/> is −1 for the left one, +1 for the right.
    /// </summary>
    public static Mesh Curtain(AuctionDesign d, int side)
    {
        var pleatCount = d.CurtainPleats;
        var rows = Math.Clamp(d.CurtainRowsBuilt, 1, d.CurtainRows);
        return Sheet(side < 0 ? "Curtain Left" : "Curtain Right", pleatCount * 8, rows, (u, built) =>
        {
            // The fraction of the whole height, so the rows built fall where the full curtain's would.
            var v = built * rows / d.CurtainRows;
            var y = MathX.Lerp(d.StageY, d.HallTop, v);
            // Fraction across the cloth from its inner edge (0) to its outer edge (1).
            var across = side < 0 ? 1f - u : u;
            var tie = MathF.Exp(-MathF.Pow((y - d.CurtainTieY) / 0.9f, 2f));
            var inner = d.CurtainInnerX + d.CurtainTiePull * tie;
            var x = side * MathX.Lerp(inner, d.CurtainOuterX, across);
            // The cloth gathers at the tie, so its pleats deepen there.
            var phase = across * pleatCount * MathF.Tau;
            var depth = d.CurtainPleatDepth * (1f + tie * 0.8f);
            var z = d.CurtainZ + MathF.Sin(phase) * depth;
            var slope = MathF.Cos(phase) * depth * pleatCount * MathF.Tau / MathF.Max(d.CurtainOuterX - inner, 0.1f);
            var normal = new Vector3(slope * side, 0f, -1f);
            var fold = 0.5f + 0.5f * MathF.Cos(phase);
            var color = Color.Lerp(d.CurtainLight, d.CurtainFold, fold * 0.75f + (1f - v) * 0.1f);
            return (new Vector3(x, y, z), normal, color);
        });
    }

    /// <summary>The drape across the top, pleated, its hem hanging in scallops.</summary>
    public static Mesh Valance(AuctionDesign d)
    {
        var half = d.ValanceWidth / 2f;
        return Sheet("Valance", d.ValanceScallops * 12, 6, (u, v) =>
        {
            var x = MathX.Lerp(-half, half, u);
            var hem = Hem(d, u);
            var y = MathX.Lerp(hem, d.ValanceTop, v);
            var phase = u * d.ValanceScallops * 3f * MathF.Tau;
            var z = d.CurtainZ - 0.12f + MathF.Sin(phase) * 0.03f;
            var fold = 0.5f + 0.5f * MathF.Cos(phase);
            var color = Color.Lerp(d.CurtainLight, d.CurtainFold, fold * 0.5f + (1f - v) * 0.25f);
            return (new Vector3(x, y, z), new Vector3(MathF.Cos(phase) * 0.6f, -0.15f, -1f), color);
        });
    }

    /// <summary>The gold fringe just under the valance's hem.</summary>
    public static Mesh Fringe(AuctionDesign d)
    {
        var half = d.ValanceWidth / 2f;
        return Sheet("Fringe", d.ValanceScallops * 12, 1, (u, v) =>
        {
            var hem = Hem(d, u);
            var y = hem - d.FringeHeight * (1f - v);
            return (new Vector3(MathX.Lerp(-half, half, u), y, d.CurtainZ - 0.14f), -Vector3.UnitZ,
                Color.Lerp(d.Gold, Color.Lerp(d.Gold, Color.White, 0.3f), v));
        });
    }

    private static float Hem(AuctionDesign d, float u) =>
        d.ValanceHem - d.ValanceScallop * (1f - MathF.Abs(MathF.Sin(u * d.ValanceScallops * MathF.PI)));

    /// <summary>
    /// The spotlight's beam, as a flat fan from a narrow top to the podium: brightest down its middle,
    /// fading to nothing at its sides and toward the top, so it reads as light in the air.
    /// </summary>
    public static Mesh Beam(AuctionDesign d, float bottomY, float z)
    {
        return Sheet("Spotlight Beam", 8, 6, (u, v) =>
        {
            var half = MathX.Lerp(d.BeamBottomHalfWidth, d.BeamTopHalfWidth, v);
            var x = (u * 2f - 1f) * half;
            var y = MathX.Lerp(bottomY, d.BeamTopY, v);
            var side = 1f - MathF.Pow(MathF.Abs(u * 2f - 1f), 1.6f);
            var along = MathX.Lerp(1f, 0.35f, v);
            return (new Vector3(x, y, z), -Vector3.UnitZ, d.BeamColor with { A = d.BeamColor.A * side * along });
        });
    }

    /// <summary>The podium: a lavender foot, a cream drum and a gold lip, top at y = 0 (sub-meshes in that order).</summary>
    public static Mesh Podium(float radius, float height)
    {
        var foot = height * 0.28f;
        var lip = height * 0.14f;
        var body = height - foot - lip;
        return new LatheMesh { Segments = 56 }
            .Add(Shift(LatheMesh.Rounded(radius * 1.12f, foot, foot * 0.45f), -height))
            .Add(Shift(LatheMesh.Rounded(radius * 0.96f, body, body * 0.12f), -height + foot))
            .Add(Shift(LatheMesh.Rounded(radius * 1.02f, lip, lip * 0.45f), -lip))
            .Build("Podium");
    }

    /// <summary>The plate that turns on the podium, its top at y = 0.</summary>
    public static Mesh Turntable(float radius, float height) =>
        new LatheMesh { Segments = 56 }.Add(Shift(LatheMesh.Rounded(radius, height, height * 0.45f), -height)).Build("Turntable");

    private static Vector2[] Shift(Vector2[] outline, float y) => [.. outline.Select(p => p with { Y = p.Y + y })];
}

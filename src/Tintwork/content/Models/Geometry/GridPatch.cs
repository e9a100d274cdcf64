using System.Numerics;

namespace Tintwork.Content;

/// <summary>
/// A parametric surface P(s, t), s and t in 0..1, oriented so that ∂P/∂s × ∂P/∂t points outward. It
/// becomes one rectangular island, or a disc island when one end of t collapses to a pole (caps).
/// Long patches split into several islands so the packer is not left with thin strips.
/// </summary>
internal sealed class GridPatch
{
    private const float Step = 1e-3f;

    public GridPatch(string part, Func<float, float, Vector3> position)
    {
        Part = part;
        Position = position;
    }

    public string Part { get; }
    public Func<float, float, Vector3> Position { get; }

    /// <summary>Exact outward normal when the surface has one; otherwise taken from finite differences.</summary>
    public Func<float, float, Vector3>? Normal { get; init; }

    public int SegmentsS { get; init; } = 48;
    public int SegmentsT { get; init; } = 24;
    public bool WrapS { get; init; }
    public bool WrapT { get; init; }
    public bool Exposed { get; init; } = true;

    /// <summary>Disc island with its centre at t = <see cref="T0"/> (or at <see cref="T1"/> when <see cref="PoleAtEnd"/>).</summary>
    public bool Disc { get; init; }
    public bool PoleAtEnd { get; init; }

    public float T0 { get; init; }
    public float T1 { get; init; } = 1f;

    public IEnumerable<IslandMesh> ToIslands()
    {
        var (area, lengthT) = Measure(0f, 1f, T0, T1);
        if (Disc)
        {
            var d = MathF.Sqrt(4f * area / MathF.PI);
            yield return Emit(0f, 1f, T0, T1, SegmentsS, SegmentsT, d, d);
            yield break;
        }
        var width = area / MathF.Max(lengthT, 1e-6f);
        var piecesS = width > lengthT * 6f ? NearestDivisor(SegmentsS, width / lengthT / 3f) : 1;
        var piecesT = lengthT > width * 6f ? NearestDivisor(SegmentsT, lengthT / width / 3f) : 1;
        var ns = SegmentsS / piecesS;
        var nt = SegmentsT / piecesT;
        for (var i = 0; i < piecesS; i++)
        {
            for (var j = 0; j < piecesT; j++)
            {
                float s0 = (float)i / piecesS, s1 = (float)(i + 1) / piecesS;
                float t0 = T0 + (T1 - T0) * j / piecesT, t1 = T0 + (T1 - T0) * (j + 1) / piecesT;
                var (a, l) = Measure(s0, s1, t0, t1);
                yield return Emit(s0, s1, t0, t1, ns, nt, a / MathF.Max(l, 1e-6f), l);
            }
        }
    }

    private IslandMesh Emit(float s0, float s1, float t0, float t1, int ns, int nt, float width, float height)
    {
        var island = new IslandMesh(Part, Exposed, width, height, (ns + 1) * (nt + 1), ns * nt * 6);
        for (var j = 0; j <= nt; j++)
        {
            var t = t0 + (t1 - t0) * j / nt;
            for (var i = 0; i <= ns; i++)
            {
                var s = s0 + (s1 - s0) * i / ns;
                Vector2 uv;
                if (Disc)
                {
                    var rho = PoleAtEnd ? 1f - (float)j / nt : (float)j / nt;
                    var angle = 2f * MathF.PI * i / ns;
                    uv = new Vector2(0.5f + 0.5f * rho * MathF.Cos(angle), 0.5f + 0.5f * rho * MathF.Sin(angle));
                }
                else
                {
                    uv = new Vector2((float)i / ns, (float)j / nt);
                }
                island.AddVertex(Position(s, t), NormalAt(s, t), uv);
            }
        }
        var row = ns + 1;
        for (var j = 0; j < nt; j++)
        {
            for (var i = 0; i < ns; i++)
            {
                var a = j * row + i;
                island.AddTriangle(a, a + 1, a + row + 1);
                island.AddTriangle(a, a + row + 1, a + row);
            }
        }
        return island;
    }

    private (float Area, float LengthT) Measure(float s0, float s1, float t0, float t1)
    {
        const int n = 32;
        // Each grid corner is shared by four cells: evaluate the surface once per corner, not per cell.
        Span<Vector3> grid = stackalloc Vector3[(n + 1) * (n + 1)];
        for (var j = 0; j <= n; j++)
        {
            var t = t0 + (t1 - t0) * j / n;
            for (var i = 0; i <= n; i++)
                grid[j * (n + 1) + i] = Position(s0 + (s1 - s0) * i / n, t);
        }
        float area = 0f, lengthT = 0f;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var p00 = grid[j * (n + 1) + i];
                var p10 = grid[j * (n + 1) + i + 1];
                var p01 = grid[(j + 1) * (n + 1) + i];
                var p11 = grid[(j + 1) * (n + 1) + i + 1];
                area += 0.5f * (Vector3.Cross(p10 - p00, p11 - p00).Length()
                    + Vector3.Cross(p11 - p00, p01 - p00).Length());
                lengthT += Vector3.Distance(p00, p01) / n;
            }
        }
        return (area, lengthT);
    }

    private Vector3 NormalAt(float s, float t)
    {
        if (Normal is not null)
            return Vector3.Normalize(Normal(s, t));
        var n = RawNormal(s, t);
        // At a pole the s-derivative vanishes; a point just off the pole gives the limit.
        for (var k = 1; k <= 3 && n.LengthSquared() < 1e-16f; k++)
            n = RawNormal(s, t < 0.5f ? t + 0.002f * k : t - 0.002f * k);
        return n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private Vector3 RawNormal(float s, float t)
    {
        float sa = WrapS ? s - Step : MathF.Max(0f, s - Step), sb = WrapS ? s + Step : MathF.Min(1f, s + Step);
        float ta = WrapT ? t - Step : MathF.Max(0f, t - Step), tb = WrapT ? t + Step : MathF.Min(1f, t + Step);
        var ds = Position(sb, t) - Position(sa, t);
        var dt = Position(s, tb) - Position(s, ta);
        var n = Vector3.Cross(ds, dt);
        return n.LengthSquared() > 1e-10f * ds.LengthSquared() * dt.LengthSquared() ? n : Vector3.Zero;
    }

    private static int NearestDivisor(int count, float wanted)
    {
        var best = 1;
        for (var d = 1; d <= count; d++)
        {
            if (count % d == 0 && MathF.Abs(d - wanted) < MathF.Abs(best - wanted))
                best = d;
        }
        return best;
    }
}

namespace Tintwork.Content;

/// <summary>
/// Packs island rectangles into the unit square at one common scale (even texel density): the largest
/// scale at which a bottom-left skyline placement fits them all, with a gutter around every island so
/// painted seams can bleed.
/// </summary>
internal static class UvPacker
{
    /// <summary>Gutter between islands: 6 texels at 512, 3 at the smallest paintable texture (256).</summary>
    public const float Gutter = 6f / 512f;

    public readonly record struct Placement(float X, float Y, float Width, float Height, bool Rotated);

    public static Placement[] Pack(IReadOnlyList<(float Width, float Height)> sizes)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => MathF.Max(sizes[i].Width, sizes[i].Height))
            .ThenByDescending(i => sizes[i].Width * sizes[i].Height).ToArray();
        var maxSide = sizes.Max(s => MathF.Max(s.Width, s.Height));
        float lo = 0f, hi = (1f - 2f * Gutter) / maxSide;
        for (var iter = 0; iter < 32; iter++)
        {
            var mid = (lo + hi) * 0.5f;
            if (TryPlace(sizes, order, mid) is not null)
                lo = mid;
            else
                hi = mid;
        }
        return TryPlace(sizes, order, lo)!;
    }

    private static Placement[]? TryPlace(IReadOnlyList<(float Width, float Height)> sizes, int[] order, float scale)
    {
        // Skyline: segments (x, top) left to right, each running to the next one's x.
        var skyX = new List<float> { 0f };
        var skyTop = new List<float> { 0f };
        var result = new Placement[sizes.Count];
        foreach (var i in order)
        {
            var best = (Y: float.MaxValue, X: 0f, Rotated: false, W: 0f, H: 0f);
            foreach (var rotated in (ReadOnlySpan<bool>)[false, true])
            {
                var w = (rotated ? sizes[i].Height : sizes[i].Width) * scale + Gutter;
                var h = (rotated ? sizes[i].Width : sizes[i].Height) * scale + Gutter;
                for (var s = 0; s < skyX.Count; s++)
                {
                    var x = skyX[s];
                    if (x + w > 1f - Gutter + 1e-7f)
                        break;
                    var y = 0f;
                    for (var k = s; k < skyX.Count && skyX[k] < x + w - 1e-7f; k++)
                        y = MathF.Max(y, skyTop[k]);
                    if (y + h <= 1f - Gutter + 1e-7f && (y < best.Y - 1e-7f || (MathF.Abs(y - best.Y) <= 1e-7f && x < best.X)))
                        best = (y, x, rotated, w, h);
                }
            }
            if (best.Y == float.MaxValue)
                return null;
            result[i] = new Placement(best.X + Gutter, best.Y + Gutter, best.W - Gutter, best.H - Gutter, best.Rotated);
            Raise(skyX, skyTop, best.X, best.X + best.W, best.Y + best.H);
        }
        return result;
    }

    private static void Raise(List<float> xs, List<float> tops, float x0, float x1, float top)
    {
        // Height of the skyline just right of x1, before the change, continues after the new segment.
        var after = 0f;
        for (var k = 0; k < xs.Count && xs[k] <= x1 + 1e-7f; k++)
            after = tops[k];
        var keepX = new List<float>();
        var keepTop = new List<float>();
        for (var k = 0; k < xs.Count; k++)
        {
            if (xs[k] < x0 - 1e-7f || xs[k] > x1 + 1e-7f)
            {
                keepX.Add(xs[k]);
                keepTop.Add(tops[k]);
            }
        }
        keepX.Add(x0);
        keepTop.Add(top);
        if (x1 < 1f - 1e-7f && !keepX.Exists(x => MathF.Abs(x - x1) <= 1e-7f))
        {
            keepX.Add(x1);
            keepTop.Add(after);
        }
        var idx = Enumerable.Range(0, keepX.Count).OrderBy(k => keepX[k]).ToArray();
        xs.Clear();
        tops.Clear();
        foreach (var k in idx)
        {
            xs.Add(keepX[k]);
            tops.Add(keepTop[k]);
        }
    }
}

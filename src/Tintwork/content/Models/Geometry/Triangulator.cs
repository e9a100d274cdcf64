/*
 * Cuts a polygon into triangles by taking off one convex corner at a time until three vertices are
 * left. EarClip drives the loop and returns indices into the caller's list, three per triangle in
 * outline order. It tests each corner with Cross for its turn and with Contains for other vertices
 * in the way.
 */
using System.Numerics;

namespace Tintwork.Content;

/// <summary>Ear clipping of a simple counter-clockwise polygon; enough for the extruded outlines.</summary>
internal static class Triangulator
{
    public static List<int> EarClip(IReadOnlyList<Vector2> polygon)
    {
        var remaining = Enumerable.Range(0, polygon.Count).ToList();
        var result = new List<int>();
        // A pass removes one index or throws, so n - 3 passes are enough: a pentagon needs 2 and
        // the cap is 25.
        var guard = polygon.Count * polygon.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i - 1 + remaining.Count) % remaining.Count], ib = remaining[i], ic = remaining[(i + 1) % remaining.Count];
                Vector2 a = polygon[ia], b = polygon[ib], c = polygon[ic];
                // Reflex and nearly straight corners give a cross product at or below zero, so
                // they can't be cut off yet.
                if (Cross(b - a, c - a) <= 1e-9f)
                    continue;
                var inside = false;
                foreach (var j in remaining)
                {
                    if (j != ia && j != ib && j != ic && Contains(a, b, c, polygon[j]))
                    {
                        inside = true;
                        break;
                    }
                }
                if (inside)
                    continue;
                result.AddRange([ia, ib, ic]);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
                throw new InvalidOperationException("Outline is not a simple counter-clockwise polygon.");
        }
        // Fewer than three points skip both steps and give an empty list.
        if (remaining.Count == 3)
            result.AddRange(remaining);
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Zero counts as inside, so a vertex lying on an edge also blocks the ear.
    /// </summary>
    private static bool Contains(Vector2 a, Vector2 b, Vector2 c, Vector2 p) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}

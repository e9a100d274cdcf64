using System.Numerics;
using Easel;
using Tintwork.Painting.Objects;
using Tintwork.Utility;

namespace Tintwork.Inputs.ColorSources;

/// <summary>
/// Lays a level's palette out on a row of sources: shuffled, spare sources hidden, the rest widened and
/// spread so a short palette fills the row as a long one does.
/// </summary>
public static class ColorSourceLayout
{
    public const float Spacing = 0.3219686f;
    public const float WidenPerMissing = 0.1109184f;
    public static readonly Vector3 TwoColorScale = new(0.2f, 0.15f, 0.2f);
    public const float TwoColorRadius = 1.25f;
    public static readonly float[] TwoColorLocalX = [-0.234f, -0.857f];

    /// <summary>Collider radius for a palette of <paramref name="n"/> colours; null keeps the designed one.</summary>
    public static float? RadiusFor(int n) => n switch
    {
        3 => 1.2f,
        4 => 0.9f,
        5 => 0.71f,
        _ => null,
    };

    public static void Apply(IReadOnlyList<ColorSourceBase> sources, IReadOnlyList<ColorData> usageData, int seed)
    {
        var list = CollectionRandomiser.ShuffleList(usageData.ToList(), seed);
        var n = list.Count;
        var m = sources.Count;
        for (var i = 0; i < m; i++)
        {
            var source = sources[i];
            if (i >= n)
            {
                source.Entity.SetActive(false);
                continue;
            }
            if (RadiusFor(n) is { } radius)
                source.SetColliderRadius(radius);
            source.Color = list[i].color;
            ColourSourcePattern.Attach(source, ColourPatterns.ForPaletteIndex(IndexIn(usageData, list[i])));
            var t = source.Transform;
            var grow = (m - n) * WidenPerMissing / n;
            t.LocalScale += new Vector3(grow, 0f, grow);
            var d = 5f / n * Spacing;
            var p = t.Position;
            p.X = i == 0 ? p.X + (d - Spacing) * 0.5f : sources[i - 1].Transform.Position.X + d;
            t.Position = p;
        }
        if (n != 2)
            return;
        for (var i = 0; i < m; i++)
        {
            var t = sources[i].Transform;
            t.LocalScale = TwoColorScale;
            sources[i].SetColliderRadius(TwoColorRadius);
            if (i < TwoColorLocalX.Length)
                t.LocalPosition = t.LocalPosition with { X = TwoColorLocalX[i] };
        }
    }

    // The pattern follows the colour's place in the level's palette, not the shuffled pot it lands in.
    private static int IndexIn(IReadOnlyList<ColorData> usageData, ColorData entry)
    {
        for (var i = 0; i < usageData.Count; i++)
        {
            if (ReferenceEquals(usageData[i], entry))
                return i;
        }
        return 0;
    }
}

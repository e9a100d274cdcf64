namespace Tintwork.Desktop.Native;

/// <summary>What the window's warm-up draws once during boot.</summary>
internal static class WarmUpDesign
{
    /// <summary>
    /// A lit-shader build, whether its surfaces are see-through (blended, no depth writes) and whether their
    /// meshes carry vertex colours.
    /// </summary>
    public readonly record struct LitDraw(LitFeatures Build, bool SeeThrough, bool ColouredVertices);

    /// <summary>The builds and states the game's surfaces draw with, the title's first.</summary>
    public static readonly LitDraw[] LitDraws =
    [
        new(LitFeatures.None, false, false),
        new(LitFeatures.BaseMap, false, false),
        new(LitFeatures.Matte, false, true),
        new(LitFeatures.None, false, true),
        new(LitFeatures.Matte, true, true),
        new(LitFeatures.MetallicMap, false, false),
        new(LitFeatures.BaseMap | LitFeatures.NormalMap, true, false),
        new(LitFeatures.BaseMap | LitFeatures.NormalMap | LitFeatures.TrailMap, true, false),
    ];

    /// <summary>Each build once, in the order first drawn.</summary>
    public static IEnumerable<LitFeatures> LitBuilds => LitDraws.Select(d => d.Build).Distinct();
}

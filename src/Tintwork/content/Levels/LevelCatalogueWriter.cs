/*
 * Builds the catalogue's JSON by hand in a single StringBuilder, because the fixed line breaks and
 * indents are part of the result. ToJson writes the head, then hands each level to WriteLevel and
 * each bonus to WriteBonus; both pass their colours to WriteRecipe. The block writers end without
 * a comma or newline, and the loop that calls them adds the separator. Strings go through Text and
 * floats through F, so quoting and number format are settled in one place.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Easel;

namespace Tintwork.Content;

/// <summary>Writes a catalogue in the form <see cref="LevelCatalogue.Parse"/> reads: one level per block, short lines, Chinese kept readable.</summary>
public static class LevelCatalogueWriter
{
    public static string ToJson(LevelCatalogue catalogue, string? note = null)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"version\": {catalogue.Version},\n");
        // A null note leaves the property out altogether, while an empty one is still written as
        // an empty string.
        if (note is not null)
            sb.Append($"  \"note\": {Text(note)},\n");
        sb.Append("  \"levels\": [\n");
        for (var i = 0; i < catalogue.Levels.Count; i++)
        {
            WriteLevel(sb, catalogue.Levels[i]);
            // JSON allows no comma after the last element, so the final block gets only a newline.
            sb.Append(i + 1 < catalogue.Levels.Count ? ",\n" : "\n");
        }
        sb.Append("  ],\n  \"bonuses\": [\n");
        for (var i = 0; i < catalogue.Bonuses.Count; i++)
        {
            WriteBonus(sb, catalogue.Bonuses[i]);
            sb.Append(i + 1 < catalogue.Bonuses.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    private static void WriteLevel(StringBuilder sb, LevelDefinition l)
    {
        sb.Append("    {\n");
        sb.Append($"      \"index\": {l.Index},\n");
        sb.Append($"      \"name\": {Name(l.Name)},\n");
        sb.Append($"      \"referenceModel\": {Text(l.ReferenceModel)},\n");
        WriteRecipe(sb, l.UsageData, l.Target, l.Smoothness);
        sb.Append($"      \"thumbnailColor\": \"#{l.ThumbnailColor.ToHexRgb()}\",\n");
        var s = l.Stage;
        // Doubled braces are literal ones inside an interpolated string; the single pairs hold
        // values.
        sb.Append($"      \"stage\": {{ \"model\": {Text(s.Model)}, \"textureWidth\": {s.TextureWidth}, \"textureHeight\": {s.TextureHeight}, "
            + $"\"needsuccesRateOnUV\": {F(s.NeedsuccesRateOnUV)},\n        {Placement(s.Placement)} }},\n");
        sb.Append($"      \"home\": {{ \"model\": {Text(l.Home.Model)},\n        {Placement(l.Home.Placement)} }}\n");
        sb.Append("    }");
    }

    private static void WriteBonus(StringBuilder sb, BonusDefinition b)
    {
        sb.Append("    {\n");
        sb.Append($"      \"id\": {Text(b.Id)},\n");
        sb.Append($"      \"name\": {Name(b.Name)},\n");
        sb.Append($"      \"referenceModel\": {Text(b.ReferenceModel)},\n");
        // Smoothness closes a bonus block, so its comma must go; in a level more properties follow
        // it.
        WriteRecipe(sb, b.UsageData, b.Target, b.Smoothness, last: true);
        sb.Append("    }");
    }

    private static void WriteRecipe(StringBuilder sb, IReadOnlyList<ColorUsage> usage, Color target, float smoothness, bool last = false)
    {
        sb.Append("      \"usageData\": [\n");
        for (var i = 0; i < usage.Count; i++)
        {
            var u = usage[i];
            sb.Append($"        {{ \"color\": \"#{u.Color.ToHexRgb()}\", \"usage\": {u.Usage}, \"name\": {Text(u.Name.English)}, \"zh\": {Text(u.Name.Chinese)} }}");
            sb.Append(i + 1 < usage.Count ? ",\n" : "\n");
        }
        sb.Append("      ],\n");
        sb.Append($"      \"target\": [{F(target.R)}, {F(target.G)}, {F(target.B)}, {F(target.A)}],\n");
        sb.Append($"      \"smoothness\": {F(smoothness)}{(last ? "" : ",")}\n");
    }

    private static string Placement(ObjectPlacement p) =>
        $"\"positionToParent\": {V(p.PositionToParent)}, \"rotationToParent\": {V(p.RotationToParent)}, \"scale\": {V(p.Scale)}";

    private static string Name(LocalizedName n) => $"{{ \"en\": {Text(n.English)}, \"zh\": {Text(n.Chinese)} }}";

    private static string V(Vector3 v) => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}]";

    /// <summary>
    /// The invariant culture keeps the decimal separator a point on any machine. At most seven
    /// decimals are written, with no exponent: 0.5 stays 0.5 and 1 loses its point.
    /// </summary>
    private static string F(float f) => f.ToString("0.#######", CultureInfo.InvariantCulture);

    /// <summary>
    /// The relaxed encoder leaves Chinese characters as they are but still escapes quotes,
    /// backslashes and control characters. A null string throws here.
    /// </summary>
    private static string Text(string s) => $"\"{JsonEncodedText.Encode(s, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).Value}\"";
}

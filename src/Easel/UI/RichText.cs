using System.Globalization;
using System.Text;

namespace Easel.UI;

/// <summary>A stretch of label text drawn with one colour, weight and size.</summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold, float Size);

/// <summary>
/// Reads the small markup labels use: &lt;color=#RRGGBB[AA]&gt;, &lt;b&gt; and &lt;size=n&gt;, each closed by
/// its end tag and nestable. Anything else that looks like a tag, and stray end tags, stay as plain text,
/// so a player-facing string never loses characters to a typo.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string text, Color baseColor, float baseSize, bool baseBold = false)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var bold = 0;
        var sb = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), colors, sizes, ref bold, apply: false))
                {
                    // The text so far keeps the style it was written in.
                    Flush();
                    TryTag(text.AsSpan(i + 1, close - i - 1), colors, sizes, ref bold, apply: true);
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length == 0)
                return;
            var color = colors.Count > 0 ? colors.Peek() : baseColor;
            var size = sizes.Count > 0 ? sizes.Peek() : baseSize;
            runs.Add(new TextRun(sb.ToString(), color, baseBold || bold > 0, size));
            sb.Clear();
        }
    }

    /// <summary>The text without any recognised markup.</summary>
    public static string Strip(string text) =>
        string.Concat(Parse(text, Color.White, 1f).Select(r => r.Text));

    private static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colors, Stack<float> sizes, ref int bold, bool apply)
    {
        switch (tag)
        {
            case "b":
                if (apply)
                    bold++;
                return true;
            case "/b" when bold > 0:
                if (apply)
                    bold--;
                return true;
            case "/color" when colors.Count > 0:
                if (apply)
                    colors.Pop();
                return true;
            case "/size" when sizes.Count > 0:
                if (apply)
                    sizes.Pop();
                return true;
        }
        if (tag.StartsWith("color=") && Color.TryParseHex(tag[6..].Trim('"').ToString(), out var color))
        {
            if (apply)
                colors.Push(color);
            return true;
        }
        if (tag.StartsWith("size=") &&
            float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0f)
        {
            if (apply)
                sizes.Push(size);
            return true;
        }
        return false;
    }
}

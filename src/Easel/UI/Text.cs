/*
 * Breaks label text into lines of positioned, measured runs. Text.GetLayout gathers the label's
 * settings, parses rich text into runs and caches the result until an input changes.
 * TextLayout.Build splits runs into tokens, fills lines greedily and joins the tokens again, and
 * Place then aligns the finished lines in the rect. BuildBestFit repeats Build at different scales
 * to search for a size that fits.
 */
using System.Numerics;

namespace Easel.UI;

/// <summary>Where a label's block of lines sits in its rect.</summary>
public enum TextAnchor
{
    /// <summary>
    /// The order matters: Place reads the column as value % 3 and the row as value / 3, so members
    /// must stay in rows of left, centre, right.
    /// </summary>
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text label. <see cref="GetLayout"/> breaks it into placed runs (wrapping, alignment, best fit) with the
/// world's <see cref="ITextMeasurer"/>; the renderer only draws those runs.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayout? _layout;
    private LayoutKey _layoutKey;

    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";
    public string FontName { get; set; } = "Default";
    public float FontSize { get; set; } = 36f;
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at the rect's width; off, lines only break at '\n' and may overflow.</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;
    public bool RichText { get; set; } = true;

    /// <summary>Shrinks or grows the size within <see cref="MinSize"/>..<see cref="MaxSize"/> to fit the rect.</summary>
    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 10f;
    public float MaxSize { get; set; } = 72f;

    public TextLayout GetLayout()
    {
        var measurer = World.GetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
        var rect = RectTransform;
        // Holds the inputs of the layout, compared by value. A new property that affects the
        // layout must be added here, or the label keeps returning a stale one. Color belongs
        // because it is stored in the placed runs, and the stamp stands in for the rect.
        var key = new LayoutKey(Content, FontName, FontSize, Bold, Alignment, Wrap, LineSpacing, RichText, BestFit, MinSize,
            MaxSize, Color, rect.LayoutStamp, measurer);
        // Callers receive the cached instance itself, so changing its lines would alter what later
        // calls return.
        if (_layout is not null && key.Equals(_layoutKey))
            return _layout;
        _layoutKey = key;
        // With rich text off, the content becomes a single run and markup characters are laid out
        // literally.
        var runs = RichText
            ? UI.RichText.Parse(Content, Color, FontSize, Bold)
            : [new TextRun(Content, Color, Bold, FontSize)];
        var settings = new TextLayout.Settings(FontName, Alignment, Wrap, LineSpacing);
        _layout = BestFit
            ? TextLayout.BuildBestFit(runs, rect.Rect, settings, measurer, FontSize, MinSize, MaxSize)
            : TextLayout.Build(runs, rect.Rect, settings, measurer, 1f);
        return _layout;
    }

    private readonly record struct LayoutKey(string Content, string Font, float Size, bool Bold, TextAnchor Alignment, bool Wrap,
        float LineSpacing, bool Rich, bool BestFit, float Min, float Max, Color Color, long Stamp, ITextMeasurer Measurer);
}

/// <summary>One piece of a line, at its top-left corner in the label rect's own units.</summary>
public readonly record struct PlacedRun(string Text, Color Color, bool Bold, float Size, Vector2 TopLeft, float Width);

public sealed class TextLine
{
    public List<PlacedRun> Runs { get; } = [];
    public float Width { get; internal set; }
    public float Height { get; internal set; }
}

/// <summary>Lines of placed runs for one label at one size.</summary>
public sealed class TextLayout
{
    public readonly record struct Settings(string FontName, TextAnchor Alignment, bool Wrap, float LineSpacing);

    public List<TextLine> Lines { get; } = [];

    /// <summary>The base size the label was laid out at (differs from the label's own size under best fit).</summary>
    public float FontSize { get; private set; }

    /// <summary>
    /// Max throws on an empty sequence, hence the check; Sum simply gives 0.
    /// </summary>
    public float Width => Lines.Count == 0 ? 0f : Lines.Max(l => l.Width);
    public float Height => Lines.Sum(l => l.Height);

    /// <summary>Text broken into lines at <paramref name="scale"/> × each run's size.</summary>
    public static TextLayout Build(IReadOnlyList<TextRun> runs, UiRect rect, Settings settings, ITextMeasurer measurer, float scale)
    {
        var layout = new TextLayout { FontSize = runs.Count > 0 ? runs[0].Size * scale : 0f };
        var line = new TextLine();
        var pieces = new List<(TextRun Run, int Start, int Length, float Width)>();
        var x = 0f;
        foreach (var source in runs)
        {
            // Scaling each run keeps their proportions: at scale 0.5, runs of 36 and 72 become 18
            // and 36.
            var run = source with { Size = source.Size * scale };
            var text = run.Text;
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    // Ends the line even when it is empty, so "a\n\nb" gives three lines and a
                    // trailing '\n' leaves an empty last one.
                    EndLine();
                    i++;
                    continue;
                }
                var end = TokenEnd(text, i);
                var width = measurer.MeasureWidth(settings.FontName, run.Size, run.Bold, text.AsSpan(i, end - i));
                var isSpace = char.IsWhiteSpace(text[i]);
                // The x > 0 test keeps a token wider than the rect on a line of its own, where it
                // overflows instead of being split. Whitespace never starts a new line; it may run
                // past the edge, since EndLine trims it. The 0.01 absorbs float rounding.
                if (settings.Wrap && x > 0f && x + width > rect.Width + 0.01f && !isSpace)
                    EndLine();
                // When wrapping, whitespace that would open any line but the first is dropped,
                // including after an explicit '\n', so left edges line up.
                if (!(isSpace && x == 0f && layout.Lines.Count > 0 && pieces.Count == 0 && settings.Wrap))
                {
                    pieces.Add((run, i, end - i, width));
                    x += width;
                }
                i = end;
            }
        }
        // Flushes the last line, so even empty content yields one line.
        EndLine();
        Place(layout, rect, settings);
        return layout;

        void EndLine()
        {
            // Checking a token's first character is enough, because TokenEnd never mixes
            // whitespace with other characters.
            while (settings.Wrap && pieces.Count > 0 && char.IsWhiteSpace(pieces[^1].Run.Text[pieces[^1].Start]))
                pieces.RemoveAt(pieces.Count - 1);
            // Neighbouring tokens of one run join back into one placed run.
            var height = 0f;
            foreach (var p in pieces)
                height = MathF.Max(height, measurer.LineHeight(settings.FontName, p.Run.Size));
            // A line without tokens takes the first run's line height, so blank lines still occupy
            // space.
            if (pieces.Count == 0 && runs.Count > 0)
                height = measurer.LineHeight(settings.FontName, runs[0].Size * scale);
            var px = 0f;
            var k = 0;
            while (k < pieces.Count)
            {
                var first = pieces[k];
                var length = first.Length;
                var width = first.Width;
                var next = k + 1;
                // Tokens join only when they are adjacent in the same run: "Hello world" splits at
                // 0, 5 and 6 and returns as one substring of length 11.
                while (next < pieces.Count && pieces[next].Run == first.Run && pieces[next].Start == first.Start + length)
                {
                    length += pieces[next].Length;
                    width += pieces[next].Width;
                    next++;
                }
                var r = first.Run;
                // X is relative to the line's start and Y is 0 for now; Place needs the finished
                // line widths and total height to shift them.
                line.Runs.Add(new PlacedRun(r.Text.Substring(first.Start, length), r.Color, r.Bold, r.Size, new Vector2(px, 0f), width));
                px += width;
                k = next;
            }
            line.Width = px;
            line.Height = height * settings.LineSpacing;
            layout.Lines.Add(line);
            // The layout now owns the finished line, so a fresh one is needed; x must return to 0
            // along with the cleared pieces.
            line = new TextLine();
            pieces.Clear();
            x = 0f;
        }
    }

    /// <summary>The largest whole size in the range whose layout fits the rect (the minimum when none does).</summary>
    public static TextLayout BuildBestFit(IReadOnlyList<TextRun> runs, UiRect rect, Settings settings, ITextMeasurer measurer,
        float baseSize, float minSize, float maxSize)
    {
        // The scale is a size divided by baseSize, so a size of zero or less cannot be searched
        // and is laid out unscaled.
        if (baseSize <= 0f)
            return Build(runs, rect, settings, measurer, 1f);
        // Accepts the limits in either order and narrows them to whole sizes: 10.5..20.2 becomes
        // 11..20.
        var lo = (int)MathF.Ceiling(MathF.Min(minSize, maxSize));
        var hi = (int)MathF.Floor(MathF.Max(minSize, maxSize));
        // Stays the result if no candidate fits.
        var best = Build(runs, rect, settings, measurer, lo / baseSize);
        while (lo <= hi)
        {
            // Binary search, which relies on text that fits at one size also fitting at smaller
            // ones. For 10..72 the first try is 41: a fit continues in 42..72, a miss in 10..40.
            var mid = (lo + hi) / 2;
            var candidate = Build(runs, rect, settings, measurer, mid / baseSize);
            if (candidate.Height <= rect.Height + 0.01f && candidate.Width <= rect.Width + 0.01f)
            {
                best = candidate;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    private static int TokenEnd(string text, int i)
    {
        // Each wide character is its own token, so a line can break between two of them without a
        // space.
        if (ApproximateTextMeasurer.IsWide(text[i]) || text[i] == '\n')
            return i + 1;
        var space = char.IsWhiteSpace(text[i]);
        var j = i + 1;
        // Extends over characters of the same kind, so "ab cd" yields "ab", " " and "cd".
        while (j < text.Length && text[j] != '\n' && !ApproximateTextMeasurer.IsWide(text[j]) && char.IsWhiteSpace(text[j]) == space)
            j++;
        return j;
    }

    private static void Place(TextLayout layout, UiRect rect, Settings settings)
    {
        // MiddleRight is 5, giving column 2 (right) and row 1 (middle).
        var column = (int)settings.Alignment % 3;
        var row = (int)settings.Alignment / 3;
        var total = layout.Height;
        // Y points up, so this is the upper edge of the text block. With rect.Y 0, height 100 and
        // total 40 it is 100, 70 or 40. Text taller than the rect overflows at the bottom, on both
        // sides or at the top, respectively.
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height + total) * 0.5f,
            _ => rect.Y + total,
        };
        foreach (var line in layout.Lines)
        {
            var left = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.XMax - line.Width,
            };
            for (var i = 0; i < line.Runs.Count; i++)
            {
                var r = line.Runs[i];
                // Adds the line's left edge to an offset relative to the line, so this must run
                // once per layout; a second pass would shift the runs again.
                line.Runs[i] = r with { TopLeft = new Vector2(left + r.TopLeft.X, top) };
            }
            top -= line.Height;
        }
    }
}

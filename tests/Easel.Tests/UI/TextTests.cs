/*
 * Checks rich text parsing, and the line breaking and size fitting of the Text component. Parsing
 * is tested directly through RichText.Parse, while layout tests put a label of known size on a
 * fixture canvas and read GetLayout without stepping a frame.
 */
using System.Numerics;
using Easel.UI;

namespace Easel.Tests.UI;

public class TextTests
{
    private static readonly Color Base = Color.White;

    /// <summary>
    /// Expected runs are written as text|RRGGBB|b or r|size, starting from white, regular, 30. A
    /// closing tag returns to the enclosing value, so "out" is green again after the blue "in".
    /// Unmatched closing tags and an unreadable colour stay in the text and do not split the run.
    /// </summary>
    public static TheoryData<string, string[]> Markup => new()
    {
        { "plain", ["plain|FFFFFF|r|30"] },
        { "a<color=#FF0000>b</color>c", ["a|FFFFFF|r|30", "b|FF0000|r|30", "c|FFFFFF|r|30"] },
        { "<b>x<size=50>y</size></b>z", ["x|FFFFFF|b|30", "y|FFFFFF|b|50", "z|FFFFFF|r|30"] },
        { "<color=#00FF00><color=#0000FF>in</color>out", ["in|0000FF|r|30", "out|00FF00|r|30"] },
        { "1 < 2 and <i>x</i>", ["1 < 2 and <i>x</i>|FFFFFF|r|30"] },
        { "</b><color=oops>金币</size>", ["</b><color=oops>金币</size>|FFFFFF|r|30"] },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Rich_text_becomes_runs_and_unknown_markup_stays_text(string text, string[] expected)
    {
        var runs = RichText.Parse(text, Base, 30f);

        Assert.Equal(expected, runs.Select(r => $"{r.Text}|{r.Color.ToHexRgb()}|{(r.Bold ? "b" : "r")}|{r.Size}"));
    }

    [Fact]
    public void Long_text_wraps_at_word_and_character_boundaries_and_aligns_each_line()
    {
        var ui = new UiFixture();
        var label = ui.AddRect("Label", ui.Canvas, new Vector2(212f, 300f)).Entity.AddComponent<Text>();
        label.FontSize = 20f;
        label.Alignment = TextAnchor.UpperRight;
        // 11 px per Latin character and 20 px per CJK character at size 20.
        label.Content = "tap to play 金币不足金币不足金币不足";

        var layout = label.GetLayout();

        Assert.Equal(["tap to play 金币不足", "金币不足金币不足"], layout.Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
        // The rect is centred on its origin, so its right edge is 212 / 2 = 106 and its top is 300
        // / 2 = 150.
        foreach (var line in layout.Lines)
            Assert.Equal(106f, line.Runs[^1].TopLeft.X + line.Runs[^1].Width, 2);
        Assert.Equal(150f, layout.Lines[0].Runs[0].TopLeft.Y, 2);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var ui = new UiFixture();
        var label = ui.AddRect("Label", ui.Canvas, new Vector2(300f, 100f)).Entity.AddComponent<Text>();
        label.Wrap = false;
        label.BestFit = true;
        label.MinSize = 10f;
        label.MaxSize = 80f;
        label.Content = "金币不足";

        // Four characters, each as wide as the font size, fill 300 at size 75; 80 would need 320.
        Assert.Equal(75f, label.GetLayout().FontSize);

        label.Content = string.Concat(Enumerable.Repeat("金币不足", 10));
        // Forty characters need 400 even at size 10, so nothing fits and the minimum is used.
        Assert.Equal(10f, label.GetLayout().FontSize);
    }
}

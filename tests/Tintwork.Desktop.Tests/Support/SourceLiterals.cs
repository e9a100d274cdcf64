/*
 * Scans C# source in one forward pass and lazily yields the text of each literal it meets.
 * Comments are tested before quotes, so a quote inside a comment opens nothing, and runs of three
 * or more quotes before single ones. The scanner handles raw literals itself and hands regular,
 * verbatim and character literals to a reader that returns the text with the index to resume from.
 */
using System.Text;

namespace Tintwork.Desktop.Tests.Support;

/// <summary>
/// Pulls the text of string and character literals out of C# source, skipping comments, so a test can
/// check what the game may put on screen. Handles regular, verbatim, interpolated and raw literals well
/// enough for that; the holes of interpolations are skipped along with their code.
/// </summary>
public static class SourceLiterals
{
    public static IEnumerable<string> Of(string source)
    {
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '/' && At(source, i + 1) == '/')
            {
                i = source.IndexOf('\n', i) is var nl && nl < 0 ? source.Length : nl;
            }
            else if (c == '/' && At(source, i + 1) == '*')
            {
                i = source.IndexOf("*/", i + 2, StringComparison.Ordinal) is var end && end < 0 ? source.Length : end + 2;
            }
            else if (c == '"' && At(source, i + 1) == '"' && At(source, i + 2) == '"')
            {
                // A raw literal closes on a run as long as the one that opened it, so four opening
                // quotes let three stand inside the text.
                var quotes = 0;
                while (At(source, i + quotes) == '"')
                    quotes++;
                var fence = new string('"', quotes);
                var end = source.IndexOf(fence, i + quotes, StringComparison.Ordinal);
                end = end < 0 ? source.Length : end;
                yield return source[(i + quotes)..end];
                i = Math.Min(source.Length, end + quotes);
            }
            else if (c == '"' || c == '\'')
            {
                // The prefix is read backwards from the quote, which lets both orders, $@ and @$,
                // count as verbatim and interpolated.
                var verbatim = i > 0 && (source[i - 1] == '@' || (i > 1 && source[i - 1] == '$' && source[i - 2] == '@'));
                var interpolated = i > 0 && (source[i - 1] == '$' || (i > 1 && source[i - 2] == '$'));
                var (text, next) = ReadQuoted(source, i, c, verbatim, interpolated && c == '"');
                yield return text;
                i = next;
            }
            else
            {
                i++;
            }
        }
    }

    private static (string Text, int Next) ReadQuoted(string s, int open, char quote, bool verbatim, bool interpolated)
    {
        var text = new StringBuilder();
        var depth = 0;
        var i = open + 1;
        while (i < s.Length)
        {
            var c = s[i];
            // Inside a hole only braces count: nested ones raise the depth, and text collection
            // resumes when it returns to zero.
            if (depth > 0)
            {
                depth += c == '{' ? 1 : c == '}' ? -1 : 0;
                i++;
                continue;
            }
            if (interpolated && c == '{')
            {
                if (At(s, i + 1) == '{')
                {
                    i += 2;
                    continue;
                }
                depth = 1;
                i++;
                continue;
            }
            if (!verbatim && c == '\\')
            {
                // Backslash and the character after it are both dropped, so an escaped quote
                // cannot end the literal: a\"b gives ab.
                i += 2;
                continue;
            }
            if (c == quote)
            {
                if (verbatim && At(s, i + 1) == quote)
                {
                    text.Append(quote);
                    i += 2;
                    continue;
                }
                return (text.ToString(), i + 1);
            }
            // A regular literal cannot span lines, so an unmatched quote costs the rest of its
            // line and not the rest of the source.
            if (!verbatim && c == '\n')
                return (text.ToString(), i + 1);
            text.Append(c);
            i++;
        }
        return (text.ToString(), s.Length);
    }

    /// <summary>
    /// Past the end this gives '\0', which matches no delimiter, so lookahead needs no bounds
    /// checks.
    /// </summary>
    private static char At(string s, int i) => i < s.Length ? s[i] : '\0';
}

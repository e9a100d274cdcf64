/*
 * Tests a text writer that opens its console through a factory at the first write. Each test
 * passes a factory returning a StringWriter, so the text that arrives can be read back and the
 * openings counted.
 */
namespace Tintwork.Desktop.Tests;

public class DeferredConsoleTests
{
    /// <summary>
    /// Each row holds a label, a write and the text expected. The overloads are listed one by one
    /// because each must open the console by itself; the buffer row takes 4 characters from index
    /// 1, so "brushes" gives "rush".
    /// </summary>
    public static TheoryData<string, Action<TextWriter>, string> Writes => new()
    {
        { "a text", w => w.Write("paint"), "paint" },
        { "a line", w => w.WriteLine("paint"), "paint" + Environment.NewLine },
        { "an empty line", w => w.WriteLine(), Environment.NewLine },
        { "a character", w => w.Write('x'), "x" },
        { "part of a buffer", w => w.Write("brushes".ToCharArray(), 1, 4), "rush" },
        { "a span", w => w.Write("colours".AsSpan(0, 6)), "colour" },
        { "a formatted line", w => w.WriteLine("{0} of {1}", 3, 5), "3 of 5" + Environment.NewLine },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_write_reaches_the_console_it_opens(string _, Action<TextWriter> write, string expected)
    {
        var console = new StringWriter();
        using var deferred = new DeferredConsole(() => console);

        write(deferred);

        Assert.True(deferred.Opened);
        Assert.Equal(expected, console.ToString());
    }

    [Fact]
    public void A_run_that_writes_nothing_never_opens_the_console()
    {
        var opened = 0;
        using var deferred = new DeferredConsole(() =>
        {
            opened++;
            return new StringWriter();
        });

        // Flushing with nothing written must not count as a write.
        deferred.Flush();

        Assert.False(deferred.Opened);
        Assert.Equal(0, opened);
    }

    [Fact]
    public void A_help_run_writes_its_text_through_it()
    {
        var console = new StringWriter();
        using var deferred = new DeferredConsole(() => console);

        // Errors go to a separate writer, so the text found below came through the deferred one.
        var code = DesktopApp.Run(["--help"], deferred, new StringWriter());

        Assert.Equal(0, code);
        Assert.Contains("--headless", console.ToString());
    }
}

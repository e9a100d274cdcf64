/*
 * Tests how command-line arguments become launch options, and what the user is told when they
 * can't. Good arguments go straight to LaunchCommand.Parse through ParseOk, while bad ones and the
 * help go through DesktopApp.Run, which also gives the exit code: 0 for help, 2 for a usage error.
 * The second class follows parsed options one step further, into the options handed to the game.
 */
using Tintwork.Desktop.CommandLine;

namespace Tintwork.Desktop.Tests.CommandLine;

public class LaunchCommandTests
{
    [Fact]
    public void NoArgumentsRunsTheGameInAWindowWithDefaults()
    {
        var o = ParseOk();
        Assert.Equal(new LaunchOptions(), o);
        Assert.False(o.Headless);
        Assert.Equal(60, o.Fps);
    }

    /// <summary>
    /// Each row is compared as a whole LaunchOptions, so an option that was not given must keep its
    /// default. The rows also fix some finer rules: -7 is read as a value and not as an option,
    /// --frames=12 equals the two-word form, a .PNG ending passes with its case kept, and EN is
    /// stored as en.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> GoodArguments => new()
    {
        { ["--headless", "--frames", "300"], new LaunchOptions { Headless = true, Frames = 300 } },
        { ["--fixed-dt", "0.02"], new LaunchOptions { FixedDt = 0.02f } },
        { ["--seed", "-7", "--variant", "7"], new LaunchOptions { Seed = -7, Variant = 7 } },
        { ["--scene", "3", "--level", "101"], new LaunchOptions { Scene = 3, Level = 101 } },
        { ["--scene", "0", "--level", "0", "--variant", "0"], new LaunchOptions { Scene = 0, Level = 0, Variant = 0 } },
        { ["--autoplay", "5", "--fps", "0"], new LaunchOptions { Autoplay = 5, Fps = 0 } },
        { ["--screenshot", "out/Shot.PNG", "--report", "r.json"], new LaunchOptions { Screenshot = "out/Shot.PNG", Report = "r.json" } },
        { ["--data-dir", "/tmp/tw data"], new LaunchOptions { DataDir = "/tmp/tw data" } },
        { ["--frames=12"], new LaunchOptions { Frames = 12 } },
        { ["--contact-sheet", "docs/sheet.png"], new LaunchOptions { ContactSheet = "docs/sheet.png" } },
        { ["--ads", "ready"], new LaunchOptions { Ads = Platform.AdsMode.Ready } },
        { ["--ads", "not-ready"], new LaunchOptions { Ads = Platform.AdsMode.NotReady } },
        { ["--ads", "closed-early"], new LaunchOptions { Ads = Platform.AdsMode.ClosedEarly } },
        { ["--ads", "fails", "--headless"], new LaunchOptions { Ads = Platform.AdsMode.Fails, Headless = true } },
        { ["--lang", "zh", "--colour-assist"], new LaunchOptions { Language = "zh", ColourAssist = true } },
        { ["--lang", "EN"], new LaunchOptions { Language = "en" } },
        { ["--open", "settings"], new LaunchOptions { Open = Tools.HomePanel.Settings } },
        { ["--open", "exit", "--scene", "1"], new LaunchOptions { Open = Tools.HomePanel.Exit, Scene = 1 } },
        { ["--open", "lobby"], new LaunchOptions { Open = Tools.HomePanel.Lobby } },
        { ["--clock", "2026-12-25T23:59:30"], new LaunchOptions { Clock = new DateTime(2026, 12, 25, 23, 59, 30) } },
    };

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void GoodValuesAreTakenAsGiven(string[] args, LaunchOptions expected) => Assert.Equal(expected, ParseOk(args));

    /// <summary>
    /// Messages are matched as fragments, so a row may give just the start of one. Numbers too big
    /// for an int must still be told apart from text: 99999999999 is "too large" with the option's
    /// own upper bound, whereas abc "expects a whole number". For --fixed-dt the range leaves out 0
    /// and includes 1, and NaN counts as no number of seconds. Options that draw pictures are
    /// refused together with --headless.
    /// </summary>
    [Theory]
    [InlineData("--variant 8", "--variant must be 0 to 7, got 8")]
    [InlineData("--variant -1", "--variant must be 0 to 7, got -1")]
    [InlineData("--scene 4", "--scene must be 0 to 3")]
    [InlineData("--level 102", "--level must be 0 to 101")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--frames abc", "--frames expects a whole number, got 'abc'")]
    [InlineData("--frames 99999999999", "--frames is too large: at most 2147483647, got 99999999999")]
    [InlineData("--seed -99999999999", "--seed is too small: at least -2147483648")]
    [InlineData("--level 99999999999999999999999", "--level is too large: at most 101")]
    [InlineData("--seed 1.5", "--seed expects a whole number")]
    [InlineData("--fps 5000", "--fps must be 0 to 1000")]
    [InlineData("--autoplay -2", "--autoplay must be 0 to 10000")]
    [InlineData("--lang fr", "--lang expects en or zh, got 'fr'")]
    [InlineData("--fixed-dt 0", "--fixed-dt must be more than 0")]
    [InlineData("--fixed-dt 2", "--fixed-dt must be more than 0 and at most 1")]
    [InlineData("--fixed-dt fast", "--fixed-dt expects seconds")]
    [InlineData("--fixed-dt NaN", "--fixed-dt expects seconds")]
    [InlineData("--screenshot shot.jpg", "--screenshot must name a .png file")]
    [InlineData("--headless --screenshot s.png", "--screenshot needs a window")]
    [InlineData("--headless --contact-sheet s.png", "--contact-sheet renders in a window")]
    [InlineData("--contact-sheet sheet.bmp", "--contact-sheet must name a .png file")]
    [InlineData("--frames", "--frames")]
    [InlineData("--ads never", "--ads expects ready, not-ready, closed-early or fails, got 'never'")]
    [InlineData("--open shop", "--open expects settings, exit or lobby, got 'shop'")]
    [InlineData("--shot-at 0:a.png", "--shot-at frame must be at least 1, got 0")]
    [InlineData("--shot-at a.png", "--shot-at expects FRAME:PNG such as 120:shot.png, got 'a.png'")]
    [InlineData("--shot-at 99999999999:a.png", "--shot-at expects FRAME:PNG")]
    [InlineData("--shot-at 12:", "--shot-at: '' is not a valid path")]
    [InlineData("--shot-at 12:a.jpg", "--shot-at must name a .png file, got 'a.jpg'")]
    [InlineData("--headless --shot-at 12:a.png", "--shot-at needs a window")]
    [InlineData("--draw-near-shots", "--draw-near-shots needs --shot-at")]
    [InlineData("--clock 2026-12-25", "--clock expects a time such as 2026-12-25T12:00:00, got '2026-12-25'")]
    [InlineData("--clock 2026-02-30T12:00:00", "--clock expects a time")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    public void BadValuesEndWithUsageErrorAndSayWhy(string commandLine, string message)
    {
        // Splitting at each space means that a row cannot hold a value with a space in it.
        var (code, _, err) = Run(commandLine.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(message, err, StringComparison.Ordinal);
    }

    [Fact]
    public void ShotsAtSeveralFramesAreAllKeptInOrderGivenAndBoundTheRun()
    {
        // The frame ends at the first colon, so 12:C:/shots/early.PNG gives frame 12 and a path
        // that keeps its drive colon. The later frame comes first to show that the list is not
        // sorted.
        var o = ParseOk("--shot-at", "300:late.png", "--shot-at", "12:C:/shots/early.PNG", "--autoplay", "2", "--draw-near-shots");

        Assert.Equal([new Desktop.Running.FrameShot(300, "late.png"), new Desktop.Running.FrameShot(12, "C:/shots/early.PNG")], o.ShotsAt);
        Assert.True(o.DrawNearShotsOnly);
        // Without --frames the run ends at its last picture, not after two whole levels.
        Assert.Equal(300, Desktop.Running.GameSession.FrameLimit(o));
        // An explicit --frames wins even when it ends the run before the picture at frame 300.
        Assert.Equal(40, Desktop.Running.GameSession.FrameLimit(o with { Frames = 40 }));
    }

    [Fact]
    public void EveryBadOptionIsReportedNotJustTheFirst()
    {
        // Both values are out of range, 9 against a top of 7 and of 3, and a single run must name
        // both, so parsing has to go on after the first error.
        var (code, _, err) = Run(["--variant", "9", "--scene", "9"]);
        Assert.Equal(2, code);
        Assert.Contains("--variant", err, StringComparison.Ordinal);
        Assert.Contains("--scene", err, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpListsEveryOptionAndExitsCleanly()
    {
        // The help is asked for, so it is expected on the normal output and with exit code 0,
        // unlike the usage errors, which are read from the error writer.
        var (code, output, _) = Run(["--help"]);
        Assert.Equal(0, code);
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--fixed-dt", "--seed", "--variant", "--scene", "--level", "--autoplay", "--screenshot", "--report", "--fps", "--contact-sheet", "--ads", "--open", "--shot-at", "--draw-near-shots", "--clock" })
            Assert.Contains(option, output, StringComparison.Ordinal);
        // A player reading the help learns which language the game speaks.
        Assert.Contains("in Chinese", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Parses arguments that must be accepted. The parser's error text serves as the assertion
    /// message, so a refused row shows the reason, and the options are read only after ShouldRun
    /// has been checked.
    /// </summary>
    private static LaunchOptions ParseOk(params string[] args)
    {
        var err = new StringWriter();
        var outcome = LaunchCommand.Parse(args, new StringWriter(), err);
        Assert.True(outcome.ShouldRun, err.ToString());
        return outcome.Options!;
    }

    /// <summary>
    /// Runs the whole program entry with both streams captured apart, so a test can tell which of
    /// them a text went to.
    /// </summary>
    private static (int Code, string Output, string Error) Run(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = DesktopApp.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}

/// <summary>
/// Checks that an option left out reaches the game as null, which keeps "not given" distinct from a
/// chosen value.
/// </summary>
public class LanguageOptionTests
{
    [Theory]
    [InlineData(new[] { "--lang", "zh" }, Tintwork.Content.GameLanguage.Chinese)]
    [InlineData(new[] { "--lang", "en", "--colour-assist" }, Tintwork.Content.GameLanguage.English)]
    [InlineData(new string[0], null)]
    public void TheLanguageAndTheAssistReachTheGameOnlyWhenGiven(string[] args, Tintwork.Content.GameLanguage? language)
    {
        var outcome = LaunchCommand.Parse(args, TextWriter.Null, TextWriter.Null);
        var game = DesktopApp.ToGameOptions(outcome.Options!, "/tmp/unused");
        Assert.Equal(language, game.Language);
        // The expected value is true or null, never false: leaving out --colour-assist must not
        // read as switching the assist off.
        Assert.Equal(args.Contains("--colour-assist") ? true : null, game.ColourAssist);
    }
}

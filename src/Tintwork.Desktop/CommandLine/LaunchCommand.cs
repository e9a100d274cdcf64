/*
 * Turns the raw arguments into a LaunchOptions record or an exit code. Each option is a static
 * field whose parser checks its own text and reports trouble with AddError; Build gathers the
 * fields into a root command and adds the rules that span several options. Parse then ends in one
 * of three ways: errors printed, a library action such as help carried out, or the values copied
 * into the record. A new option therefore needs a field, a place in Build's list and a line in
 * Parse.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace Tintwork.Desktop.CommandLine;

/// <summary>What parsing the command line came to: options to run with, or an exit code right away.</summary>
public sealed record ParseOutcome(LaunchOptions? Options, int ExitCode)
{
    /// <summary>
    /// When this is false, ExitCode is the result of the whole program: DesktopApp returns it
    /// before it touches the data folder.
    /// </summary>
    public bool ShouldRun => Options is not null;
}

/// <summary>The game's command line: options, their checks and the help text.</summary>
public static class LaunchCommand
{
    private static readonly Option<string?> DataDir = PathOption("--data-dir", "DIR", null,
        "Folder for preferences, paintings and logs (default: the per-user data folder).");

    private static readonly Option<bool> Headless = new("--headless")
    {
        Description = "Run without a window or audio, stepping as fast as possible.",
    };

    /// <summary>
    /// The int.MaxValue limit doubles as "no upper bound" in the error text: --frames 0 is told "at
    /// least 1" rather than a range.
    /// </summary>
    private static readonly Option<int?> Frames = IntOption("--frames", 1, int.MaxValue,
        $"Stop after N frames (headless default {LaunchOptions.DefaultHeadlessFrames}; a window runs until closed).");

    /// <summary>
    /// Stays null when not given, because the fallback depends on the kind of run:
    /// LaunchOptions.HeadlessDt fills in 1/60, while a window goes by real time.
    /// </summary>
    private static readonly Option<float?> FixedDt = new("--fixed-dt")
    {
        Description = "Advance the game S seconds per frame instead of by the clock (headless default 1/60).",
        HelpName = "S",
        CustomParser = ParseStep,
    };

    private static readonly Option<int?> Seed = IntOption("--seed", int.MinValue, int.MaxValue,
        "Seed for the game's random source, for repeatable runs.");

    private static readonly Option<int?> Variant = IntOption("--variant", 0, 7,
        "Remote \"Checker\" variant to play, 0 to 7.");

    private static readonly Option<int?> Scene = IntOption("--scene", 0, 3,
        "Open this scene first: 0 boot, 1 home, 2 painting, 3 auction.");

    private static readonly Option<int?> Level = IntOption("--level", 0, 101,
        "Start this level straight away, 0 to 101: in the painting scene, or in the --scene given (home or auction).");

    /// <summary>
    /// Zero means the same as leaving the option out, since Parse turns a missing value into 0.
    /// </summary>
    private static readonly Option<int?> Autoplay = IntOption("--autoplay", 0, 10_000,
        "Let a bot play N levels end to end through simulated pointer input, from --level or the home screen's play button; each level's result goes into the --report file.");

    private static readonly Option<bool> AutoplayRooms = new("--autoplay-rooms")
    {
        Description = "Let the bot also build and upgrade rooms at home whenever it has the coins.",
    };

    private static readonly Option<bool> AutoplayRow = new("--autoplay-row")
    {
        Description = "Let the bot also sell a kept object and replay a level from a focused room's level row, once each.",
    };

    private static readonly Option<string?> Screenshot = PathOption("--screenshot", "PNG", ".png",
        "Write the last frame to this PNG file on exit (needs a window).");

    private static readonly Option<string?> Report = PathOption("--report", "JSON", null,
        "Write a JSON run report to this file on exit.");

    /// <summary>
    /// Zero is a real choice here, so "not given" has to be null: Parse puts the default in place
    /// of null only and lets 0 through.
    /// </summary>
    private static readonly Option<int?> Fps = IntOption("--fps", 0, 1000,
        $"Target frames per second in a window (default {LaunchOptions.DefaultFps}; 0 for no limit).");

    /// <summary>
    /// N counts the timed frames; FrameBench adds its warm-up frames on top.
    /// </summary>
    private static readonly Option<int?> BenchFrame = IntOption("--bench-frame", 10, 100_000,
        "Measure N unpaced frames of a stress scene (50 lit meshes, 200 interface elements) and print the frame times.");

    private static readonly Option<string?> ContactSheet = PathOption("--contact-sheet", "PNG", ".png",
        "Render every paintable model on the 3D stage, as its camera sees it, into one contact sheet PNG and exit.");

    private static readonly Option<Platform.AdsMode?> Ads = new("--ads")
    {
        Description = "How the stand-in ads answer rewarded videos: ready (default, always granted), not-ready, closed-early or fails.",
        HelpName = "MODE",
        CustomParser = r =>
        {
            var text = Single(r);
            if (AdsModes.TryParse(text) is { } mode)
                return mode;
            r.AddError($"--ads expects ready, not-ready, closed-early or fails, got '{text}'.");
            return null;
        },
    };

    private static readonly Option<string?> Lang = new("--lang")
    {
        Description = "Play in English (en) or Chinese (zh), and keep that choice (default: the stored choice, else the system's language).",
        HelpName = "en|zh",
        CustomParser = r =>
        {
            var text = Single(r);
            // Returns the code that belongs to the parsed language, not the text as typed.
            // DesktopApp.ToGameOptions puts it through the same TryParseCode again to get the
            // language back.
            if (Content.Strings.TryParseCode(text, out var language))
                return Content.Strings.Code(language);
            r.AddError($"--lang expects en or zh, got '{text}'.");
            return null;
        },
    };

    private static readonly Option<bool> ColourAssist = new("--colour-assist")
    {
        Description = "Turn on the colour assist (named colours, patterns on the paints) and keep it on.",
    };

    private static readonly Option<IReadOnlyList<Running.FrameShot>?> ShotAt = new("--shot-at")
    {
        Description = "Also write the frame drawn after FRAME frames to PNG (repeatable: several moments of one run; without --frames the run ends at the last).",
        HelpName = "FRAME:PNG",
        AllowMultipleArgumentsPerToken = false,
        Arity = ArgumentArity.OneOrMore,
        CustomParser = r =>
        {
            var shots = new List<Running.FrameShot>();
            foreach (var token in r.Tokens)
            {
                if (Running.FrameShot.TryParse(token.Value, out var error) is { } shot)
                    shots.Add(shot);
                else
                    r.AddError(error!);
            }
            return shots;
        },
    };

    private static readonly Option<bool> DrawNearShots = new("--draw-near-shots")
    {
        Description = "With --shot-at: draw only the few frames before each picture and step the rest without drawing (far quicker; the game plays the same).",
    };

    private static readonly Option<Tools.HomePanel?> Open = new("--open")
    {
        Description = $"Open a home-screen panel by itself once home is ready: {Tools.HomePanels.Names} (for screenshots).",
        HelpName = "PANEL",
        CustomParser = r =>
        {
            var text = Single(r);
            if (Tools.HomePanels.TryParse(text) is { } panel)
                return panel;
            r.AddError($"--open expects {Tools.HomePanels.Names}, got '{text}'.");
            return null;
        },
    };

    private static readonly Option<DateTime?> Clock = new("--clock")
    {
        Description = $"Stand the daily level's wall clock at this local time ({Tools.StoodClock.Format}), moving on with the game's own time (for repeatable screenshots).",
        HelpName = "TIME",
        CustomParser = r =>
        {
            var text = Single(r);
            if (Tools.StoodClock.TryParse(text) is { } at)
                return at;
            r.AddError($"--clock expects a time such as 2026-12-25T12:00:00, got '{text}'.");
            return null;
        },
    };

    public static RootCommand Build()
    {
        var root = new RootCommand("Tintwork (调色画坊): a colour-mixing painting game, in Chinese or English. Mix paint until it matches the level's colour, then spray the level's 3D object.");
        // Only options in this list are known to the parser; a field left out of it would be
        // refused on the command line as unrecognised.
        foreach (var o in new Option[] { DataDir, Headless, Frames, FixedDt, Seed, Variant, Scene, Level, Autoplay, AutoplayRooms, AutoplayRow, Screenshot, Report, Fps, BenchFrame, ContactSheet, Ads, Lang, ColourAssist, Open, ShotAt, DrawNearShots, Clock })
            root.Options.Add(o);
        // These rules need more than one option, so no single parser can hold them. They ask
        // whether an option was given, with GetResult null for an absent one, and not what its
        // value is. Each broken rule adds its own error, so a command line that breaks two gets
        // both messages.
        root.Validators.Add(static r =>
        {
            if (r.GetResult(Headless) is not null && r.GetResult(Screenshot) is not null)
                r.AddError("--screenshot needs a window; it cannot be used with --headless.");
            // The one rule that demands a partner instead of forbidding one.
            if (r.GetResult(DrawNearShots) is not null && r.GetResult(ShotAt) is null)
                r.AddError("--draw-near-shots needs --shot-at: without pictures to draw it near there is nothing to draw.");
            if (r.GetResult(Headless) is not null && r.GetResult(ShotAt) is not null)
                r.AddError("--shot-at needs a window; it cannot be used with --headless.");
            if (r.GetResult(Headless) is not null && r.GetResult(BenchFrame) is not null)
                r.AddError("--bench-frame measures the window; it cannot be used with --headless.");
            if (r.GetResult(Headless) is not null && r.GetResult(ContactSheet) is not null)
                r.AddError("--contact-sheet renders in a window; it cannot be used with --headless.");
        });
        return root;
    }

    /// <summary>Parses <paramref name="args"/>; help and errors are written here and end the run with a code.</summary>
    public static ParseOutcome Parse(string[] args, TextWriter output, TextWriter error)
    {
        var result = Build().Parse(args);
        // Errors are settled before anything else: no value is read from a failed parse, which is
        // why the option parsers may return null or an out-of-range value once they have called
        // AddError.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
                error.WriteLine($"tintwork: {e.Message}");
            error.WriteLine("Try --help for the options.");
            return new ParseOutcome(null, ExitCodes.Usage);
        }
        // Build gives the root command no action of its own, so an ordinary launch has none here
        // and falls through to the options below.
        if (result.Action is not null)
        {
            // --help and --version: the library prints them, then the run stops.
            var code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new ParseOutcome(null, code);
        }
        // GetValue gives null for a missing nullable option and false for a missing flag. Defaults
        // are filled in here only where the record's property cannot be null (Autoplay, Fps, Ads);
        // the rest stay null so that later code can tell "not given" from a chosen value.
        return new ParseOutcome(new LaunchOptions
        {
            DataDir = result.GetValue(DataDir),
            Headless = result.GetValue(Headless),
            Frames = result.GetValue(Frames),
            FixedDt = result.GetValue(FixedDt),
            Seed = result.GetValue(Seed),
            Variant = result.GetValue(Variant),
            Scene = result.GetValue(Scene),
            Level = result.GetValue(Level),
            Autoplay = result.GetValue(Autoplay) ?? 0,
            AutoplayRooms = result.GetValue(AutoplayRooms),
            AutoplayRow = result.GetValue(AutoplayRow),
            Screenshot = result.GetValue(Screenshot),
            Report = result.GetValue(Report),
            Fps = result.GetValue(Fps) ?? LaunchOptions.DefaultFps,
            BenchFrames = result.GetValue(BenchFrame),
            ContactSheet = result.GetValue(ContactSheet),
            Ads = result.GetValue(Ads) ?? Platform.AdsMode.Ready,
            Language = result.GetValue(Lang),
            ColourAssist = result.GetValue(ColourAssist),
            Open = result.GetValue(Open),
            ShotsAt = result.GetValue(ShotAt),
            DrawNearShotsOnly = result.GetValue(DrawNearShots),
            Clock = result.GetValue(Clock),
        }, ExitCodes.Ok);
    }

    /// <summary>
    /// Builds a whole-number option whose limits are both inclusive; name, min and max are captured
    /// by the parser and reused in its messages.
    /// </summary>
    private static Option<int?> IntOption(string name, int min, int max, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            var text = Single(r);
            // A leading sign is the only extra allowed: "-5" reads as a number, while "1,000",
            // "1.5" and text with spaces do not. The invariant culture makes this the same on
            // every system.
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            {
                // A whole number past what the option can hold is too large (or small), not "not a number".
                r.AddError(BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var big)
                    ? $"{name} {(big > max ? $"is too large: at most {max}" : $"is too small: at least {min}")}, got {text}."
                    : $"{name} expects a whole number, got '{text}'.");
                return null;
            }
            // Catches numbers that fit an int but not the option: --variant 8 is answered with
            // "must be 0 to 7, got 8".
            if (v < min || v > max)
                r.AddError($"{name} must be {(max == int.MaxValue ? $"at least {min}" : $"{min} to {max}")}, got {v}.");
            return v;
        },
    };

    private static float? ParseStep(ArgumentResult r)
    {
        var text = Single(r);
        // float.TryParse also accepts NaN and infinity, and turns an overflow such as 1e39 into
        // infinity, so a successful parse alone is not enough.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s))
        {
            r.AddError($"--fixed-dt expects seconds such as 0.0166, got '{text}'.");
            return null;
        }
        // Zero is out and one second is in. A positive number too small for a float, such as
        // 1e-50, parses to 0 and is refused here too.
        if (!(s > 0f && s <= 1f))
            r.AddError($"--fixed-dt must be more than 0 and at most 1 second, got {text}.");
        return s;
    }

    /// <summary>
    /// Builds an option that holds a path; a null extension accepts any file name or folder. Only
    /// the text is judged here: DesktopApp tries the disk later, through DataFolder.Prepare and
    /// OutputPath.EnsureWritable.
    /// </summary>
    private static Option<string?> PathOption(string name, string helpName, string? extension, string description) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            var value = Single(r);
            // The chain reports the first problem only, and its order matters: the later tests use
            // value and need it to be non-null. The extension test ignores case, so "shot.PNG"
            // passes for ".png".
            if (string.IsNullOrWhiteSpace(value))
                r.AddError($"{name} needs a path.");
            else if (value.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                r.AddError($"{name}: '{value}' is not a valid path.");
            else if (extension is not null && !value.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
                r.AddError($"{name} must name a {extension} file, got '{value}'.");
            return value;
        },
    };

    /// <summary>
    /// Takes the last token, and gives empty text when there is none, where the index would throw;
    /// the calling parser then judges that text like any other.
    /// </summary>
    private static string Single(ArgumentResult r) => r.Tokens.Count == 0 ? "" : r.Tokens[^1].Value;
}

/// <summary>The command line's names for the ads stand-in's modes.</summary>
public static class AdsModes
{
    /// <summary>
    /// The match is exact and case-sensitive, so "Ready" gives null. Null means "no such mode",
    /// which the --ads parser turns into an error; a new mode also has to be added to that error's
    /// text.
    /// </summary>
    public static Platform.AdsMode? TryParse(string text) => text switch
    {
        "ready" => Platform.AdsMode.Ready,
        "not-ready" => Platform.AdsMode.NotReady,
        "closed-early" => Platform.AdsMode.ClosedEarly,
        "fails" => Platform.AdsMode.Fails,
        _ => null,
    };
}

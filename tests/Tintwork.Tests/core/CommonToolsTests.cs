/*
 * Covers the toolkit's helper functions: text and number formatting, parsing, random picks and
 * shuffles, colour, curve and date sums, preferences and error reports. Most tests are tables of
 * inputs and results for a single static call. Tests that look at logs, preferences or screen
 * layout first create a world, because those helpers work through the world that CoreWorld.Create
 * binds. Random helpers that take a seed or a source are checked by replay.
 */
using System.Numerics;
using Easel;
using Tintwork.Tests.Driver;
using Tintwork.Utility;
using State = Tintwork.States.GameStateHandler.State;

namespace Tintwork.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class CommonToolsTests
{
    /// <summary>
    /// The result is the leading digit and the unit of its place, cut off and not rounded:
    /// 987654321 gives 9亿, and 123456 gives 1十万. Below 10000 the amount is left as it is. The last
    /// case lies past the largest unit, so the digit stands alone. Amounts are passed as text
    /// because an attribute cannot hold a decimal.
    /// </summary>
    [Theory]
    [InlineData("9999", "9999")]
    [InlineData("10000", "1万")]
    [InlineData("123456", "1十万")]
    [InlineData("987654321", "9亿")]
    [InlineData("100000000000000000000000", "1秭")]
    [InlineData("2000000000000000000000000", "2")]
    public void Large_amounts_shorten_to_a_digit_and_a_chinese_unit(string amount, string expected) =>
        Assert.Equal(expected, CommonTools.CnCurrencyUnit(decimal.Parse(amount, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// 3725 seconds is 1 hour, 2 minutes and 5 seconds. Without the hour field the hour is dropped
    /// and not folded into the minutes, so the text is 02:05 and not 62:05. Fractions are cut off,
    /// and negative times show as zero.
    /// </summary>
    [Theory]
    [InlineData(3725f, true, "01:02:05")]
    [InlineData(3725f, false, "02:05")]
    [InlineData(59.9f, false, "00:59")]
    [InlineData(-5f, true, "00:00:00")]
    public void Seconds_format_as_clock_text(float seconds, bool hasHour, string expected) =>
        Assert.Equal(expected, CommonTools.FloatToTimeFormat(seconds, hasHour));

    /// <summary>
    /// Case is ignored. Enum.TryParse on its own would also take digits and comma lists, but here
    /// both fall back to MainMenu, as do unknown names and null.
    /// </summary>
    [Theory]
    [InlineData("auction", State.Auction)]
    [InlineData("_3DPAINTING", State._3DPainting)]
    [InlineData("2", State.MainMenu)]
    [InlineData("Auction, _2DPainting", State.MainMenu)]
    [InlineData("nonsense", State.MainMenu)]
    [InlineData(null, State.MainMenu)]
    public void Enumerations_parse_by_name_only(string? text, State expected) =>
        Assert.Equal(expected, CommonTools.StringConvertStruct<State>(text));

    /// <summary>
    /// One bad part spoils the whole list: "1-x" gives null and not a list holding 1. Text without
    /// the separator is refused too, so a single number such as "5" does not count as a list.
    /// </summary>
    [Theory]
    [InlineData("1-2-3", new[] { 1, 2, 3 }, null)]
    [InlineData("5", null, "check the sign")]
    [InlineData("1-x", null, "x can't parse to int")]
    public void Signed_lists_split_into_integers_or_say_why_not(string text, int[]? expected, string? warning)
    {
        var log = new CaptureLogSink();
        CoreWorld.Create(log: log);

        Assert.Equal(expected, CommonTools.SplitIntBySign(text, "-"));
        if (warning is not null)
            Assert.True(log.Contains(warning, LogLevel.Warning));
    }

    /// <summary>
    /// A failed parse returns zero, the same as a parsed "0", so the logged error is what tells the
    /// two apart.
    /// </summary>
    [Fact]
    public void Unparsable_numbers_give_zero_and_an_error()
    {
        var log = new CaptureLogSink();
        CoreWorld.Create(log: log);

        Assert.Equal(12, CommonTools.StringConverInt("12"));
        Assert.Equal(1.5f, CommonTools.StringConverFloat("1.5"));
        Assert.Equal(0, CommonTools.StringConverInt("twelve"));
        Assert.Equal(0f, CommonTools.StringConverFloat("1,5x"));

        Assert.True(log.Contains("string can't convert to int", LogLevel.Error));
        Assert.True(log.Contains("string can't convert to float", LogLevel.Error));
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("true", true)]
    [InlineData("yes", false)]
    [InlineData(null, false)]
    public void Only_the_word_true_is_true(string? text, bool expected) =>
        Assert.Equal(expected, CommonTools.StringConverBool(text));

    [Fact]
    public void Random_texts_use_the_whole_chosen_alphabet_and_nothing_else()
    {
        var digits = CommonTools.RandomNumbers(2000);
        var letters = CommonTools.RandomString(500);

        Assert.Equal(2000, digits.Length);
        // With 2000 draws from ten digits, the chance of one being absent is negligible. Sorting
        // the distinct characters also requires Digits to be in ascending order.
        Assert.Equal(CommonTools.Digits, new string([.. digits.Distinct().Order()]));
        Assert.All(letters, c => Assert.True(char.IsAsciiLetter(c)));
        // With no character set chosen there is nothing to draw from, and the result is empty
        // despite the requested length of 5.
        Assert.Equal("", CommonTools.GetRandomString(5, false, false, false, false, null));
        Assert.Equal("zzz", CommonTools.GetRandomString(3, false, false, false, false, "z"));
    }

    [Fact]
    public void Punctuation_is_the_32_printable_ascii_signs()
    {
        // Codes 33 to 126 are 94 characters, and taking away 62 letters and digits leaves 32. The
        // comparison also fixes their order as ascending by code.
        var signs = new string([.. Enumerable.Range(33, 94).Select(i => (char)i).Where(c => !char.IsAsciiLetterOrDigit(c))]);

        Assert.Equal(32, signs.Length);
        Assert.Equal(CommonTools.Punctuation, signs);
    }

    /// <summary>
    /// The scale is not 0 to 1. A probability of 1 gives no hit in these 200 rolls, while 101 hits
    /// in all of them.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    [InlineData(101f, true)]
    public void Probabilities_at_the_edges_never_or_always_hit(float probability, bool expected)
    {
        var random = new SeededRandom(3);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(expected, CommonTools.RandomProbability(probability, random)));
    }

    [Fact]
    public void Seeded_shuffles_replay_and_keep_every_element()
    {
        var items = Enumerable.Range(0, 20).ToArray();

        // Shuffling works in place, so each call gets its own copy and items stays sorted for the
        // comparisons. The array and list versions must give the same order for the same seed, and
        // a negative seed is accepted.
        var first = CollectionRandomiser.ShuffleArray(items.ToArray(), 42);
        var again = CollectionRandomiser.ShuffleList(items.ToList(), 42);
        var other = CollectionRandomiser.ShuffleArray(items.ToArray(), -7);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.NotEqual(items, first);
        Assert.Equal(items, first.Order());
        var array = items.ToArray();
        Assert.Same(array, CollectionRandomiser.ShuffleArray(array, 1));
    }

    [Fact]
    public void The_world_shuffle_follows_the_world_seed()
    {
        var a = Enumerable.Range(0, 20).ToList();
        var b = Enumerable.Range(0, 20).ToList();

        a.Shuffle(new SeededRandom(5));
        b.Shuffle(new SeededRandom(5));

        Assert.Equal(a, b);
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
    }

    /// <summary>
    /// Hue is a fraction of the full circle, so magenta at 300 degrees is 5/6. Gray has no hue and
    /// reports 0.
    /// </summary>
    public static TheoryData<Color, float> Hues => new()
    {
        { Color.Red, 0f },
        { Color.Green, 1f / 3f },
        { Color.Blue, 2f / 3f },
        { new Color(1f, 0f, 1f), 5f / 6f },
        { Color.Gray, 0f },
    };

    [Theory]
    [MemberData(nameof(Hues))]
    public void Hue_follows_the_colour_wheel(Color color, float hue) => Assert.Equal(hue, color.GetHue(), 4);

    /// <summary>
    /// The middle control point pulls the curve without lying on it. At t = 0.5 the weights are
    /// 0.25, 0.5 and 0.25, giving x = 0.5 + 0.5 = 1 and y = 0.5. A t of 3 is held at 1, so the
    /// curve does not run on past its end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(3f, 2f, 0f)]
    public void Bezier_points_run_from_the_first_to_the_last_control_point(float t, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 0f), CommonTools.GetPoint(Vector3.Zero, new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f), t));

    /// <summary>
    /// The result is (to² - from²) / (2 × distance): (100 - 0) / 10 = 10. A distance of zero
    /// returns 0 in place of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 10f)]
    [InlineData(10f, 0f, 5f, -10f)]
    [InlineData(1f, 2f, 0f, 0f)]
    public void Acceleration_between_two_speeds_over_a_distance(float from, float to, float distance, float expected) =>
        Assert.Equal(expected, CommonTools.GetAcceleratedSpeed(from, to, distance));

    /// <summary>
    /// A new day means 24 hours have passed, not that the date has changed. Two hours across
    /// midnight is therefore neither the same day nor a new one.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01T23:00", "2024-03-02T01:00", false, false, 2.0)]
    [InlineData("2024-03-01T01:00", "2024-03-01T23:00", true, false, 22.0)]
    [InlineData("2024-03-01T12:00", "2024-03-02T12:00", false, true, 24.0)]
    public void Day_tests_compare_dates_and_whole_days(string before, string after, bool sameDay, bool newDay, double hours)
    {
        var (b, a) = (DateTime.Parse(before, System.Globalization.CultureInfo.InvariantCulture), DateTime.Parse(after, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(sameDay, CommonTools.IsSameDay(b, a));
        Assert.Equal(newDay, CommonTools.IsNewDay(b, a));
        Assert.Equal(hours, CommonTools.InverseHours(b, a), 6);
    }

    [Fact]
    public void Coloured_text_is_wrapped_in_a_colour_tag() =>
        Assert.Equal("<color=#FF8000>hi</color>", CommonTools.ShowColorStr("hi", new Color(1f, 0.5f, 0f)));

    [Fact]
    public void A_flag_preference_counts_as_on_until_stored_off()
    {
        var world = CoreWorld.Create();

        Assert.True(CommonTools.BoolPrefs("Flag"));
        Assert.False(CommonTools.BoolPrefs("Flag", false));

        Assert.False(CommonTools.BoolPrefs("Flag"));
        // The flag is stored as the integer 0. The odd fallback of 7 would come back if the key
        // had not been written.
        Assert.Equal(0, world.Preferences.GetInt("Flag", 7));
    }

    [Fact]
    public void The_native_ad_takes_nine_tenths_of_the_width_above_the_bottom_band()
    {
        CoreWorld.Create();

        // The values fit a width of 540: 486 is nine tenths of it, and 27 is half of the 54 left
        // over, which centres the ad.
        Assert.Equal([486, 272, 27, 524], CommonTools.GetNativeAdPosAndSize());
    }

    [Fact]
    public void A_missing_reference_is_reported_by_type_and_name()
    {
        var log = new CaptureLogSink();
        CoreWorld.Create(log: log);

        // The type argument is spelled out because null gives the compiler nothing to infer it
        // from, and the message needs the type's name.
        CommonTools.ShowNullRefErrorLogs<Material>(null, "brushMaterial");
        CommonTools.ShowNullRefErrorLogs(new Material("x"), "present");

        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(log.Contains("Material brushMaterial is null"));
    }
}

/*
 * Plays the game without a window and checks what comes out: the JSON report, the heap readings,
 * the exit code and the frame time figures. Most of the run tests go through DesktopApp.Run and
 * parse the report file, while one calls HeadlessRun.Execute to look at the session itself. The
 * last tests need no game and feed made-up times to FrameTimes and FrameHistogram, one exact and
 * the other approximate.
 */
using System.Text.Json;
using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Running;
using Tintwork.Desktop.Tests.Support;

namespace Tintwork.Desktop.Tests.Running;

[Collection(GameRunCollection.Name)]
public class HeadlessRunTests
{
    [Fact]
    public void ReportOfA300FrameRunHasEveryField()
    {
        using var temp = new TempFolder();
        var report = temp.File("out/run.json");
        var error = new StringWriter();

        var code = DesktopApp.Run(["--headless", "--frames", "300", "--seed", "1", "--data-dir", temp.File("data"), "--report", report],
            new StringWriter(), error);

        // The run's error text is the assertion message, so a failure shows what the app
        // complained about.
        Assert.True(code == 0, error.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(300, root.GetProperty("frames").GetInt32());
        Assert.Equal(JsonValueKind.Number, root.GetProperty("activeScene").ValueKind);
        Assert.False(string.IsNullOrEmpty(root.GetProperty("gameState").GetString()));
        Assert.InRange(root.GetProperty("levelIndex").GetInt32(), 0, 101);
        Assert.Equal(0, root.GetProperty("errorsLogged").GetInt32());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("autoplay").ValueKind);
        var times = root.GetProperty("frameTimeMs");
        var max = times.GetProperty("max").GetDouble();
        Assert.InRange(times.GetProperty("mean").GetDouble(), 0, max);
        Assert.InRange(times.GetProperty("p99").GetDouble(), 0, max);
        Assert.InRange(times.GetProperty("median").GetDouble(), 0, times.GetProperty("p99").GetDouble());

        var places = root.GetProperty("frameTimesByScene").EnumerateArray().ToList();
        Assert.NotEmpty(places);
        // The frames per place must add up to the whole run, so a frame counted twice or missed at
        // a scene change shows here.
        Assert.Equal(300, places.Sum(p => p.GetProperty("frames").GetInt32()));
        Assert.Contains(places, p => p.GetProperty("scene").GetInt32() == root.GetProperty("activeScene").GetInt32()
            && p.GetProperty("gameState").GetString() == root.GetProperty("gameState").GetString());
        Assert.All(places, p => Assert.InRange(p.GetProperty("ms").GetProperty("max").GetDouble(), 0, max));

        var memory = root.GetProperty("memory");
        // The peak working set covers the whole process, managed heap included, so it has to be
        // the larger figure.
        Assert.True(memory.GetProperty("peakWorkingSetMb").GetDouble() > memory.GetProperty("heapAtExitMb").GetDouble());
        Assert.True(memory.GetProperty("heapAtExitMb").GetDouble() > 0);
    }

    [Fact]
    public void AnAutoplayedRunReportsTheHeapAfterEachLevel()
    {
        using var temp = new TempFolder();
        var report = temp.File("run.json");
        var error = new StringWriter();

        var code = DesktopApp.Run(["--headless", "--autoplay", "2", "--seed", "1", "--data-dir", temp.File("data"), "--report", report],
            new StringWriter(), error);

        Assert.True(code == 0, error.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var heaps = json.RootElement.GetProperty("memory").GetProperty("heapAfterLevelMb").EnumerateArray().Select(h => h.GetDouble()).ToList();
        Assert.Equal(2, heaps.Count);
        Assert.All(heaps, h => Assert.True(h > 0));
    }

    /// <summary>
    /// A heap reading is a full blocking collection in the frame a level is left: a run that reports no figures
    /// must collect as a player's run does, or its frames and collections say nothing about a player's.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void OnlyARunThatReportsReadsTheHeapAfterItsLevels(bool reports, int readings)
    {
        using var temp = new TempFolder();
        var options = new LaunchOptions { Headless = true, Autoplay = 1, Seed = 1, Report = reports ? temp.File("run.json") : null };

        // Called directly because the session is needed afterwards, and DesktopApp.Run gives back
        // just an exit code.
        var session = HeadlessRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("data")), []);
        session.World.LogFile?.Dispose();

        // Proves that a level was played, so zero readings in the second case mean the heap was
        // not read, not that there was nothing to read.
        Assert.Single(session.Game.AutoplayResults);
        Assert.Equal(readings, session.Memory.Summarize().HeapAfterLevelMb.Count);
    }

    [Fact]
    public void ABonusPlaysSaleIsReportedWithTheBonusPlayNotWithTheLevelAfterIt()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        // Five levels played: home offers the bonus level at once, and the bot takes it before its level.
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            """{"version":1,"ints":{"level":5,"Tuto_Play":1,"Tuto_playButton":1},"floats":{},"strings":{}}""");
        var report = temp.File("run.json");
        var error = new StringWriter();

        var code = DesktopApp.Run(["--headless", "--autoplay", "1", "--seed", "1", "--data-dir", data, "--report", report],
            new StringWriter(), error);

        Assert.True(code == 0, error.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var bonus = Assert.Single(json.RootElement.GetProperty("bonusPlays").EnumerateArray());
        Assert.True(bonus.GetProperty("sale").GetProperty("paid").GetInt32() > 0);
        // A level without a sale may leave the field out or write it as null; both are accepted.
        Assert.All(json.RootElement.GetProperty("autoplay").EnumerateArray(),
            level => Assert.False(level.TryGetProperty("sale", out var sale) && sale.ValueKind != JsonValueKind.Null));
    }

    [Fact]
    public void AFileWhereTheDataFolderShouldBeIsRefusedAndLeftAlone()
    {
        using var temp = new TempFolder();
        var notAFolder = temp.File("progress");
        // Known contents, so the last assertion can tell whether the refused run wrote to the
        // file.
        File.WriteAllText(notAFolder, "precious");
        var error = new StringWriter();

        var code = DesktopApp.Run(["--headless", "--frames", "1", "--data-dir", notAFolder], new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.Contains("is a file", error.ToString(), StringComparison.Ordinal);
        Assert.Equal("precious", File.ReadAllText(notAFolder));
    }

    /// <summary>
    /// Nearest rank takes the sample at 0.99 times the count, rounded up. Four samples give 3.96,
    /// so the 4th; a hundred give the 99th, which is still 1 with one slow frame but 9 with two. No
    /// samples give 0.
    /// </summary>
    public static TheoryData<double[], double> Percentiles => new()
    {
        { [], 0 },
        { [5], 5 },
        { [1, 2, 3, 4], 4 },
        // One slow frame in a hundred is the 1 % the p99 leaves out; two are not.
        { [.. Enumerable.Repeat(1.0, 99), 9], 1 },
        { [.. Enumerable.Repeat(1.0, 98), 9, 9], 9 },
    };

    [Theory]
    [MemberData(nameof(Percentiles))]
    public void P99IsTheNearestRank(double[] samples, double expected)
    {
        // The exact version is handed the samples in ascending order; the histogram below takes
        // them as they come.
        Assert.Equal(expected, FrameTimes.Percentile([.. samples.Order()], 0.99));
        var histogram = new FrameHistogram();
        foreach (var s in samples)
            histogram.Add(s);
        // The histogram may read up to 1 % high but never low. With no samples the range shrinks
        // to exactly 0.
        Assert.InRange(histogram.Percentile(0.99), expected, expected * 1.01);
    }

    [Theory]
    [InlineData(0.0004)]
    [InlineData(0.37)]
    [InlineData(16.7)]
    [InlineData(280)]
    [InlineData(1e6)] // beyond the last bucket: still counted, and the maximum stays exact
    public void TheHistogramKeepsEveryFrameWithinOnePercent(double ms)
    {
        var histogram = new FrameHistogram();
        histogram.Add(ms / 2);
        histogram.Add(ms);
        histogram.Add(ms);
        var stats = histogram.Summarize();
        Assert.Equal(3, histogram.Count);
        Assert.Equal(ms, stats.Max);
        // The three frames are a half, a whole and a whole of ms, so the mean is 2.5 / 3 of it:
        // for 12 ms, 30 / 3 = 10.
        Assert.Equal(ms * 5 / 6, stats.Mean, 9);
        // The true median is ms, and the histogram may fall about 1 % short of it. From 60,000 ms
        // up the lower bound stops growing, so for 1e6 a median from about 59,400 passes.
        Assert.InRange(stats.Median, Math.Min(ms, 60_000) / 1.0101, ms);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(10, 5)]
    public void OnlyARunThatAsksKeepsExactFrameTimesAndNoMoreThanItAsked(int kept, int expected)
    {
        // A soak keeps none: a list of every frame would weigh in the heap readings of its own report.
        var times = new FrameTimes(kept);
        for (var i = 1; i <= 5; i++)
            times.Add(i);
        // The times kept are the first ones, so asking for 3 leaves 1, 2 and 3, while Count still
        // covers all five. Asking for 10 adds no padding.
        Assert.Equal(Enumerable.Range(1, expected).Select(i => (double)i), times.All);
        Assert.Equal(5, times.Count);
    }
}

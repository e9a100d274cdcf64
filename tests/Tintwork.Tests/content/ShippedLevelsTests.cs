/*
 * Checks the shipped level file for content rules that go beyond its format: recipes that reach
 * their target, sources that can be told apart, paintable stages, rising difficulty and names that
 * fit their objects. All tests read one catalogue, loaded on first use. Per-level theories fetch
 * their level by position through Level, which agrees with the stored index as long as the order
 * test passes. AssertReachable serves both levels and bonuses.
 */
using Easel;
using Tintwork.Content;

namespace Tintwork.Tests.Content;

/// <summary>Checks on the level file the game ships, level by level.</summary>
public class ShippedLevelsTests
{
    /// <summary>
    /// Lazy puts off loading until a test asks, so a missing file fails those tests with its own
    /// message and not as a type initialiser error. The failure is remembered and thrown again for
    /// each later test.
    /// </summary>
    private static readonly Lazy<LevelCatalogue> Shipped = new(() =>
        LevelCatalogue.Load(LevelCatalogue.FindDefaultFile() ?? throw new FileNotFoundException("assets/levels/levels.json not found")));

    /// <summary>
    /// The range is written out and not read from the file, so listing the cases needs no loading.
    /// It must change together with the order test when levels are added.
    /// </summary>
    public static TheoryData<int> LevelIndices() => new(Enumerable.Range(0, 102));

    private static LevelDefinition Level(int index) => Shipped.Value.Levels[index];

    [Fact]
    public void HoldsLevelsZeroTo101InOrderAndSeveralBonusRecipes()
    {
        Assert.Equal(Enumerable.Range(0, 102), Shipped.Value.Levels.Select(l => l.Index));
        Assert.True(Shipped.Value.Bonuses.Count >= 5);
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void PerfectMixIsReachableByDipping(int index)
    {
        var level = Level(index);
        Assert.InRange(level.UsageData.Count, 2, 5);
        Assert.All(level.UsageData, u => Assert.True(u.Usage >= 0));
        Assert.True(level.UsageData.Count(u => u.Usage > 0) >= 2, "a target needs at least two colours");
        Assert.Equal(1f, level.Target.A);
        AssertReachable(level.UsageData, level.Target);
    }

    /// <summary>
    /// Compares each pair of sources once. Levels 0 to 2 may have a source close to the target;
    /// from level 3 on, dipping into one colour must not solve the level.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void SourcesDifferAndNoSingleSourceIsTheAnswer(int index)
    {
        var level = Level(index);
        var colours = level.UsageData.Select(u => u.Color).ToList();
        for (var i = 0; i < colours.Count; i++)
        {
            for (var j = i + 1; j < colours.Count; j++)
                Assert.True(YuvDistance(colours[i], colours[j]) > 0.1f, $"sources {i} and {j} look alike");
        }
        if (index > 2)
            Assert.All(colours, c => Assert.True(YuvDistance(c, level.Target) > 0.05f, $"#{c.ToHexRgb()} alone matches the target"));
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void ThreeDStageIsFullyReachable(int index)
    {
        var stage = Level(index).Stage;
        foreach (var size in new[] { stage.TextureWidth, stage.TextureHeight })
            Assert.True(size is 256 or 512 or 1024, $"texture size {size}");
        Assert.True(ModelLibrary.Contains(Level(index).ReferenceModel));
        Assert.True(ModelLibrary.Contains(Level(index).Home.Model));
        // The kit counts painted texels over all texels: the full result must need less than the surface can give.
        var reachable = UvCoverage.Fraction(ModelLibrary.Get(stage.Model), stage.TextureWidth, stage.TextureHeight, exposedOnly: true);
        // Leaves a margin of 5 percent: if exposed surface covers 0.6 of the texture, the level
        // may ask for 0.57 at most.
        Assert.InRange(stage.NeedsuccesRateOnUV, 0.1f, reachable * 0.95f);
    }

    /// <summary>
    /// A usage of 0 marks a decoy, a colour offered but absent from the recipe. Decoys are barred
    /// from the first 30 levels and required from level 80 on. The last line wants late recipes to
    /// average over 3 dips more than early ones, so an early average of 4 needs a late one above 7.
    /// </summary>
    [Fact]
    public void DifficultyRisesFromFewColoursToDecoysAndLongerRecipes()
    {
        var levels = Shipped.Value.Levels;
        Assert.All(levels.Take(10), l => Assert.InRange(l.UsageData.Count, 2, 3));
        Assert.All(levels.Take(30), l => Assert.DoesNotContain(l.UsageData, u => u.Usage == 0));
        Assert.All(levels, l => Assert.InRange(l.TotalUsage, 2, 12));
        Assert.Contains(levels.Skip(60), l => l.UsageData.Count == 5);
        Assert.All(levels.Skip(80), l => Assert.Contains(l.UsageData, u => u.Usage == 0));
        Assert.True(levels.Skip(80).Average(l => l.TotalUsage) > levels.Take(20).Average(l => l.TotalUsage) + 3);
    }

    [Fact]
    public void Levels_use_sixty_objects_and_never_the_same_one_within_ten_levels()
    {
        var levels = Shipped.Value.Levels;
        Assert.True(levels.Select(l => l.Stage.Model).Distinct().Count() >= 60, "fewer than 60 objects across the levels");
        var last = new Dictionary<string, int>();
        foreach (var level in levels)
        {
            Assert.Equal(level.Stage.Model, level.ReferenceModel);
            // Compares with the latest earlier use only, which is enough because levels come in
            // rising order. Levels 5 and 15 may share a model, 5 and 14 may not.
            if (last.TryGetValue(level.Stage.Model, out var before))
                Assert.True(level.Index - before >= 10, $"{level.Stage.Model} at levels {before} and {level.Index}");
            last[level.Stage.Model] = level.Index;
        }
    }

    [Fact]
    public void Every_level_is_named_after_its_object_in_both_languages()
    {
        foreach (var group in Shipped.Value.Levels.GroupBy(l => l.Stage.Model))
        {
            // A one-word mood before the object's own name, the same object name on every level of that object.
            var english = group.Select(l => l.Name.English[(l.Name.English.IndexOf(' ') + 1)..]).Distinct().ToList();
            Assert.True(english.Count == 1, $"{group.Key} is called {string.Join(", ", english)}");
            var chinese = group.Select(l => l.Name.Chinese).ToList();
            // Folds the whole group down to the ending all its names share. A group with one level
            // yields its full name, so it passes unless the name is empty.
            var suffix = chinese.Aggregate((a, b) => CommonSuffix(a, b));
            Assert.True(suffix.Length > 0, $"{group.Key}'s Chinese names share no object name: {string.Join(", ", chinese)}");
        }
        // The same rule the other way round: one object name must not stand for two different
        // models. A name without a space is used whole, because IndexOf gives -1 and the slice
        // then starts at 0.
        var objects = Shipped.Value.Levels.GroupBy(l => l.Name.English[(l.Name.English.IndexOf(' ') + 1)..]);
        Assert.All(objects, o => Assert.Single(o.Select(l => l.Stage.Model).Distinct()));
    }

    /// <summary>
    /// Counts equal characters from the end: "red ball" and "big ball" give " ball". With no match
    /// n stays 0 and the slice is empty.
    /// </summary>
    private static string CommonSuffix(string a, string b)
    {
        var n = 0;
        while (n < a.Length && n < b.Length && a[^(n + 1)] == b[^(n + 1)])
            n++;
        return a[^n..];
    }

    [Fact]
    public void BonusRecipesAreReachable()
    {
        foreach (var bonus in Shipped.Value.Bonuses)
        {
            Assert.True(ModelLibrary.Contains(bonus.ReferenceModel));
            AssertReachable(bonus.UsageData, bonus.Target);
        }
    }

    /// <summary>Dips every recipe colour its usage times, interleaved, and mixes them the way the canvas does.</summary>
    private static void AssertReachable(IReadOnlyList<ColorUsage> recipe, Color target)
    {
        var remaining = recipe.Select(u => u.Usage).ToArray();
        var dips = new List<Color>();
        // Takes one dip of each unfinished colour per round, so usages 3 and 1 give the order
        // first, second, first, first. Finished entries go on counting below zero, which is why
        // the loop tests for values above 0.
        while (remaining.Any(r => r > 0))
        {
            for (var i = 0; i < remaining.Length; i++)
            {
                if (remaining[i]-- > 0)
                    dips.Add(recipe[i].Color);
            }
        }
        var mix = ColorMix.RunningMean(dips);
        Assert.True(ColorMix.MaxChannelDifference(mix, target) < 1e-4f, $"mixing gives {mix}, target {target}");
        // Restates closeness as a percentage score; above 99.9 means a YUV distance below 0.001.
        Assert.True((1f - YuvDistance(mix, target)) * 100f > 99.9f);
    }

    /// <summary>
    /// Straight-line distance after converting the RGB differences to YUV, where brightness weighs
    /// more than in plain RGB. Black to white comes to about 1, all of it from dy, and alpha is
    /// ignored.
    /// </summary>
    private static float YuvDistance(Color a, Color b)
    {
        var dy = 0.299f * (a.R - b.R) + 0.587f * (a.G - b.G) + 0.114f * (a.B - b.B);
        var du = -0.14713f * (a.R - b.R) - 0.28886f * (a.G - b.G) + 0.436f * (a.B - b.B);
        var dv = 0.615f * (a.R - b.R) - 0.51499f * (a.G - b.G) - 0.10001f * (a.B - b.B);
        return MathF.Sqrt(dy * dy + du * du + dv * dv);
    }
}

/*
 * Exercises PreferenceStore against real files in a temporary folder: round trips, deletions,
 * backups, and the choice of copy to load when files are missing or damaged. Most tests prepare
 * files or save through one store, then open another, so that values have to pass through the
 * disk. The store's Origin tells which copy was used, and the capture sink shows what was logged.
 * The two tests that use a World check when its frame step saves. xUnit creates a new instance of
 * the class per test case, so folders and logs are not shared.
 */
using System.Text;
using Easel.Tests.Support;

namespace Easel.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _capture = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File("preferences.json");
    private string BackupPath => PrefsPath + ".bak";

    /// <summary>
    /// Each call reads the disk again, while its log entries go to the sink shared by the whole
    /// test.
    /// </summary>
    private PreferenceStore OpenStore() => new(PrefsPath, new Log([_capture]));

    /// <summary>
    /// With two dollar signs, only doubled braces insert a value, so the single braces stay as
    /// JSON.
    /// </summary>
    private static string GoodFile(int cash) =>
        $$"""{ "version": 1, "ints": { "Cash": {{cash}} }, "floats": {}, "strings": {} }""";

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void ReadingAKeyOfAnotherTypeGivesTheDefault(string storedAs, string readAs)
    {
        // A null path keeps the store in memory, so this checks the typing of keys without any
        // file.
        var store = new PreferenceStore(null, new Log());
        switch (storedAs)
        {
            case "int": store.SetInt("k", 7); break;
            case "float": store.SetFloat("k", 7f); break;
            default: store.SetString("k", "7"); break;
        }
        switch (readAs)
        {
            case "int": Assert.Equal(-1, store.GetInt("k", -1)); break;
            case "float": Assert.Equal(-1f, store.GetFloat("k", -1f)); break;
            default: Assert.Equal("none", store.GetString("k", "none")); break;
        }
        // A read with the wrong type must not remove or convert the stored value.
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void ValuesOfEveryTypeSurviveAFreshStore()
    {
        var store = OpenStore();
        store.SetInt("Cash", int.MinValue);
        store.SetInt("level", 42);
        store.SetFloat("ScrollValue", 0.1f);
        store.SetFloat("whole", 3f);
        // JSON has no number literal for NaN or the infinities, so these two values show that the
        // file format carries them some other way.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("LastColor", "#FFAA00");
        store.SetString("tip", "金币不足 \"quoted\"\n");
        store.SetString("empty", "");
        Assert.True(store.Save());

        var again = OpenStore();
        Assert.Equal(PreferenceOrigin.Primary, again.Origin);
        Assert.Equal(int.MinValue, again.GetInt("Cash"));
        Assert.Equal(42, again.GetInt("level"));
        Assert.Equal(0.1f, again.GetFloat("ScrollValue"));
        Assert.Equal(3f, again.GetFloat("whole", -1f));
        // The whole number 3 must come back as a float: if the file lost its type, this read would
        // give 3 instead of the default.
        Assert.Equal(-1, again.GetInt("whole", -1));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("#FFAA00", again.GetString("LastColor"));
        Assert.Equal("金币不足 \"quoted\"\n", again.GetString("tip"));
        // A stored empty string counts as a value, so the default must not replace it.
        Assert.Equal("", again.GetString("empty", "default"));
    }

    [Fact]
    public void TheFileIsVersionedAndReadable()
    {
        var store = OpenStore();
        store.SetString("tip", "金币不足");
        store.Save();

        var text = File.ReadAllText(PrefsPath);
        // The text must appear unescaped, and the line break shows that the JSON is not squeezed
        // onto one line.
        Assert.Contains("\"version\": 1", text);
        Assert.Contains("金币不足", text);
        Assert.Contains('\n', text);
    }

    [Fact]
    public void ChangesReachTheDiskAtTheEndOfTheFrameTheyWereMadeIn()
    {
        var world = new World(new WorldOptions { DataFolder = _folder.Path, Seed = 1 });
        world.Step(0.016f);
        Assert.False(File.Exists(world.Platform.PreferenceFilePath), "a frame without changes writes nothing");

        world.Preferences.SetInt("Cash", 900);
        // Setting a value changes memory only; the file appears when the next Step ends its frame.
        Assert.False(File.Exists(world.Platform.PreferenceFilePath));
        world.Step(0.016f);

        var fresh = new PreferenceStore(world.Platform.PreferenceFilePath, new Log());
        Assert.Equal(900, fresh.GetInt("Cash"));
        Assert.False(world.Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void DeletionsArePersistedToo()
    {
        var store = OpenStore();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteKey("a");
        store.Save();
        // Key "b" guards against a save that passes the check on "a" by losing everything.
        Assert.False(OpenStore().HasKey("a"));
        Assert.True(OpenStore().HasKey("b"));

        store.DeleteAll();
        store.Save();
        Assert.Equal(0, OpenStore().Count);
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsTheBackup()
    {
        var store = OpenStore();
        store.SetInt("Cash", 1);
        store.Save();
        store.SetInt("Cash", 2);
        store.Save();

        Assert.Equal(2, new PreferenceStore(PrefsPath, new Log()).GetInt("Cash"));
        // The backup is opened as a main file of its own, so its content is read directly and not
        // through the fallback.
        Assert.Equal(1, new PreferenceStore(BackupPath, new Log()).GetInt("Cash"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// Each row is a label and the content of the main file. The 25 characters kept in the first
    /// row end just after the opening brace of "ints". Several later rows are valid JSON but break
    /// the store's rules: a value of the wrong type, the same key in two sections, or a version
    /// that is absent or not 1.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "truncated", GoodFile(500)[..25] },
        { "garbage", "\u0001\u0002not json at all" },
        { "empty", "" },
        { "wrong value type", """{ "version": 1, "ints": { "Cash": "lots" } }""" },
        { "float among ints", """{ "version": 1, "ints": { "Cash": 1.5 } }""" },
        { "section of wrong type", """{ "version": 1, "strings": [ "a" ] }""" },
        { "key in two sections", """{ "version": 1, "ints": { "a": 1 }, "strings": { "a": "1" } }""" },
        { "newer version", """{ "version": 2, "ints": { "Cash": 1 } }""" },
        { "no version", """{ "ints": { "Cash": 1 } }""" },
        { "not an object", "[1, 2, 3]" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndTheBackupIsUsed(string damage, string content)
    {
        File.WriteAllText(PrefsPath, content);
        File.WriteAllText(BackupPath, GoodFile(700));

        var store = OpenStore();

        Assert.Equal(PreferenceOrigin.Backup, store.Origin);
        // The default of 500 differs from the backup's 700, so a store that had started empty
        // would fail here.
        Assert.Equal(700, store.GetInt("Cash", 500));
        var aside = Assert.Single(store.DamagedCopies);
        Assert.StartsWith(PrefsPath + ".damaged-", aside);
        // The damaged content is kept unchanged under a new name, so nothing the user had is lost.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(_capture.Contains("is damaged", LogLevel.Warning), damage);

        // The main file comes back at the first frame's end, and the backup stays good.
        store.EndOfFrame();
        // No value was set after loading, so it is the recovery itself that makes the store write
        // at the end of the frame.
        Assert.Equal(700, new PreferenceStore(PrefsPath, new Log()).GetInt("Cash"));
        Assert.Equal(700, new PreferenceStore(BackupPath, new Log()).GetInt("Cash"));
    }

    [Fact]
    public void AMissingFileWithABackupUsesTheBackup()
    {
        File.WriteAllText(BackupPath, GoodFile(650));

        var store = OpenStore();

        Assert.Equal(PreferenceOrigin.Backup, store.Origin);
        Assert.Equal(650, store.GetInt("Cash"));
        // A file that is merely missing is not damage, so nothing is moved aside.
        Assert.Empty(store.DamagedCopies);
    }

    [Fact]
    public void ASaveCutShortBetweenItsRenamesIsRecoveredFromTheTempFile()
    {
        // The main file is absent while both other copies are readable. The temp file holds the
        // newer save, so its 800 must win over the backup's 700.
        File.WriteAllText(PrefsPath + ".tmp", GoodFile(800));
        File.WriteAllText(BackupPath, GoodFile(700));

        var store = OpenStore();

        Assert.Equal(PreferenceOrigin.Interrupted, store.Origin);
        Assert.Equal(800, store.GetInt("Cash"));
    }

    [Fact]
    public void ATempFileBesideAGoodFileIsIgnored()
    {
        File.WriteAllText(PrefsPath, GoodFile(800));
        // The temp file is cut off inside the "ints" key. With a good main file this must neither
        // change the origin nor the value.
        File.WriteAllText(PrefsPath + ".tmp", GoodFile(1)[..20]);

        var store = OpenStore();

        Assert.Equal(PreferenceOrigin.Primary, store.Origin);
        Assert.Equal(800, store.GetInt("Cash"));
    }

    [Fact]
    public void WithNoReadableCopyTheStoreStartsEmptyAndKeepsBothDamagedCopies()
    {
        // A lone opening or closing brace is not valid JSON, so neither the main file nor the
        // backup can be loaded.
        File.WriteAllText(PrefsPath, "{");
        File.WriteAllBytes(BackupPath, Encoding.UTF8.GetBytes("}"));

        var store = OpenStore();

        Assert.Equal(PreferenceOrigin.Empty, store.Origin);
        Assert.Equal(500, store.GetInt("Cash", 500));
        Assert.Equal(2, store.DamagedCopies.Count);
        Assert.All(store.DamagedCopies, p => Assert.True(File.Exists(p)));
        Assert.True(_capture.Contains("starting empty", LogLevel.Warning));
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsReportedOnceAndRetried()
    {
        // A plain file stands where the path needs a folder, so every write attempt fails.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var store = new PreferenceStore(Path.Combine(blocker, "preferences.json"), new Log([_capture]));

        store.SetInt("Cash", 1);
        Assert.False(store.Save());
        store.EndOfFrame();
        store.EndOfFrame();

        Assert.True(store.HasUnsavedChanges);
        // Three attempts are made, one by Save and two by EndOfFrame, yet only one error is
        // logged. The change stays marked as unsaved, which is what keeps the retries going.
        Assert.Single(_capture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void WithoutAFilePathNothingTouchesTheDisk()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Preferences.SetInt("Cash", 5);
        world.Step(0.016f);

        Assert.Equal(PreferenceOrigin.InMemory, world.Preferences.Origin);
        Assert.Null(world.Preferences.FilePath);
        // With no file there is nothing that can fail, so Save reports success.
        Assert.True(world.Preferences.Save());
        Assert.Equal(5, world.Preferences.GetInt("Cash"));
    }
}

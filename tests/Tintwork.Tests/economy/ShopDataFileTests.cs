/*
 * Pins down the binary shop files, from their exact record layout to how they are saved and
 * loaded. ShopDataFormat turns an array of states into bytes and back, giving null for a file it
 * cannot accept; ShopSystem stores those bytes for brushes and themes. The format tests work on
 * byte arrays alone and use NrbfDecoder as an independent reader. The last two use a ShopWorld
 * folder, first with direct writes and then with writes handed to a background worker.
 */
using System.Formats.Nrbf;
using Easel;
using Tintwork.Economy;
using Tintwork.Tests.Driver;
using State = Tintwork.Economy.Unlockable.UnlockableState;

namespace Tintwork.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class ShopDataFileTests
{
    /// <summary>
    /// Fills four entries and leaves the rest at the enum's zero value, so a count below 4 would
    /// fail on the indexer. Entry 3 is the one in use.
    /// </summary>
    private static State[] Sample(int count = UnlockData.EntryCount)
    {
        var states = new State[count];
        states[0] = State.Unlocked;
        states[1] = State.Locked;
        states[2] = State.Locked;
        states[3] = State.Used;
        return states;
    }

    [Fact]
    public void A_written_file_decodes_to_one_root_record_holding_an_array_of_125_enumeration_objects()
    {
        var bytes = ShopDataFormat.Write(nameof(BrushUnlockData), Sample());
        using var stream = new MemoryStream(bytes);

        var root = NrbfDecoder.Decode(stream, out var records);

        // In the .NET binary format a stream opens with header record type 0 and closes with
        // message end record type 11.
        Assert.Equal(0, bytes[0]);
        Assert.Equal(11, bytes[^1]);
        var rootClass = Assert.IsAssignableFrom<ClassRecord>(root);
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, rootClass.RecordType);
        Assert.Equal("BrushUnlockData", rootClass.TypeName.FullName);
        Assert.Equal(["state"], rootClass.MemberNames);
        Assert.Equal(ShopDataFormat.LibraryName, rootClass.TypeName.AssemblyName?.FullName);
        var array = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(rootClass.GetSerializationRecord("state"));
        Assert.Equal(SerializationRecordType.BinaryArray, array.RecordType);
        Assert.Equal("Unlockable+UnlockableState[]", array.TypeName.FullName);
        Assert.Equal(125, array.Length);
        var elements = array.GetArray();
        var values = elements.Select(e => Assert.IsAssignableFrom<ClassRecord>(e)).ToList();
        Assert.All(values, v => Assert.Equal("Unlockable+UnlockableState", v.TypeName.FullName));
        Assert.All(values, v => Assert.Equal(["value__"], v.MemberNames));
        Assert.Equal(Sample().Select(s => (int)s), values.Select(v => v.GetInt32("value__")));
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, values[0].RecordType);
        // The first element carries the full class description and the later ones refer back to it
        // by id, so only element 0 has the longer record type.
        Assert.All(values.Skip(1), v => Assert.Equal(SerializationRecordType.ClassWithId, v.RecordType));
        // Library, root, array and one record per entry: nothing else travels in the file.
        Assert.Equal(3 + 125, records.Count);
    }

    public static TheoryData<string, byte[]> FilesThatReadAsMissing()
    {
        var good = ShopDataFormat.Write(nameof(BrushUnlockData), Sample());
        var garbage = new byte[64];
        // A fixed seed makes the noise the same on every run; the leading 0 lets it look like a
        // header at first, so rejection must come from what follows.
        new Random(3).NextBytes(garbage);
        garbage[0] = 0;
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "another class", ShopDataFormat.Write(nameof(ThemeUnlockData), Sample()) },
            { "a system type", ShopDataFormat.Write("System.Diagnostics.Process", Sample()) },
            { "cut in half", good[..(good.Length / 2)] },
            { "cut by one byte", good[..^1] },
            { "more entries than a catalogue holds", ShopDataFormat.Write(nameof(BrushUnlockData), Sample(126)) },
            { "noise after a header byte", garbage },
            { "text", "{\"state\":[1,3,3]}"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(FilesThatReadAsMissing))]
    public void A_damaged_or_foreign_file_reads_as_no_data_without_throwing(string what, byte[] bytes)
    {
        Assert.NotNull(what);
        Assert.Null(ShopDataFormat.Read(bytes, nameof(BrushUnlockData)));
    }

    /// <summary>
    /// A file with 10 entries still reads as 125: index 3 keeps its stored state, and index 10, the
    /// first one missing, is filled with Default. In the last row nothing is missing, and entry 124
    /// was simply never set.
    /// </summary>
    [Theory]
    [InlineData(10, 3, State.Used)]
    [InlineData(10, 10, State.Default)]
    [InlineData(125, 124, State.Default)]
    public void Entries_past_a_short_array_read_as_default(int count, int index, State expected)
    {
        var read = ShopDataFormat.Read(ShopDataFormat.Write(nameof(BrushUnlockData), Sample(count)), nameof(BrushUnlockData));

        Assert.NotNull(read);
        Assert.Equal(125, read.Length);
        Assert.Equal(expected, read[index]);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void An_entry_that_is_no_defined_state_reads_as_default(int stored)
    {
        var states = Sample();
        states[2] = (State)stored;

        var read = ShopDataFormat.Read(ShopDataFormat.Write(nameof(BrushUnlockData), states), nameof(BrushUnlockData));

        Assert.NotNull(read);
        Assert.Equal(State.Default, read[2]);
        // Only the undefined entry is replaced; its neighbour keeps its state, so one bad value
        // does not discard the file.
        Assert.Equal(State.Used, read[3]);
    }

    [Fact]
    public void The_shop_files_round_trip_and_a_failed_write_leaves_the_previous_file_whole()
    {
        using var shop = new ShopWorld();
        var brushes = new BrushUnlockData { state = Sample() };
        Assert.Null(ShopSystem.LoadBrushInformation());

        Assert.True(ShopSystem.SaveBrushInformation(brushes));
        var before = File.ReadAllBytes(shop.PathOf(ShopSystem.BrushFile));
        Assert.Equal(Sample(), ShopSystem.LoadBrushInformation()?.state);
        Assert.Null(ShopSystem.LoadThemeInformation());

        // A folder where the temporary file goes makes the next write fail part-way.
        Directory.CreateDirectory(shop.PathOf(ShopSystem.BrushFile) + ".tmp");
        brushes.state[1] = State.Used;
        Assert.False(ShopSystem.SaveBrushInformation(brushes));

        // The write fails at the temporary path, before the real file is touched, so the old bytes
        // remain complete.
        Assert.Equal(before, File.ReadAllBytes(shop.PathOf(ShopSystem.BrushFile)));
        ShopSystem.DeleteAllData();
        Assert.False(File.Exists(shop.PathOf(ShopSystem.BrushFile)));
    }

    [Fact]
    public void Written_on_the_worker_the_shop_files_read_back_while_pending_and_a_failed_write_is_warned_of_at_the_drain()
    {
        using var shop = new ShopWorld();
        var log = new CaptureLogSink();
        shop.World.Log.AddSink(log);
        // The closed gate holds the worker back, which keeps the first save pending for as long as
        // the checks below need it.
        var gate = new WriteGate();
        // Declared after shop and therefore disposed before it, so the file worker ends before its
        // folder is deleted.
        using var files = shop.World.Files;
        files.RunInBackground(gate);
        var brushes = new BrushUnlockData { state = Sample() };

        // True here means the write was accepted, not finished: the file does not exist yet, and
        // loading answers from the pending data.
        Assert.True(ShopSystem.SaveBrushInformation(brushes));
        Assert.False(File.Exists(shop.PathOf(ShopSystem.BrushFile)));
        Assert.Equal(Sample(), ShopSystem.LoadBrushInformation()?.state);
        Assert.True(ShopSystem.SaveThemeInformation(new ThemeUnlockData { state = Sample() }));
        // Sample marks entry 3 as used, and the theme lookup finds it while the theme file is
        // still waiting to be written.
        Assert.Equal(3, ThemeChoice.UsedIndex(shop.World));
        gate.Open();
        Assert.True(files.WaitUntilIdle(TimeSpan.FromSeconds(30)));
        var before = File.ReadAllBytes(shop.PathOf(ShopSystem.BrushFile));

        Directory.CreateDirectory(shop.PathOf(ShopSystem.BrushFile) + ".tmp");
        brushes.state[1] = State.Used;
        // The save still reports success because the failure happens later on the worker. The
        // warning appears only when DrainResults runs, so code that never drains would not hear of
        // it.
        Assert.True(ShopSystem.SaveBrushInformation(brushes));
        Assert.True(files.WaitUntilIdle(TimeSpan.FromSeconds(30)));
        Assert.False(log.Contains("could not write"));
        files.DrainResults();
        Assert.True(log.Contains("could not write", LogLevel.Warning));
        Assert.Equal(before, File.ReadAllBytes(shop.PathOf(ShopSystem.BrushFile)));
        // Once the write has failed, loading falls back to the file on disk, where entry 1 is
        // still locked.
        Assert.Equal(Sample(), ShopSystem.LoadBrushInformation()?.state);

        ShopSystem.DeleteAllData();
        Assert.Null(ShopSystem.LoadBrushInformation());
        Assert.Null(ShopSystem.LoadThemeInformation());
    }
}

/*
 * Checks what readers see of a painting while its write still waits on the worker. Held enters a
 * level, gives World.Files a WriteGate through RunInBackground and sprays; the test then saves and
 * decides when the gate lets work through. Reads that go through World.Files must already show the
 * pending save or delete, while plain File calls show what is really on the disk.
 */
using Easel;
using PaintKit;
using Tintwork._3DUI;
using Tintwork.Painting.Paintables;
using Tintwork.Scenes.Auction;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting3D;

/// <summary>The painting's files written on the window's worker, held back by a gate so the save stays pending.</summary>
[Collection(GameCollection.Name)]
public sealed class PaintingWriteBehindTests
{
    /// <summary>
    /// Both waits return a bool that is asserted, so a stuck worker fails the test instead of
    /// hanging it.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private static (StageFixture Fixture, WriteGate Gate, string File) Held(int level)
    {
        var f = StageFixture.Enter(level);
        var gate = new WriteGate();
        f.World.Files.RunInBackground(gate);
        f.Mixed.RaiseEvent(new Color(0.2f, 0.6f, 0.9f));
        f.SprayStill(20);
        return (f, gate, Path.Combine(f.PaintingsFolder, $"Painting_{level}.png"));
    }

    [Fact]
    public void A_saved_painting_reads_back_everywhere_before_it_reaches_the_disk_and_a_sale_deletes_it_at_once()
    {
        var (f, gate, file) = Held(3);
        using var _ = f;
        // Usings end in reverse order, so Files is disposed before the fixture deletes the folder
        // it writes to.
        using var files = f.World.Files;
        var earlier = f.Stage.Creator._canvas!.GetPng(false);
        // Different bytes on the disk let the asserts tell the old file from the pending save.
        File.WriteAllBytes(file, CreatorFlat());

        f.Stage.Creator.SaveTextures();

        var saved = PaintingFiles.TryReadPng(file, null, f.World.Files);
        Assert.Equal(earlier, saved);
        Assert.NotEqual(earlier, File.ReadAllBytes(file));
        Assert.Equal(Png.Decode(earlier).GetPixels(), PaintedObjLoaderBase.ReadPainting(3)!.GetPixels());
        Assert.Equal(Png.Decode(earlier).GetPixels(), AuctionShowpiece.LoadPainting(f.World, 3)!.GetPixels());

        PaintedObjLoaderBase.DeleteTexture(3);
        Assert.Null(PaintedObjLoaderBase.ReadPainting(3));
        Assert.Null(AuctionShowpiece.LoadPainting(f.World, 3));
        // The delete is held back as well: readers already get null while the old file still
        // exists.
        Assert.True(File.Exists(file));

        gate.Open();
        Assert.True(files.Flush(Bound));
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_save_that_fails_on_the_worker_is_reported_at_a_frame_end_and_keeps_the_earlier_file()
    {
        var (f, gate, file) = Held(4);
        using var _ = f;
        using var files = f.World.Files;
        var earlier = CreatorFlat();
        File.WriteAllBytes(file, earlier);
        Directory.CreateDirectory(file + ".tmp");

        f.Stage.Creator.SaveTextures();
        gate.Pass(1);
        Assert.True(files.WaitUntilIdle(Bound));
        // The worker only hands the failure back; the frame's end reports it.
        Assert.False(f.Log.Contains("could not be saved"));

        f.Step();

        Assert.True(f.Log.Contains("could not be saved", LogLevel.Error));
        Assert.Equal(earlier, File.ReadAllBytes(file));
        // A failed save must not linger as pending content, so reading through Files gives the old
        // bytes again.
        Assert.Equal(earlier, PaintingFiles.TryReadPng(file, null, f.World.Files));
    }

    private static byte[] CreatorFlat() => PaintableCreator.FlatPng(4, 4, Color.White);
}

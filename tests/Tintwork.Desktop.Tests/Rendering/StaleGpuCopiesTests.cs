/*
 * Checks how GPU copies that are no longer drawn are let go: found by a periodic sweep once they
 * have been idle long enough, then released a few per frame. Fixture holds the entries and plays
 * the frames, and its release callback notes the names, so the tests can compare what was
 * released, and when, with what is left in the dictionary.
 */
using Tintwork.Desktop.Native;

namespace Tintwork.Desktop.Tests.Rendering;

public class StaleGpuCopiesTests
{
    private const int After = 600;
    private const int SweepEvery = 60;

    private sealed class Copy(string name, int lastUsed)
    {
        public string Name { get; } = name;
        public int LastUsed { get; set; } = lastUsed;
    }

    /// <summary>A left scene's copies, all last drawn at frame 100, and one the new scene keeps drawing.</summary>
    private sealed class Fixture
    {
        public Dictionary<string, Copy> Entries { get; } = [];
        public List<string> Released { get; } = [];
        public StaleGpuCopies<string, Copy> Stale { get; }

        public Fixture(int leftCopies, int perFrame)
        {
            Stale = new StaleGpuCopies<string, Copy>(After, SweepEvery, perFrame);
            for (var i = 0; i < leftCopies; i++)
                Entries[$"old {i}"] = new Copy($"old {i}", 100);
            Entries["kept"] = new Copy("kept", 100);
        }

        public void Frame(int frame)
        {
            // Stamped before EndFrame looks at the entries; otherwise this copy would keep its
            // starting frame of 100 and go stale with the others.
            Entries["kept"].LastUsed = frame;
            Stale.EndFrame(frame, Entries, static c => c.LastUsed, c => Released.Add(c.Name));
        }

        public void Frames(int from, int to)
        {
            for (var f = from; f <= to; f++)
                Frame(f);
        }
    }

    [Theory]
    [InlineData(20, 8, 3)]
    [InlineData(8, 8, 1)]
    [InlineData(1, 8, 1)]
    [InlineData(17, 4, 5)]
    public void Copies_left_undrawn_go_a_few_a_frame_until_every_one_is_gone(int left, int perFrame, int frames)
    {
        var f = new Fixture(left, perFrame);
        f.Frames(101, 719);
        Assert.Empty(f.Released); // undrawn for 619 frames at most, but not swept yet

        var perFrameCounts = new List<int>();
        // The sweep at 720 finds them all, so 20 copies at 8 a frame go as 8, 8 and 4. The three
        // extra frames show that nothing is released afterwards.
        for (var frame = 720; frame < 720 + frames + 3; frame++)
        {
            var before = f.Released.Count;
            f.Frame(frame);
            perFrameCounts.Add(f.Released.Count - before);
        }

        Assert.All(perFrameCounts, n => Assert.InRange(n, 0, perFrame));
        Assert.Equal(frames, perFrameCounts.Count(n => n > 0));
        Assert.Equal(left, f.Released.Count);
        Assert.Equal(left, f.Released.Distinct().Count());
        Assert.Equal(["kept"], f.Entries.Keys);
        Assert.Equal(0, f.Stale.Waiting);
    }

    [Fact]
    public void A_copy_drawn_again_while_it_waits_its_turn_is_kept()
    {
        var f = new Fixture(10, 2);
        f.Frames(101, 720); // found stale at 720, two let go
        f.Entries["old 9"].LastUsed = 721; // the player came back to it
        f.Entries.Remove("old 8"); // replaced and freed by its owner meanwhile
        f.Frames(721, 730);

        // Ten copies less the one drawn again and the one its owner removed; the removed one must
        // not be released a second time.
        Assert.Equal(8, f.Released.Count);
        Assert.DoesNotContain("old 9", f.Released);
        Assert.DoesNotContain("old 8", f.Released);
        Assert.Contains("old 9", f.Entries.Keys);
    }

    [Fact]
    public void Nothing_goes_before_it_has_been_undrawn_for_the_whole_wait()
    {
        var f = new Fixture(5, 8);
        // Last drawn at 100: at 660 it has waited 560 frames, at 700 exactly 600.
        f.Frames(101, 700);
        Assert.Empty(f.Released);
        // The next sweep, at 720, finds them 620 frames idle, and all five fit in one frame's
        // allowance of eight.
        f.Frames(701, 780);
        Assert.Equal(5, f.Released.Count);
    }
}

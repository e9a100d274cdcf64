/*
 * Checks a list of recently used items, newest first, which is held within both a count and a byte
 * budget, and whose lookup sees only the items still kept.
 */
namespace Easel.Tests.Core;

public class RecentItemsTests
{
    // Items are named by a letter; their size in bytes follows it ("a3" takes 3 bytes).
    [Theory]
    [InlineData("a1 b1 c1", 2, 100, "c b")]
    [InlineData("a1 b1 a1 c1", 2, 100, "c a")]
    [InlineData("a4 b4 c4", 10, 8, "c b")]
    [InlineData("a1 b1 c9", 10, 8, "c")]
    [InlineData("a9", 10, 8, "a")]
    [InlineData("a9 b1", 10, 8, "b")]
    [InlineData("a3 b3 a3 c3", 10, 6, "c a")]
    public void KeepsTheNewestWithinCountAndBytesAndAlwaysTheLast(string touches, int capacity, long budget, string kept)
    {
        var items = touches.Split(' ').Select(t => new Item(t[..1], long.Parse(t[1..]))).ToList();
        // A repeated name maps to its first Item, so touching it again moves that entry to the
        // front.
        var byName = items.DistinctBy(i => i.Name).ToDictionary(i => i.Name);
        var recent = new RecentItems<Item>(capacity, budget, i => i.Bytes);

        foreach (var item in items)
            recent.Touch(byName[item.Name]);

        // With budget 8, "a4 b4 c4" reaches 12 bytes and drops a; "a9" alone stays although it is
        // too big.
        Assert.Equal(kept, string.Join(' ', recent.Items.Select(i => i.Name)));
        // Catches a repeated touch counted twice.
        Assert.Equal(recent.Items.Sum(i => i.Bytes), recent.Bytes);
    }

    [Fact]
    public void FindsByMatchAmongTheKeptOnly()
    {
        var recent = new RecentItems<Item>(1, 100, i => i.Bytes);
        recent.Touch(new Item("a", 1));
        recent.Touch(new Item("b", 1));

        Assert.Null(recent.Find(i => i.Name == "a"));
        Assert.Equal("b", recent.Find(i => i.Name == "b")?.Name);
    }

    private sealed record Item(string Name, long Bytes);
}

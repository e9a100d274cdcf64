/*
 * Checks that the sprite atlas offers the icons the interface needs and that each drawn sprite has
 * the right size, clear corners, enough content and soft edges. The theory runs over
 * SpriteNames.All and reads the alpha bytes of each texture. One static atlas serves all tests.
 */
using Tintwork.Content;

namespace Tintwork.Tests.Content;

public class SpriteAtlasTests
{
    private static readonly SpriteAtlas Atlas = new();

    public static TheoryData<string> SpriteNamesList() => new(SpriteNames.All);

    [Fact]
    public void OffersEveryIconTheInterfaceUses()
    {
        string[] wanted =
        [
            "star", "star_empty", "coin", "play", "undo", "restart", "home", "settings", "hint", "lock", "check", "close",
            "arrow", "brush", "spray_can", "gift", "shop_bag", "sound_on", "sound_off", "vibration", "soft_circle",
            "paint_drop", "confetti", "language",
        ];
        Assert.All(wanted, n => Assert.Contains(n, SpriteNames.All));
        Assert.True(SpriteNames.Buttons.Count >= 3);
        Assert.Throws<KeyNotFoundException>(() => Atlas.Get("unicorn"));
    }

    [Theory]
    [MemberData(nameof(SpriteNamesList))]
    public void SpriteIsDrawnSmoothlyWithClearCorners(string name)
    {
        var t = Atlas.Get(name);
        var button = SpriteNames.Buttons.Contains(name);
        Assert.Equal(button ? (256, 128) : (128, 128), (t.Width, t.Height));
        // Pixels hold four bytes each, with alpha last, so the pixel at (127, 0) has its alpha at
        // byte 511.
        int Alpha(int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];
        Assert.All(new[] { (0, 0), (t.Width - 1, 0), (0, t.Height - 1), (t.Width - 1, t.Height - 1) }, c => Assert.Equal(0, Alpha(c.Item1, c.Item2)));
        var alphas = Enumerable.Range(0, t.Width * t.Height).Select(i => t.Pixels[i * 4 + 3]).ToArray();
        // More than a twentieth of the pixels must be over half opaque: at least 820 of the 16384
        // in a 128 by 128 icon.
        Assert.True(alphas.Count(a => a > 128) > alphas.Length / 20, "sprite is nearly empty");
        // Only partly transparent pixels count here. An outline drawn without smoothing would have
        // alphas of just 0 and 255 and fail.
        Assert.True(alphas.Count(a => a is > 0 and < 255) > t.Width / 2, "edges are not anti-aliased");
    }

    [Fact]
    public void SharesOneTexturePerName() => Assert.Same(Atlas.Get(SpriteNames.Coin), Atlas.Get(SpriteNames.Coin));
}

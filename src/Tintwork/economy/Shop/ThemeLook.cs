using Easel;

namespace Tintwork.Economy;

/// <summary>How one background theme dresses the painting scene: the sky, the floor under the table and its pattern.</summary>
public sealed record ThemeLook(string Name, int Id, Color Sky, Color Floor, Color Pattern, ThemeLook.Motif Kind)
{
    public enum Motif
    {
        Plain,
        Stripes,
        Checks,
        Dots,
        Waves,
        Diamonds,
    }
}

/// <summary>The themes the shop sells (in catalogue order) and the bonus level's own background.</summary>
public static class ThemeLooks
{
    public const int BonusId = 15;

    public static IReadOnlyList<ThemeLook> Shop { get; } =
    [
        new("Peach", 0, Color.FromBytes(0xFC, 0xEF, 0xE8), Color.FromBytes(0xF6, 0xD9, 0xC8), Color.FromBytes(0xF0, 0xC6, 0xB0), ThemeLook.Motif.Plain),
        new("Mint Stripes", 1, Color.FromBytes(0xE6, 0xF7, 0xEE), Color.FromBytes(0xC8, 0xEB, 0xD7), Color.FromBytes(0xA6, 0xDD, 0xBF), ThemeLook.Motif.Stripes),
        new("Sky Checks", 2, Color.FromBytes(0xE4, 0xF1, 0xFF), Color.FromBytes(0xC4, 0xDD, 0xFA), Color.FromBytes(0xA2, 0xC6, 0xF2), ThemeLook.Motif.Checks),
        new("Lilac Dots", 3, Color.FromBytes(0xF1, 0xEA, 0xFF), Color.FromBytes(0xDB, 0xCC, 0xF7), Color.FromBytes(0xFF, 0xFF, 0xFF), ThemeLook.Motif.Dots),
        new("Lemon Waves", 4, Color.FromBytes(0xFF, 0xF8, 0xDC), Color.FromBytes(0xFF, 0xE8, 0xA8), Color.FromBytes(0xFF, 0xD2, 0x70), ThemeLook.Motif.Waves),
        new("Rose Diamonds", 5, Color.FromBytes(0xFF, 0xEC, 0xF2), Color.FromBytes(0xFA, 0xCF, 0xDE), Color.FromBytes(0xF4, 0xAE, 0xC8), ThemeLook.Motif.Diamonds),
        new("Night Garden", 6, Color.FromBytes(0x3A, 0x3F, 0x6B), Color.FromBytes(0x4E, 0x5B, 0x8E), Color.FromBytes(0x7D, 0x8C, 0xC8), ThemeLook.Motif.Dots),
        new("Sunset", 7, Color.FromBytes(0xFF, 0xD9, 0xB8), Color.FromBytes(0xF7, 0xA8, 0x8E), Color.FromBytes(0xE8, 0x86, 0x8A), ThemeLook.Motif.Stripes),
    ];

    /// <summary>The bonus level stands on gold confetti, so it never looks like an ordinary level.</summary>
    public static ThemeLook Bonus { get; } =
        new("Bonus Gold", BonusId, Color.FromBytes(0xFF, 0xF1, 0xC4), Color.FromBytes(0xFF, 0xD7, 0x6A), Color.FromBytes(0xFF, 0xB5, 0x3A), ThemeLook.Motif.Diamonds);

    public static IEnumerable<ThemeLook> All => Shop.Append(Bonus);

    public static ThemeLook? ById(int id) => All.FirstOrDefault(t => t.Id == id);
}

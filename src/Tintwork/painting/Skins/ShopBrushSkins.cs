/*
 * Holds a fixed table of looks in the form BrushSkinCatalogue.Register takes, from which it builds
 * each skin's model, materials and stamp.
 */
using Easel;
using Tintwork.Painting.Art;

namespace Tintwork.Painting;

/// <summary>The skins the shop adds after the six first brushes: new colours, proportions and stamps.</summary>
public static class ShopBrushSkins
{
    /// <summary>
    /// The second value is the list index that BrushSkinSpawner compares with the stored choice, so
    /// renumbering a skin changes which brush a saved choice selects. Names form template paths and
    /// must stay distinct. Coral, Ocean and Berry end in false, which turns random stamp angles
    /// off.
    /// </summary>
    public static IReadOnlyList<BrushSkinLook> Looks { get; } =
    [
        new("Cloud", 6, Color.FromBytes(0xB8, 0xE4, 0xFF), Color.FromBytes(0xFF, 0xFF, 0xFF), TipTextures.Shape.Soft, "Cloud", new(1.2f, 1.2f), 0.1f, 0.14f),
        new("Coral", 7, Color.FromBytes(0xFF, 0x8A, 0x7A), Color.FromBytes(0xFF, 0xE3, 0xB5), TipTextures.Shape.Flat, "Coral", new(1.5f, 0.4f), 0.1f, 0.13f, false),
        new("Ocean", 8, Color.FromBytes(0x4F, 0x9D, 0xD9), Color.FromBytes(0xC8, 0xF0, 0xF0), TipTextures.Shape.Fan, "Ocean", new(1.9f, 0.3f), 0.12f, 0.15f, false),
        new("Berry", 9, Color.FromBytes(0xB0, 0x4F, 0x9E), Color.FromBytes(0xFF, 0xD6, 0xF0), TipTextures.Shape.Heart, "Berry", new(1.1f, 1.1f), 0.09f, 0.13f, false),
        new("Golden", 10, Color.FromBytes(0xE8, 0xB0, 0x2E), Color.FromBytes(0xFF, 0xF4, 0xC2), TipTextures.Shape.Star, "Golden", new(1.1f, 1.1f), 0.09f, 0.13f),
        new("Moss", 11, Color.FromBytes(0x6F, 0xB5, 0x6A), Color.FromBytes(0xE8, 0xD8, 0xA8), TipTextures.Shape.Sponge, "Moss", new(1.4f, 1.4f), 0.06f, 0.15f),
    ];
}

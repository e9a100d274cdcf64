/*
 * Holds the paints as ready-made ColorUsage values with a usage of 0, parsed from hex when the
 * class is first used. LevelDesigner draws from Regular and sets the usage on copies of the paints
 * it mixes, so an entry left as it is serves as a decoy.
 */
using Easel;
using Tintwork.Content;

namespace Tintwork.Tools.Levels;

/// <summary>The paint colours levels are mixed from: bright, friendly, each clearly its own.</summary>
internal static class Paints
{
    /// <summary>
    /// Near neighbours may both be listed, but LevelDesigner won't put them in one recipe: Butter
    /// and Sand are only about 0.07 apart, under its minimum of 0.14.
    /// </summary>
    public static readonly IReadOnlyList<ColorUsage> Regular =
    [
        Paint("Cherry Red", "樱桃红", "E63946"),
        Paint("Coral", "珊瑚粉", "FF7F6E"),
        Paint("Tangerine", "橘子橙", "F28C28"),
        Paint("Sunflower", "向日葵黄", "FFC93C"),
        Paint("Lemon", "柠檬黄", "FFF04D"),
        Paint("Butter", "奶油黄", "F8E6A0"),
        Paint("Lime", "青柠绿", "A7D948"),
        Paint("Leaf Green", "叶子绿", "4CAF50"),
        Paint("Olive", "橄榄绿", "8A9A3B"),
        Paint("Mint", "薄荷绿", "98E2C6"),
        Paint("Teal", "孔雀绿", "1A9E9E"),
        Paint("Turquoise", "绿松石", "30C5D2"),
        Paint("Sky Blue", "天空蓝", "5DADE2"),
        Paint("Ocean Blue", "海洋蓝", "1F6FB2"),
        Paint("Navy", "藏青", "233D7B"),
        Paint("Lavender", "薰衣草紫", "B79CED"),
        Paint("Grape", "葡萄紫", "6A3FA0"),
        Paint("Plum", "梅子紫", "8E4585"),
        Paint("Magenta", "洋红", "D6247F"),
        Paint("Rose", "玫瑰粉", "F06292"),
        Paint("Bubblegum", "泡泡糖粉", "FFA6C9"),
        Paint("Peach", "蜜桃色", "FFC8A2"),
        Paint("Sand", "沙滩色", "E8D5A9"),
        Paint("Caramel", "焦糖色", "C68642"),
        Paint("Brick", "砖红", "B5483A"),
        Paint("Chocolate", "巧克力色", "6B3E26"),
        Paint("Snow", "雪白", "FAFAF7"),
        Paint("Cloud Grey", "云朵灰", "B8BEC6"),
        Paint("Charcoal", "炭黑", "3A3A40"),
    ];

    /// <summary>
    /// This paint and the six after it stay out of Regular, so random recipes don't draw them and
    /// Named doesn't find them.
    /// </summary>
    public static readonly ColorUsage GoldLeaf = Paint("Gold Leaf", "金箔", "D4AF37");
    public static readonly ColorUsage Silver = Paint("Silver", "银色", "C0C0C8");
    public static readonly ColorUsage Copper = Paint("Copper", "紫铜", "B87333");
    public static readonly ColorUsage Pearl = Paint("Pearl", "珍珠白", "F0EAD6");
    public static readonly ColorUsage Jade = Paint("Jade", "翡翠", "00A86B");
    public static readonly ColorUsage Amethyst = Paint("Amethyst", "紫水晶", "9966CC");
    public static readonly ColorUsage Sapphire = Paint("Sapphire", "蓝宝石", "0F52BA");

    /// <summary>
    /// Needs the exact English name, case included; First throws if there is no match.
    /// </summary>
    public static ColorUsage Named(string english) => Regular.First(p => p.Name.English == english);

    /// <summary>
    /// A malformed hex string throws while the static fields are being set, which makes the whole
    /// class unusable rather than one paint.
    /// </summary>
    private static ColorUsage Paint(string english, string chinese, string hex) =>
        new(new LocalizedName(english, chinese), Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex), 0);
}

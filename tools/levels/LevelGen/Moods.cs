/*
 * Picks three candidate words for a colour from its HSV values, testing in a fixed order: weak
 * saturation gives the grey words, then dark oranges the brown ones, and the rest go by hue.
 */
using Easel;
using Tintwork.Content;

namespace Tintwork.Tools.Levels;

/// <summary>Words for a level's name, chosen by the hue and brightness of its target colour.</summary>
internal static class Moods
{
    /// <summary>
    /// Rows must cover 0 to 360 without gaps, since First throws when none matches. Red wraps
    /// round, so its words stand at both ends, and the end of 361 lets a hue of exactly 360 match.
    /// </summary>
    private static readonly (float From, float To, LocalizedName[] Words)[] Hues =
    [
        (0f, 15f, [W("Ruby", "红宝石"), W("Cherry", "樱桃"), W("Rosy", "玫瑰")]),
        (15f, 40f, [W("Apricot", "杏子"), W("Tangerine", "橘子"), W("Sunset", "夕阳")]),
        (40f, 65f, [W("Honey", "蜂蜜"), W("Lemon", "柠檬"), W("Sunny", "阳光")]),
        (65f, 100f, [W("Pistachio", "开心果"), W("Spring", "春日"), W("Kiwi", "奇异果")]),
        (100f, 160f, [W("Meadow", "草地"), W("Jade", "翡翠"), W("Forest", "森林")]),
        (160f, 200f, [W("Lagoon", "泻湖"), W("Aqua", "碧水"), W("Mint", "薄荷")]),
        (200f, 250f, [W("Ocean", "海洋"), W("Sky", "天空"), W("Denim", "牛仔")]),
        (250f, 290f, [W("Lavender", "薰衣草"), W("Violet", "紫罗兰"), W("Twilight", "暮光")]),
        (290f, 345f, [W("Orchid", "兰花"), W("Berry", "莓果"), W("Candy", "糖果")]),
        (345f, 361f, [W("Ruby", "红宝石"), W("Cherry", "樱桃"), W("Rosy", "玫瑰")]),
    ];

    private static readonly LocalizedName[] Browns = [W("Cocoa", "可可"), W("Caramel", "焦糖"), W("Chestnut", "栗子")];
    private static readonly LocalizedName[] Greys = [W("Cloud", "云朵"), W("Pebble", "鹅卵石"), W("Misty", "薄雾")];

    public static IReadOnlyList<LocalizedName> For(Color c)
    {
        Color.RgbToHsv(c, out var h, out var s, out var v);
        var degrees = h * 360f;
        if (s < 0.15f)
            return Greys;
        // Cuts across three hue rows, so it has to run before them: 6B3E26, at about 21 degrees
        // and brightness 0.42, is brown, not apricot.
        if (degrees is >= 10f and < 50f && v < 0.65f)
            return Browns;
        return Hues.First(x => degrees >= x.From && degrees < x.To).Words;
    }

    private static LocalizedName W(string en, string zh) => new(en, zh);
}

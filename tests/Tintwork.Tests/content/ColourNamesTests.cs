/*
 * Checks how a colour gets its English and Chinese names, how its hue is measured, and how a
 * damaged names table is refused. The samples cover plain hues, hues with a dark, light or muted
 * modifier, and greys.
 */
using Easel;
using Tintwork.Content;

namespace Tintwork.Tests.Content;

public sealed class ColourNamesTests
{
    /// <summary>
    /// 7A8088 has a faint blue tint, with channels from 122 to 136, but its HSL saturation is only
    /// about 0.06, so it is named grey like 808080.
    /// </summary>
    [Theory]
    [InlineData("0F5C5C", "dark teal", "深青色")]
    [InlineData("1A9E9E", "teal", "青色")]
    [InlineData("233D7B", "dark blue", "深蓝色")]
    [InlineData("FF0000", "red", "红色")]
    [InlineData("B36B6B", "dusty red", "灰红色")]
    [InlineData("FF69B4", "pink", "粉红色")]
    [InlineData("FFFF99", "light yellow", "浅黄色")]
    [InlineData("8B4513", "brown", "棕色")]
    [InlineData("FFFFFF", "white", "白色")]
    [InlineData("000000", "black", "黑色")]
    [InlineData("808080", "grey", "灰色")]
    [InlineData("7A8088", "grey", "灰色")]
    [InlineData("3A3A3A", "dark grey", "深灰色")]
    public void AColourIsNamedByItsHueLightnessAndSaturation(string hex, string english, string chinese)
    {
        var colour = Color.FromBytes(Convert.ToByte(hex[..2], 16), Convert.ToByte(hex[2..4], 16), Convert.ToByte(hex[4..], 16));
        Assert.Equal(english, ColourNames.Of(colour, GameLanguage.English));
        Assert.Equal(chinese, ColourNames.Of(colour, GameLanguage.Chinese));
    }

    /// <summary>
    /// The last case wraps: red is the largest channel, so (0 - 0.5) * 60 gives -30, which becomes
    /// 330.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 120f)]
    [InlineData(0f, 0f, 1f, 240f)]
    [InlineData(1f, 0f, 0.5f, 330f)]
    public void HueGoesRoundTheColourWheel(float r, float g, float b, float hue) =>
        Assert.Equal(hue, ColourNames.ToHsl(new Color(r, g, b)).Hue, 2);

    /// <summary>
    /// Assert.Throws wants this exact exception type, so a JSON parser error must not escape as
    /// itself. The last table is well-formed JSON but has an empty greys list.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{}")]
    [InlineData("""{ "greyBelowSaturation": 0.1, "darkBelowLightness": 0.3, "lightAboveLightness": 0.7, "mutedBelowSaturation": 0.3, "greys": [], "modifiers": { "dark": { "en": "d", "zh": "d" }, "light": { "en": "l", "zh": "l" }, "muted": { "en": "m", "zh": "m" } }, "hues": [ { "from": 0, "en": "red", "zh": "红" } ] }""")]
    public void ADamagedNamesTableIsReported(string json) => Assert.Throws<InvalidDataException>(() => ColourNames.Parse(json));
}

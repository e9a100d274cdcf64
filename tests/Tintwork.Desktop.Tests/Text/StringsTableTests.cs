/*
 * Checks the Chinese strings table from the caller's side: named keys resolve, an unknown key
 * comes back as itself, placeholders are filled, and malformed JSON raises InvalidDataException.
 */
using System.Reflection;
using Tintwork.Content;

namespace Tintwork.Desktop.Tests.Text;

public class StringsTableTests
{
    [Fact]
    public void EveryNamedKeyIsInTheTable()
    {
        // Constants are read by reflection, so a newly added key is covered without touching this
        // test; units 5 to 24 are built by number.
        var keys = typeof(StringKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(Enumerable.Range(5, 20).Select(StringKeys.Unit));
        Assert.DoesNotContain(keys, k => !Strings.TryGet(k, GameLanguage.Chinese, out _));
    }

    [Theory]
    [InlineData(StringKeys.TipNotEnoughCoins, "金币不足")]
    [InlineData(StringKeys.CheerPerfect, "完美!")]
    [InlineData("no.such.key", "no.such.key")]
    public void GetReturnsTheTextOrTheKeyItself(string key, string expected) => Assert.Equal(expected, Strings.Get(key, GameLanguage.Chinese));

    [Fact]
    public void FormatFillsPlaceholders() => Assert.Equal("剩余2次报价", Strings.Format(GameLanguage.Chinese, StringKeys.AuctionOffersLeft, 2));

    /// <summary>
    /// The cases are a root that is not an object, a value that is not a string, JSON cut short and
    /// a null document.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 3}")]
    [InlineData("{\"a\": ")]
    [InlineData("null")]
    public void ADamagedTableIsReportedNotSwallowed(string json) =>
        Assert.Throws<InvalidDataException>(() => Strings.Parse(json));
}

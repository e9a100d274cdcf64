/*
 * Checks that a cut-off, empty or missing level catalogue does not throw when read ahead, but does
 * throw once the game registers it.
 */
using Easel;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Boot;

[Collection(GameCollection.Name)]
public sealed class BootReadsTests
{
    [Theory]
    [InlineData("{ \"version\": 1, \"levels\": [")]
    [InlineData("")]
    [InlineData(null)]
    public void A_catalogue_that_fails_to_read_ahead_still_fails_where_the_game_registers_it(string? text)
    {
        var folder = Directory.CreateTempSubdirectory("tintwork-boot-reads-");
        try
        {
            var path = Path.Combine(folder.FullName, "levels.json");
            if (text is not null)
                File.WriteAllText(path, text);

            // Must swallow the failure: an exception here would fail the test before Register is
            // reached.
            LevelLibrary.ReadAhead(path);

            Assert.Throws<LevelDataException>(() => LevelLibrary.Register(new World(), path));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}

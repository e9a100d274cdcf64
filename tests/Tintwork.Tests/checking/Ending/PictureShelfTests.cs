/*
 * Checks the helpers behind sharing a result picture: finding the desktop's picture folder,
 * trimming the captured area to the screen and naming the file. The folder tests work on real
 * directories below a temporary home, which stands in for the user's own.
 */
using Tintwork.Platform;
using Tintwork.UI;

namespace Tintwork.Tests.Checking.Ending;

public sealed class PictureShelfTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every row starts with an empty home and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("tintwork-home-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>user-dirs line (null: no file), folders that exist under home, expected folder under home (null: none).</summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "Bilder,Pictures", "Bilder")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "Pictures", "Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", "Pictures", null)]
    [InlineData("XDG_PICTURES_DIR=\"Bilder\"", "Bilder,Pictures", "Pictures")]
    [InlineData("# XDG_PICTURES_DIR=\"$HOME/Bilder\"", "Bilder", null)]
    [InlineData(null, "Pictures", "Pictures")]
    [InlineData(null, "", null)]
    public void The_picture_folder_comes_from_the_user_dirs_file_then_the_home_folder(string? line, string existing, string? expected)
    {
        foreach (var name in existing.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Directory.CreateDirectory(Path.Combine(_home, name));
        var config = Path.Combine(_home, "config");
        Directory.CreateDirectory(config);
        // The desktop entry comes first, so the pictures entry has to be found by its key and not
        // by its position.
        if (line is not null)
            File.WriteAllLines(Path.Combine(config, "user-dirs.dirs"), ["XDG_DESKTOP_DIR=\"$HOME/Desktop\"", line]);

        // A relative value or a missing folder falls back to Pictures, but a value of just $HOME/
        // gives null even though Pictures exists. The commented-out line does not count, so Bilder
        // is not found there.
        var found = DesktopPictureShelf.Locate(_home, config);

        Assert.Equal(expected is null ? null : Path.Combine(_home, expected), found);
    }

    [Fact]
    public void An_absolute_pictures_path_is_taken_as_it_is_and_a_relative_config_home_is_ignored()
    {
        var elsewhere = Path.Combine(_home, "elsewhere", "photos");
        Directory.CreateDirectory(elsewhere);
        var config = Path.Combine(_home, ".config");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{elsewhere}\"\n");

        // The relative config path is ignored, and the file under .config in the home is read
        // instead.
        Assert.Equal(elsewhere, DesktopPictureShelf.Locate(_home, "relative/config"));
    }

    /// <summary>
    /// The screen is 540 by 960. In the second row x runs from -30 to 170, leaving 0 and width 170,
    /// and y from 900 to 1000, leaving height 60. A negative width extends left: 120 with -100
    /// covers 20 to 120.
    /// </summary>
    [Theory]
    [InlineData(10.4f, 20.6f, 100f, 50f, 10, 21, 100, 50)]
    [InlineData(-30f, 900f, 200f, 100f, 0, 900, 170, 60)]
    [InlineData(500f, -10f, 100f, 100f, 500, 0, 40, 90)]
    [InlineData(120f, 300f, -100f, 40f, 20, 300, 100, 40)]
    public void A_capture_is_trimmed_to_whole_pixels_on_the_screen(float x, float y, float w, float h, int ex, int ey, int ew, int eh) =>
        Assert.Equal((ex, ey, ew, eh), ShareResult.ClampToScreen(x, y, w, h, 540, 960));

    /// <summary>
    /// Null covers an area wholly past the right edge, one with no width and one whose position is
    /// not a number.
    /// </summary>
    [Theory]
    [InlineData(600f, 100f, 50f, 50f)]
    [InlineData(10f, 10f, 0f, 50f)]
    [InlineData(float.NaN, 10f, 10f, 10f)]
    public void A_capture_with_nothing_on_screen_is_none(float x, float y, float w, float h) =>
        Assert.Null(ShareResult.ClampToScreen(x, y, w, h, 540, 960));

    /// <summary>
    /// Windows does not allow colons in file names. Padding 9, 7 and 3 to 09.07.03 also makes names
    /// sort by time.
    /// </summary>
    [Fact]
    public void Shared_pictures_are_named_by_their_date_with_dots_for_the_time() =>
        Assert.Equal("Tintwork 2026-01-05 09.07.03.png", SharedPictures.FileName(new DateTime(2026, 1, 5, 9, 7, 3)));
}

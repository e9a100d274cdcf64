/*
 * Finds the checkout by walking up from the test output folder to the nearest directory holding
 * Tintwork.slnx, once when the type is initialised, and resolves relative paths such as the
 * shipped font's against that root.
 */
namespace Tintwork.Desktop.Tests.Support;

/// <summary>Paths in the checkout the tests run from.</summary>
public static class Repo
{
    public static string Root { get; } = FindRoot();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    public const string FontFile = "assets/fonts/NotoSansSC-Bold-Subset.otf";

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tintwork.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"No Tintwork.slnx above {AppContext.BaseDirectory}.");
    }
}

namespace Tintwork.Desktop.Tests.Support;

/// <summary>
/// Runs that boot the game share its static state (and a window shares raylib's), so they take turns, on a
/// display kept from resetting between them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRunCollection : ICollectionFixture<DisplayHold>
{
    public const string Name = "Game runs";
}

/// <summary>A folder of its own per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("tintwork-desk-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a native library; the system's temp cleaner gets it.
        }
    }
}

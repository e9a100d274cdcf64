namespace Tintwork.Desktop;

/// <summary>
/// One running copy of the game per data folder: two would each save over the other's progress. The lock
/// is the operating system's on an open file, so it goes when the process does, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tintwork.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder, or throws a startup error naming it when another copy holds it.</summary>
    public static DataFolderLock Acquire(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // No sharing: on Linux and macOS this is an exclusive flock, on Windows a share-none open.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            throw new StartupException(
                $"the game is already running with the data folder '{dataFolder}'; close it first, or pass another --data-dir.",
                ExitCodes.AlreadyRunning);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot use the data folder '{dataFolder}': {ex.Message}", ExitCodes.Usage);
        }
    }

    public void Dispose() => _file.Dispose();
}

namespace Tintwork.Desktop.CommandLine;

/// <summary>
/// Files a run writes when it ends (--report, --screenshot), tried before it starts: a long run should not
/// end in an error about a folder it could never write to.
/// </summary>
public static class OutputPath
{
    /// <summary>Makes the file's folder and proves a file can be written there; a bad path is a usage error.</summary>
    public static void EnsureWritable(string path, string option)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
            throw Refused(option, full, "it is a folder");
        string? probe = null;
        try
        {
            var folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            if (File.Exists(full))
            {
                // Opened for writing without truncating: last run's file survives a run that never gets to write.
                using (new FileStream(full, FileMode.Open, FileAccess.Write))
                {
                }
            }
            else
            {
                probe = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.probe");
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Refused(option, full, Reason(ex, probe, full));
        }
    }

    public static StartupException Refused(string option, string full, string reason) =>
        new($"{option}: cannot write '{full}': {reason}.", ExitCodes.Usage);

    /// <summary>
    /// The system's reason, with the name of a helper file (a probe, a temporary copy) put back to the one
    /// the player asked for, which the message names already.
    /// </summary>
    public static string Reason(Exception ex, string? helperFile = null, string? shownFile = null)
    {
        if (ex is UnauthorizedAccessException)
            return "permission denied";
        var message = ex.Message.TrimEnd('.');
        return helperFile is null || shownFile is null ? message : message.Replace(helperFile, shownFile, StringComparison.Ordinal);
    }
}

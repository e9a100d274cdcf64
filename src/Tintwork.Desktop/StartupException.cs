namespace Tintwork.Desktop;

/// <summary>A run that cannot start (no display, a missing asset, an unusable folder): message and exit code.</summary>
public sealed class StartupException(string message, int exitCode = ExitCodes.Failure) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}

public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int Usage = 2;
    public const int NoDisplay = 3;
    public const int MissingAsset = 4;

    /// <summary>Another copy of the game holds the data folder.</summary>
    public const int AlreadyRunning = 5;
}

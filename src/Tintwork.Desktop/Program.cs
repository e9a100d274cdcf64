namespace Tintwork.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The first frames' files are read and the UI drawn while the runtime and the command line get going.
        Tintwork.Core.BootReads.Start();
        return DesktopApp.Run(args, DeferredConsole.Out, DeferredConsole.Error);
    }
}

using System.Runtime.InteropServices;
using Tintwork.Desktop;
using Tintwork.Desktop.Native;

// Opens a window and closes it, asks for a second one on a display that refuses it, then for a third on the
// first display again, printing a line for each; the test that starts it reads them. A process in which a
// refused window still crashed would print nothing after "closed".
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tintwork.WindowProbe <display that refuses windows>");
    return 2;
}
var shown = Environment.GetEnvironmentVariable("DISPLAY") ?? "";

using (Open())
    Say("closed");

// The window's native side reads the process's own environment, not .NET's copy of it.
Native.setenv("DISPLAY", args[0], 1);
try
{
    using (Open())
        Say("opened on the refusing display");
}
catch (StartupException e)
{
    Say($"refused with code {e.ExitCode}");
}

Native.setenv("DISPLAY", shown, 1);
using (var window = Open())
    Say($"reopened {window.PlayArea.Width}x{window.PlayArea.Height}");
return 0;

static RaylibWindow Open() => RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork probe", hidden: true);

static void Say(string line)
{
    Console.WriteLine(line);
    Console.Out.Flush();
}

internal static class Native
{
    [DllImport("libc")]
    internal static extern int setenv(string name, string value, int overwrite);
}

using System.Runtime.InteropServices;

namespace Tintwork.Desktop.Tests.Support;

/// <summary>
/// One connection to the X display held open while the window tests run. An X server resets itself whenever
/// its last client leaves, and each window test's close is exactly that on a display of its own (xvfb-run):
/// the next test's window, asked for at once, then now and then found the display refusing it.
/// </summary>
public sealed class DisplayHold : IDisposable
{
    private const string X11 = "libX11.so.6";

    private readonly nint _display;

    public DisplayHold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad(X11, out var library))
        {
            return;
        }
        NativeLibrary.Free(library);
        _display = XOpenDisplay(0);
    }

    public void Dispose()
    {
        if (_display != 0)
            XCloseDisplay(_display);
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);
}

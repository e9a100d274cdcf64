using System.Runtime.InteropServices;

namespace Tintwork.Desktop.Tests.Support;

/// <summary>
/// Real pointer and key events sent through the X server's test extension, as a player's would arrive.
/// Only under xvfb-run: on a desktop it would move the user's own mouse.
/// </summary>
internal sealed class FakeX : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private const ulong SpaceKeysym = 0x20;
    private const ulong F11Keysym = 0xffc8;

    private readonly nint _display;

    public FakeX()
    {
        _display = XOpenDisplay(0);
        if (_display == 0)
            throw new InvalidOperationException("cannot open the X display");
    }

    /// <summary>Why the test cannot run here, or null.</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "No X display; run the tests under xvfb-run to include real clicks.";
        if (Environment.GetEnvironmentVariable("XAUTHORITY")?.Contains("xvfb-run", StringComparison.Ordinal) != true)
            return "Not under xvfb-run: real clicks would move this desktop's mouse.";
        if (!NativeLibrary.TryLoad(Xtst, out var lib))
            return "The X test extension's library (libXtst) is not installed.";
        NativeLibrary.Free(lib);
        return null;
    }

    public void MoveTo(int x, int y) => Flush(XTestFakeMotionEvent(_display, -1, x, y, 0));

    public void Button(bool down) => Flush(XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0));

    /// <summary>Space pressed and released at once, faster than any frame.</summary>
    public void TapSpace() => Tap(SpaceKeysym);

    public void TapF11() => Tap(F11Keysym);

    private void Tap(ulong keysym)
    {
        var code = XKeysymToKeycode(_display, (nuint)keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        Flush(XTestFakeKeyEvent(_display, code, 0, 0));
    }

    public void Dispose() => XCloseDisplay(_display);

    private void Flush(int _) => XSync(_display, 0);

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern int XSync(nint display, int discard);

    [DllImport(X11)]
    private static extern byte XKeysymToKeycode(nint display, nuint keysym);

    [DllImport(Xtst)]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [DllImport(Xtst)]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [DllImport(Xtst)]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}

/// <summary>A table of cases that send real X events: skipped, with the reason, where that is unsafe or impossible.</summary>
public sealed class FakeXTheoryAttribute : TheoryAttribute
{
    public FakeXTheoryAttribute() => Skip = FakeX.Unavailable();
}

/// <summary>A case that sends real X events: skipped, with the reason, where that is unsafe or impossible.</summary>
public sealed class FakeXFactAttribute : FactAttribute
{
    public FakeXFactAttribute() => Skip = FakeX.Unavailable();
}

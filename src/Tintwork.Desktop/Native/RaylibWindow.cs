using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tintwork.Desktop.Layout;

namespace Tintwork.Desktop.Native;

/// <summary>
/// The game's window: resizable, high-DPI aware, F11 for borderless full screen, and the 9:16 play
/// area inside it. Closing the window asks the game to quit.
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    internal static readonly Color BarColor = new(24, 22, 30, 255);
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>
    /// Tries before a window counts as refused: a virtual display resets itself when its last client leaves,
    /// and a window asked for in that moment is refused once.
    /// </summary>
    private const int OpenAttempts = 3;

    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(300);

    private RaylibWindow()
    {
    }

    public PlayArea PlayArea { get; private set; }

    /// <summary>Render pixels per window coordinate (2 on a doubled display).</summary>
    public Vector2 DpiScale { get; private set; } = Vector2.One;

    private bool _closeSeen;

    /// <summary>Latched: raylib forgets a close request at its next poll, and the window polls between frames too.</summary>
    public bool CloseRequested => _closeSeen |= Raylib.WindowShouldClose();

    /// <summary>Call after each poll of the window's events.</summary>
    public void AfterEventsPolled() => _closeSeen |= Raylib.WindowShouldClose();

    public static RaylibWindow Open(int width, int height, string title, bool hidden = false)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new StartupException(
                "no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under xvfb-run.",
                ExitCodes.NoDisplay);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (hidden)
            flags |= ConfigFlags.HiddenWindow;
        for (var attempt = 1; !TryInit(width, height, title, flags); attempt++)
        {
            if (attempt == OpenAttempts)
            {
                throw new StartupException(
                    "could not open a window: the display refused it or has no OpenGL 3.3; run with --headless instead.",
                    ExitCodes.NoDisplay);
            }
            Thread.Sleep(RetryPause);
        }
        // raylib adds each run's flags to the last window's, so a hidden window before this one would hide it too.
        if (!hidden && Raylib.IsWindowState(ConfigFlags.HiddenWindow))
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Escape belongs to the game (back, exit dialog), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        var window = new RaylibWindow();
        window.Measure();
        return window;
    }

    /// <summary>Handles the full-screen key and window size changes; call once per frame before input is read.</summary>
    public void BeginFrame(bool fullScreenPressed = false)
    {
        if (fullScreenPressed)
            Raylib.ToggleBorderlessWindowed();
        Measure();
    }

    private void Measure()
    {
        int renderW = Raylib.GetRenderWidth(), renderH = Raylib.GetRenderHeight();
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        DpiScale = new Vector2(screenW > 0 ? (float)renderW / screenW : 1f, screenH > 0 ? (float)renderH / screenH : 1f);
        PlayArea = PlayArea.Fit(renderW, renderH);
    }

    /// <summary>Shows the frame: the play area's picture centred, bars around it.</summary>
    public void Present(RenderTexture2D frame)
    {
        Raylib.BeginDrawing();
        Compose(frame);
        Raylib.EndDrawing();
    }

    /// <summary>Puts the frame into the window's back buffer, between BeginDrawing and EndDrawing.</summary>
    internal void Compose(RenderTexture2D frame)
    {
        var area = PlayArea;
        int windowW = Raylib.GetRenderWidth(), windowH = Raylib.GetRenderHeight();
        var covered = area.X == 0 && area.Y == 0 && area.Width == windowW && area.Height == windowH;
        // The picture covers the whole window unless its shape differs; only then do bars need painting.
        if (!covered)
            Raylib.ClearBackground(BarColor);
        if (frame.Texture.Width == area.Width && frame.Texture.Height == area.Height)
        {
            // Same size: a framebuffer copy, with no shader run over every pixel. Both sides count rows
            // from the bottom, so the window's rows are measured from its bottom edge.
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(ReadFramebuffer, frame.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            var bottom = windowH - area.Y - area.Height;
            BlitFramebuffer(0, 0, area.Width, area.Height, area.X, bottom, area.X + area.Width, bottom + area.Height, ColorBufferBit);
            Rlgl.BindFramebuffer(Framebuffer, 0);
        }
        else
        {
            // Texture rows run bottom-up, so the source rectangle is flipped.
            var source = new Rectangle(0, 0, frame.Texture.Width, -frame.Texture.Height);
            var dpi = DpiScale;
            var dest = new Rectangle(area.X / dpi.X, area.Y / dpi.Y, area.Width / dpi.X, area.Height / dpi.Y);
            Raylib.DrawTexturePro(frame.Texture, source, dest, Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
        }
    }

    /// <summary>
    /// One try at the window. A refused one is closed again (its GL set-up ran on the stand-in entries), so
    /// the next try starts clean.
    /// </summary>
    private static bool TryInit(int width, int height, string title, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        GlEntryPoints.PointAtNothing();
        Raylib.InitWindow(width, height, title);
        if (Raylib.IsWindowReady())
        {
            GlEntryPoints.ForgetUnloaded();
            return true;
        }
        if (GlEntryPoints.Guarded)
        {
            Raylib.CloseWindow();
            GlEntryPoints.PointAtNothing();
        }
        return false;
    }

    public void Dispose()
    {
        Raylib.CloseWindow();
        // GLFW has unloaded the GL libraries: a late call through an entry now calls nothing.
        GlEntryPoints.PointAtNothing();
    }

    // The binding declares this without its arguments. The library names them width and height but hands
    // them to glBlitFramebuffer unchanged, which takes each rectangle's two corners.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1,
        int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}

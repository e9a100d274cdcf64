using System.Numerics;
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
    private static readonly Color BarColor = new(24, 22, 30, 255);

    private RaylibWindow()
    {
    }

    public PlayArea PlayArea { get; private set; }

    /// <summary>Render pixels per window coordinate (2 on a doubled display).</summary>
    public Vector2 DpiScale { get; private set; } = Vector2.One;

    public bool CloseRequested => Raylib.WindowShouldClose();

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
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            throw new StartupException(
                "could not open a window: the display refused it or has no OpenGL 3.3; run with --headless instead.",
                ExitCodes.NoDisplay);
        }
        // Escape belongs to the game (back, exit dialog), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        var window = new RaylibWindow();
        window.Measure();
        return window;
    }

    /// <summary>Handles the full-screen key and window size changes; call once per frame before input is read.</summary>
    public void BeginFrame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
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
        Raylib.ClearBackground(BarColor);
        var area = PlayArea;
        // Texture rows run bottom-up, so the source rectangle is flipped.
        var source = new Rectangle(0, 0, frame.Texture.Width, -frame.Texture.Height);
        var dpi = DpiScale;
        var dest = new Rectangle(area.X / dpi.X, area.Y / dpi.Y, area.Width / dpi.X, area.Height / dpi.Y);
        Raylib.DrawTexturePro(frame.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose() => Raylib.CloseWindow();
}

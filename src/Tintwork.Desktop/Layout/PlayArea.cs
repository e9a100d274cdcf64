using System.Numerics;

namespace Tintwork.Desktop.Layout;

/// <summary>
/// The portrait 9:16 rectangle the game draws into, centred in a window of any shape (bars fill the
/// rest). Window coordinates are render pixels from the top-left; game coordinates are pixels of the
/// play area from its bottom-left, as the game's screen formulas expect.
/// </summary>
public readonly record struct PlayArea(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        // Integer maths so a 540 × 960 window is exactly one play area, without a stray bar pixel.
        long widthForHeight = (long)windowHeight * AspectWidth / AspectHeight;
        int w, h;
        if (widthForHeight <= windowWidth)
        {
            w = (int)Math.Max(1, widthForHeight);
            h = windowHeight;
        }
        else
        {
            w = windowWidth;
            h = (int)Math.Max(1, (long)windowWidth * AspectHeight / AspectWidth);
        }
        return new PlayArea((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (top-left origin) as a game point (bottom-left origin of the play area).</summary>
    public Vector2 ToGame(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public Vector2 ToWindow(Vector2 game) => new(game.X + X, Y + Height - game.Y);

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}

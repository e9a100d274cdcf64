using System.Globalization;
using Raylib_cs;

namespace Tintwork.Desktop.Running;

/// <summary>One picture taken on the way (--shot-at FRAME:PNG): after that many frames, the frame as drawn.</summary>
public sealed record FrameShot(int Frame, string Path)
{
    /// <summary>"FRAME:PNG"; the first colon splits, so the path may hold colons of its own.</summary>
    public static FrameShot? TryParse(string text, out string? error)
    {
        error = null;
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || !int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            error = $"--shot-at expects FRAME:PNG such as 120:shot.png, got '{text}'.";
            return null;
        }
        var path = text[(colon + 1)..];
        if (frame < 1)
            error = $"--shot-at frame must be at least 1, got {frame}.";
        else if (string.IsNullOrWhiteSpace(path) || path.IndexOfAny(System.IO.Path.GetInvalidPathChars()) >= 0)
            error = $"--shot-at: '{path}' is not a valid path.";
        else if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            error = $"--shot-at must name a .png file, got '{path}'.";
        return error is null ? new FrameShot(frame, path) : null;
    }
}

/// <summary>
/// Saves each asked frame as the run passes it, so one window run shows several moments of the same play
/// instead of one run per moment.
/// </summary>
internal sealed class FrameShots(IReadOnlyList<FrameShot>? shots, bool drawNearShotsOnly = false, long? lastFrame = null)
{
    /// <summary>
    /// Frames drawn ahead of each picture when the rest go undrawn, in case a picture shows something a
    /// camera drew into a texture a frame or two before.
    /// </summary>
    public const int DrawnAhead = 4;

    private readonly ILookup<int, FrameShot> _byFrame = (shots ?? []).ToLookup(s => s.Frame);
    private readonly int[] _frames = [.. (shots ?? []).Select(s => s.Frame).Append((int)Math.Min(lastFrame ?? 0, int.MaxValue)).Distinct().Order()];

    /// <summary>Whether <paramref name="frame"/> (counted from 1) is drawn; every frame is, unless only the frames near the pictures are asked for.</summary>
    public bool Draws(int frame)
    {
        if (!drawNearShotsOnly)
            return true;
        foreach (var shot in _frames)
        {
            if (frame <= shot)
                return frame > shot - DrawnAhead;
        }
        return true;
    }

    public void AfterFrame(int frame, RenderTexture2D picture)
    {
        foreach (var shot in _byFrame[frame])
            Screenshot.Save(picture, shot.Path, "--shot-at");
    }
}

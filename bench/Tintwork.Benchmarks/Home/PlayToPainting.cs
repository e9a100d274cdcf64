using System.Diagnostics;
using System.Globalization;

namespace Tintwork.Benchmarks.Home;

/// <summary>
/// `play-to-paint [runs]`: from a press of the home screen's play button to the painting scene's first
/// frame, headless: the game time it takes beyond the button's own wait (the overview's focus first), and
/// the wall-clock time of those frames. Once from a focused room, once from the overview.
/// </summary>
public static class PlayToPainting
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        foreach (var fromRoom in new[] { true, false })
        {
            var frames = new List<int>();
            var wall = new List<double>();
            for (var r = 0; r < runs; r++)
            {
                var (f, ms) = Once(fromRoom);
                frames.Add(f);
                wall.Add(ms);
            }
            var wait = fromRoom ? 0f : PlayButton.FocusBeforePlaySeconds;
            var gameSeconds = frames.Max() * FrameSeconds;
            wall.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"play from {(fromRoom ? "a focused room" : "the overview")}: {frames.Max()} frames = {gameSeconds:F3} s game time, " +
                $"{gameSeconds - wait:F3} s beyond the {wait:F2} s wait; wall {wall[wall.Count / 2]:F1} ms median of {runs} " +
                $"(first run {wall.Max():F1} ms at most)"));
        }
        return 0;
    }

    // Frames counted up to and including the first one the painting scene runs, built whole (it is built in steps).
    private static (int Frames, double WallMs) Once(bool fromRoom)
    {
        using var driver = HomeBench.Settled(allRoomsBuilt: false);
        driver.FrameSeconds = FrameSeconds;
        if (fromRoom)
        {
            driver.World.FindAll<_3DUI.Room>().Single(r => r.RoomID == 0).FocusOnRoom();
            driver.Step(10);
        }
        var start = Stopwatch.GetTimestamp();
        driver.Get<PlayButton>().PlayButtonClick();
        var frames = 0;
        while ((driver.Game.ActiveScene != 2 || driver.World.Scenes.IsLoading) && frames < 600)
        {
            driver.Step();
            frames++;
        }
        driver.Step();
        frames++;
        return (frames, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}

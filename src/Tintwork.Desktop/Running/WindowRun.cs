using System.Diagnostics;
using Easel;
using Raylib_cs;
using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Native;

namespace Tintwork.Desktop.Running;

/// <summary>The game in its window: poll, step, draw, present, pace; a screenshot of the last frame if asked.</summary>
internal static class WindowRun
{
    /// <summary>
    /// On the real clock a frame may take several quick steps of a scene built in steps (a return home is
    /// warm and quick); a fixed frame time keeps one step a frame, so the run repeats itself exactly.
    /// </summary>
    private static readonly TimeSpan RealClockBuildBudget = TimeSpan.FromMilliseconds(8);

    /// <param name="afterBoot">Runs once the game has booted, before the first frame (tests load a scene here).</param>
    public static GameSession Execute(LaunchOptions options, GameOptions gameOptions, IEnumerable<ILogSink> sinks,
        bool hidden = false, Action<World>? afterBoot = null)
    {
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork", hidden);
        using var shader = LitShader.Load();
        using var fonts = FontLibrary.Load();
        using var audio = RaylibAudio.Open();
        var area = window.PlayArea;
        using var renderer = new SceneRenderer(shader, fonts, area.Width, area.Height);
        var input = new RaylibInput(window);
        var session = GameSession.Boot(options,
            gameOptions with { ScreenWidth = area.Width, ScreenHeight = area.Height },
            input, sinks);
        var world = session.World;
        Easel.RenderRegistry.Of(world).DeclareHostDraws();
        world.AddService<Easel.UI.ITextMeasurer>(new RaylibTextMeasurer(fonts));
        Tintwork.Platform.DesktopWindow.IsFullScreenSource = () => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        Tintwork.Platform.DesktopWindow.ToggleFullScreen = Raylib.ToggleBorderlessWindowed;
        if (options.FixedDt is null)
            world.Scenes.BuildStepBudget = RealClockBuildBudget;
        afterBoot?.Invoke(world);
        // A frame must not wait for the disk: saves are written on a worker from here on.
        world.Files.RunInBackground();
        AudioSystem.Of(world).Backend = audio.GameBackend;
        if (!audio.IsReady)
            world.Log.Info("No audio device: running silent.");

        var shots = new FrameShots(options.ShotsAt, options.DrawNearShotsOnly, GameSession.FrameLimit(options));
        // One more look between the frame's update and its draw: a click whose press falls in the update
        // and release in the draw is then still seen (raylib keeps no queue of mouse events).
        Action draw = () =>
        {
            input.PollBetweenFrames();
            renderer.Render(world);
        };
        var pacer = new FramePacer();
        pacer.BeginFrame();
        WarmUp(window, input, shader, fonts, renderer, session, shots, options.FixedDt ?? pacer.BeginFrame(), draw);
        while (!session.Finished)
        {
            // The close button asks first where the game has its exit question; a second close insists.
            if (window.CloseRequested && Tintwork.Platform.PopupExitGame.CloseRequested(world))
            {
                world.Platform.Quit();
                break;
            }
            var start = Stopwatch.GetTimestamp();
            var realDt = pacer.BeginFrame();
            window.BeginFrame(input.TakeFullScreenPress());
            area = window.PlayArea;
            world.Screen.Width = area.Width;
            world.Screen.Height = area.Height;
            renderer.Resize(area.Width, area.Height);

            session.StepUntimed(options.FixedDt ?? realDt, shots.Draws(session.Frames + 1) ? draw : null);
            window.Present(renderer.Frame);
            renderer.ReadBackDrawn();
            input.AfterEventsPolled();
            audio.Backend?.Tick();
            session.Record(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            shots.AfterFrame(session.Frames, renderer.Frame);
            pacer.WaitForNextFrame(options.Fps == LaunchOptions.DefaultFps ? world.Time.TargetFrameRate : options.Fps, input.PollBetweenFrames);
        }

        world.Files.FinishBackground(world.Log);
        if (options.Screenshot is { } path)
            Screenshot.Save(renderer.Frame, path);
        return session;
    }

    /// <summary>
    /// Pays the window's first-use costs before the first frame is shown: the warm-up, then the game's first
    /// frame (it builds the first scene; drawn only for a picture of it), then that scene's uploads, a
    /// first drawing of it that no one sees, and a collection of boot's garbage.
    /// </summary>
    private static void WarmUp(RaylibWindow window, RaylibInput input, LitShader shader, FontLibrary fonts, SceneRenderer renderer,
        GameSession session, FrameShots shots, float firstDt, Action draw)
    {
        WindowWarmUp.Run(window, renderer.Frame, shader, fonts, renderer.Textures, session.World.Log);
        // Showing the cleared frame polled the window's events; what came in belongs to the first frame.
        input.AfterEventsPolled();
        session.StepUnshown(firstDt, shots.Draws(session.Frames + 1) ? draw : null);
        shots.AfterFrame(session.Frames, renderer.Frame);
        renderer.UploadAll(session.World);
        WindowWarmUp.DrawFirstScene(window, renderer, session.World, session.World.Log);
        input.AfterEventsPolled();
        // Boot's garbage is collected here, not by collections inside the first frames the player sees.
        Tintwork.Core.PlannedCollection.BeforeFirstShownFrame();
    }
}

/// <summary>Writes the play area's last frame as a PNG.</summary>
internal static class Screenshot
{
    public static void Save(RenderTexture2D frame, string path, string option = "--screenshot")
    {
        var full = Path.GetFullPath(path);
        // Checked at start already; a folder removed since is caught again here.
        OutputPath.EnsureWritable(full, option);
        var image = Raylib.LoadImageFromTexture(frame.Texture);
        try
        {
            // The frame's rows run bottom-up; a PNG's run top-down.
            Raylib.ImageFlipVertical(ref image);
            if (!Raylib.ExportImage(image, full))
                throw OutputPath.Refused(option, full, "the picture could not be written");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

using System.Numerics;

namespace Easel;

/// <summary>
/// Runs a world without a window: a fixed frame time, scripted input and helpers to step until
/// something holds. Tests and the command line's headless mode use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World world, ScriptedInput input, float frameSeconds = 1f / 60f)
    {
        World = world;
        Input = input;
        FrameSeconds = frameSeconds;
        world.Input.Source = input;
    }

    /// <summary>A world with scripted input, in memory unless a data folder is given.</summary>
    public static HeadlessHost Create(string? dataFolder = null, int seed = 1, float frameSeconds = 1f / 60f,
        IEnumerable<ILogSink>? logSinks = null, int width = 540, int height = 960)
    {
        var input = new ScriptedInput();
        var world = new World(new WorldOptions
        {
            DataFolder = dataFolder,
            Seed = seed,
            Input = input,
            LogSinks = logSinks,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        return new HeadlessHost(world, input, frameSeconds);
    }

    public World World { get; }
    public ScriptedInput Input { get; }
    public float FrameSeconds { get; set; }

    /// <summary>Called after each frame's late update in place of a renderer.</summary>
    public Action? Render { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(FrameSeconds, Render);
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds)));

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>Press and release at a screen point (origin bottom-left), one frame each.</summary>
    public void Tap(Vector2 screenPoint, int holdFrames = 1)
    {
        Input.PointerPosition = screenPoint;
        Input.PointerDown = true;
        Step(Math.Max(1, holdFrames));
        Input.PointerDown = false;
        Step();
    }

    /// <summary>Press at <paramref name="from"/>, move in steps to <paramref name="to"/>, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 10)
    {
        Input.PointerPosition = from;
        Input.PointerDown = true;
        Step();
        for (var i = 1; i <= moveFrames; i++)
        {
            Input.PointerPosition = Vector2.Lerp(from, to, (float)i / moveFrames);
            Step();
        }
        Input.PointerDown = false;
        Step();
    }

    public void Hold(Vector2 screenPoint, float seconds)
    {
        Input.PointerPosition = screenPoint;
        Input.PointerDown = true;
        StepSeconds(seconds);
        Input.PointerDown = false;
        Step();
    }

    public void PressKey(Key key)
    {
        Input.Tap(key);
        Step();
        Step();
    }
}

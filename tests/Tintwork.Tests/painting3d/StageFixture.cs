/*
 * Builds a world with scripted input, a captured log and a temporary data folder, sets up the 3D
 * stage in it for one level, and advances it by hand at 60 frames a second. A test calls Enter,
 * changes Input or raises one of the event channels, calls Step, and then reads Stage, World or
 * Log. Level and game state live in statics, so two fixtures must not be in use at the same time.
 */
using System.Numerics;
using Easel;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Painting.Stage3D;
using Tintwork.States;

namespace Tintwork.Tests.Painting3D;

/// <summary>The 3D stage alone in a fresh world with its own data folder, entered for one level.</summary>
internal sealed class StageFixture : IDisposable
{
    private StageFixture(World world, ScriptedInput input, CaptureLogSink log, string dataFolder, Stage3D stage)
    {
        World = world;
        Input = input;
        Log = log;
        DataFolder = dataFolder;
        Stage = stage;
    }

    public World World { get; }
    public ScriptedInput Input { get; }
    public CaptureLogSink Log { get; }
    public string DataFolder { get; }
    public Stage3D Stage { get; }

    public string PaintingsFolder => Path.Combine(DataFolder, "PlayerData", "Paintings");

    public static StageFixture Enter(int level, bool enter = true)
    {
        // Statics left by an earlier test are cleared before the new world exists; CoreStatics
        // follows later because its reset takes that world.
        GameStatics.ResetAll();
        var dataFolder = Directory.CreateTempSubdirectory("tintwork-3d-").FullName;
        var input = new ScriptedInput();
        var log = new CaptureLogSink();
        var world = new World(new WorldOptions { Seed = 1, Input = input, LogSinks = [log], DataFolder = dataFolder, WriteLogFile = false });
        CoreStatics.ResetAll(world);
        LevelLibrary.Register(world);
        // The level is set after the resets, so they cannot undo it, and before the build.
        PaintableSelector.levelIndex = level;
        var stage = world.Build(() => Stage3DBuilder.Build(world, world.CreateEntity("Painting").Transform));
        var fixture = new StageFixture(world, input, log, dataFolder, stage);
        world.Step(1f / 60f);
        // With enter false the caller can still prepare things, such as
        // PaintableSelector.ReferanceObject, and then call EnterStage itself.
        if (enter)
            fixture.EnterStage();
        return fixture;
    }

    public void EnterStage()
    {
        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        Step(6);
    }

    public Check3DEventChannel Check3D => World.Assets.Load<Check3DEventChannel>(ChannelPaths.Check3D)!;
    public GeneralEventChannelSO CheckButton => World.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckButtonClicked)!;
    public MixedColorChangedEventChannel Mixed => World.Assets.Load<MixedColorChangedEventChannel>(ChannelPaths.MixedColorChanged)!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(1f / 60f);
    }

    /// <summary>Holds the pointer still for a while: the can sprays where it stands as the object turns.</summary>
    public void SprayStill(int frames)
    {
        Input.PointerPosition = new Vector2(World.Screen.Width / 2f, World.Screen.Height / 2f);
        Input.PointerDown = true;
        Step(frames);
        // The release gets a frame of its own, so SprayStill(30) advances the world by 31 frames.
        Input.PointerDown = false;
        Step();
    }

    public void Dispose()
    {
        // A folder that is locked or already gone must not fail a test that has otherwise passed.
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

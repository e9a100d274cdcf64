using System.Numerics;
using BenchmarkDotNet.Attributes;
using Easel;
using Tintwork.Core;
using Tintwork.Painting.Stage3D;
using Tintwork.States;

namespace Tintwork.Benchmarks.Painting3D;

/// <summary>
/// One headless frame of the 3D stage while the player sprays: the can follows the pointer, one sphere
/// stamp where the mist lands, the face rotator turns the object and the coverage check runs.
/// </summary>
[MemoryDiagnoser]
public class SprayFrameBenchmarks
{
    private World _world = null!;
    private ScriptedInput _input = null!;
    private string _dataFolder = null!;
    private int _frame;

    /// <summary>A small first level and a larger later one (512 and 1024 texels square).</summary>
    [Params(20, 23)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        _dataFolder = Directory.CreateTempSubdirectory("tintwork-bench-3d-").FullName;
        _input = new ScriptedInput();
        _world = new World(new WorldOptions { Seed = 1, Input = _input, DataFolder = _dataFolder, WriteLogFile = false });
        CoreStatics.ResetAll(_world);
        LevelLibrary.Register(_world);
        PaintableSelector.levelIndex = Level;
        _world.Build(() => Stage3DBuilder.Build(_world, _world.CreateEntity("Painting").Transform));
        _world.Step(1f / 60f);
        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        for (var i = 0; i < 10; i++)
            _world.Step(1f / 60f);
        _input.PointerPosition = new Vector2(270f, 480f);
        _input.PointerDown = true;
        // Warm the texel map and the mesh tree so the frames measured are steady-state spraying.
        for (var i = 0; i < 60; i++)
            SprayFrame();
    }

    [Benchmark]
    public void SprayFrame()
    {
        _frame++;
        var angle = _frame * 0.1f;
        var breath = MathF.Abs(MathF.Sin(_frame * 0.01f));
        _input.PointerPosition = new Vector2(270f + 250f * breath * MathF.Sin(angle), 480f + 440f * breath * MathF.Cos(angle));
        _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

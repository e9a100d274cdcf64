/*
 * Checks how a world's asset registry makes, shares and drops assets, and what it reports when it
 * cannot serve one. The constructor registers a factory whose counter numbers the instances it
 * makes, so tests can tell a shared asset from a new one. Async loads finish only as the world is
 * stepped, and failures are read back from the captured log.
 */
using System.Collections;

namespace Easel.Tests.Assets;

public sealed class AssetRegistryTests
{
    private sealed class LevelData
    {
        public int Made { get; init; }
    }

    private readonly CaptureLogSink _capture = new();
    private readonly World _world;
    private int _made;

    public AssetRegistryTests()
    {
        _world = new World(new WorldOptions { Seed = 1, LogSinks = [_capture] });
        _world.Assets.Register("Paintables/7", () => new LevelData { Made = ++_made });
    }

    [Fact]
    public void EveryLoadOfAPathSharesOneInstanceUntilUnloaded()
    {
        var a = _world.Assets.Load<LevelData>("Paintables/7");
        var b = _world.Assets.Load<LevelData>("Paintables/7");
        Assert.Same(a, b);
        Assert.True(_world.Assets.IsLoaded("Paintables/7"));

        _world.Assets.Unload("Paintables/7");
        var c = _world.Assets.Load<LevelData>("Paintables/7");
        Assert.NotSame(a, c);
        // The two loads before the unload cost one factory run and the load after it a second,
        // hence 2.
        Assert.Equal(2, c!.Made);
    }

    [Fact]
    public void AnAsyncLoadCompletesOnALaterFrameWithTheSharedInstance()
    {
        AssetLoadOperation<LevelData>? op = null;
        LevelData? seenByRoutine = null;
        _world.Routines.Start(Await());

        // By the end of this frame the routine has asked for the asset, but the load must still be
        // pending.
        _world.Step(1f / 60f);
        Assert.False(op!.IsDone);
        _world.Step(1f / 60f);
        Assert.True(op.IsDone);
        // The load finishes in the second frame, yet the routine waiting on it resumes only in the
        // third.
        Assert.Null(seenByRoutine);
        _world.Step(1f / 60f);

        Assert.Same(_world.Assets.Load<LevelData>("Paintables/7"), op.Result);
        Assert.Same(op.Result, seenByRoutine);

        // Asked for inside a frame, as game code does.
        IEnumerator Await()
        {
            yield return null;
            op = _world.Assets.LoadAsync<LevelData>("Paintables/7");
            yield return op;
            seenByRoutine = op.Result;
        }
    }

    public static TheoryData<string, string, LogLevel> BadLoads => new()
    {
        { "missing", "No asset at 'Paintables/99'", LogLevel.Warning },
        { "wrong type", "is a LevelData, not a String", LogLevel.Warning },
        { "factory throws", "'Broken' could not be made: no data", LogLevel.Error },
    };

    [Theory]
    [MemberData(nameof(BadLoads))]
    public void ALoadThatCannotBeServedGivesNullAndSaysWhy(string kind, string message, LogLevel level)
    {
        // Registered for each case, though only the last one loads it; the exception must end in
        // the log and not reach the caller.
        _world.Assets.Register<LevelData>("Broken", () => throw new InvalidDataException("no data"));
        object? result = kind switch
        {
            "missing" => _world.Assets.Load<LevelData>("Paintables/99"),
            "wrong type" => _world.Assets.Load<string>("Paintables/7"),
            _ => _world.Assets.Load<LevelData>("Broken"),
        };

        Assert.Null(result);
        // The captured messages become the failure text, so a changed wording is visible at once.
        Assert.True(_capture.Contains(message, level), string.Join("\n", _capture.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void AnAsyncLoadOfAMissingPathCompletesWithNull()
    {
        // Asked for outside a frame; the two steps below are enough for it to finish, with a null
        // result and a warning instead of an exception.
        var op = _world.Assets.LoadAsync<LevelData>("Paintables/404");
        _world.Step(1f / 60f);
        _world.Step(1f / 60f);

        Assert.True(op.IsDone);
        Assert.Null(op.Result);
        Assert.True(_capture.Contains("Paintables/404", LogLevel.Warning));
    }
}

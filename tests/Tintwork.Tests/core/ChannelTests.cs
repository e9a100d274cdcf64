/*
 * Pins down how event channels deliver: in what order, to whom, and what comes back. Instance
 * channels are created directly or loaded as assets from a world. LevelButtonActivateEventChannel
 * keeps its subscribers at class level, so its tests call CoreWorld.Create first to start without
 * leftovers. The shared xUnit collection keeps these tests from running in parallel with others
 * that touch the same statics.
 */
using Easel;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.EventChannels.Painting;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class ChannelTests
{
    /// <summary>
    /// Removing a handler that was added twice takes away its last entry. The list First, Second,
    /// First becomes First, Second, which is why "first 90" still comes before "second 90".
    /// </summary>
    [Fact]
    public void Handlers_run_in_subscription_order_and_a_double_subscription_runs_twice_until_removed_once()
    {
        var channel = new CheckEventChannel();
        var calls = new List<string>();
        void First(int p) => calls.Add($"first {p}");
        void Second(int p) => calls.Add($"second {p}");
        channel.OnCheckStart += First;
        channel.OnCheckStart += Second;
        channel.OnCheckStart += First;

        channel.RaiseStartEvent(80);
        channel.OnCheckStart -= First;
        channel.RaiseStartEvent(90);

        Assert.Equal(["first 80", "second 80", "first 80", "first 90", "second 90"], calls);
    }

    /// <summary>
    /// A raise works from the handler list as it stood when it began. Late is therefore still
    /// called after Leaver has removed it, and the second raise finds nobody.
    /// </summary>
    [Fact]
    public void Removing_during_a_raise_takes_effect_from_the_next_raise()
    {
        var channel = new GeneralEventChannelSO();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void Leaver()
        {
            calls.Add("leaver");
            channel.OnRequest -= Leaver;
            channel.OnRequest -= Late;
        }
        channel.OnRequest += Leaver;
        channel.OnRequest += Late;

        channel.RaiseEvent();
        channel.RaiseEvent();

        Assert.Equal(["leaver", "late"], calls);
    }

    /// <summary>A raise before anyone listens must not throw, and removing a handler never added must not drop the real one.</summary>
    [Fact]
    public void Raising_without_subscribers_is_safe_and_removing_a_stranger_keeps_the_real_subscriber()
    {
        var channel = new MixedColorChangedEventChannel();
        Assert.Null(Record.Exception(() => channel.RaiseEvent(Color.Red)));

        var heard = new List<Color>();
        channel.OnRequest += heard.Add;
        channel.OnRequest -= _ => { };
        channel.RaiseEvent(Color.Blue);

        Assert.Equal([Color.Blue], heard);
    }

    /// <summary>
    /// Both handlers are asked, as the two 3s show, but the caller gets the answer of the one
    /// subscribed last. With no subscribers the answer is null, which callers must allow for.
    /// </summary>
    [Fact]
    public void Level_button_channel_answers_with_the_last_handler_or_nothing()
    {
        CoreWorld.Create();
        Assert.Null(LevelButtonActivateEventChannel.RaiseEvent(3));

        var asked = new List<int>();
        LevelButtonActivateEventChannel.OnLevelButtonActivated += i => { asked.Add(i); return 10; };
        LevelButtonActivateEventChannel.OnLevelButtonActivated += i => { asked.Add(i); return 20; };

        Assert.Equal(20, LevelButtonActivateEventChannel.RaiseEvent(3));
        Assert.Equal([3, 3], asked);
    }

    [Fact]
    public void A_new_boot_forgets_the_class_level_subscribers_of_the_last_game()
    {
        CoreWorld.Create();
        LevelButtonActivateEventChannel.OnLevelButtonActivated += i => i;

        // The second boot must clear the static event, or a handler from the earlier game would
        // answer 1 here.
        CoreWorld.Create();

        Assert.Null(LevelButtonActivateEventChannel.RaiseEvent(1));
    }

    /// <summary>
    /// Publisher and listener can each load a channel by path and still meet on one instance. A
    /// different path, or the same path in another world, gives a separate instance, so events do
    /// not leak between worlds.
    /// </summary>
    [Fact]
    public void Every_load_of_a_channel_path_shares_one_asset_per_world()
    {
        var world = CoreWorld.Create();
        var other = CoreWorld.Create();

        var a = world.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckButtonClicked);
        var b = world.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckButtonClicked);

        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.NotSame(a, world.Assets.Load<GeneralEventChannelSO>(ChannelPaths.ComparisionDone));
        Assert.NotSame(a, other.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckButtonClicked));
    }
}

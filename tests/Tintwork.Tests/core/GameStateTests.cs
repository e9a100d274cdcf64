/*
 * Tests the global game state and a light that reacts to it. Writing GameStateHandler.GameState
 * stores the value and raises a channel that listeners load from the world by path. The light from
 * Sun listens for the 3D stage and then turns from 10 to 50 degrees in one second as the world
 * steps. State and channel are bound statically, so each test boots its own world first.
 */
using System.Numerics;
using Easel;
using Tintwork.DirectionalLight;
using Tintwork.EventChannels;
using Tintwork.States;
using Tintwork.Tests.Driver;
using State = Tintwork.States.GameStateHandler.State;

namespace Tintwork.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class GameStateTests
{
    /// <summary>
    /// Writing the same value twice raises twice, so listeners must cope with repeats. The handler
    /// reads the stored state during the raise, which fails if the raise is moved ahead of the
    /// store.
    /// </summary>
    [Fact]
    public void Every_write_is_announced_with_the_new_value_already_stored()
    {
        var world = CoreWorld.Create();
        var channel = world.Assets.Load<GameStateChangeEventChannel>(ChannelPaths.GameStateChange)!;
        var seen = new List<(State Payload, State Stored)>();
        channel.OnRequest += s => seen.Add((s, GameStateHandler.GameState));

        GameStateHandler.GameState = State._2DPainting;
        GameStateHandler.GameState = State._2DPainting;

        Assert.Equal([(State._2DPainting, State._2DPainting), (State._2DPainting, State._2DPainting)], seen);
    }

    /// <summary>
    /// The first write is not replayed: a later subscriber hears nothing of Auction. It does hear
    /// the next write, so the handler and the test must have reached the same channel asset.
    /// </summary>
    [Fact]
    public void A_write_before_anyone_wired_the_channel_reaches_later_subscribers_of_the_named_asset()
    {
        var world = CoreWorld.Create();
        GameStateHandler.GameState = State.Auction;
        var seen = new List<State>();
        world.Assets.Load<GameStateChangeEventChannel>(ChannelPaths.GameStateChange)!.OnRequest += seen.Add;

        GameStateHandler.GameState = State._3DPainting;

        Assert.Equal([State._3DPainting], seen);
    }

    [Fact]
    public void A_new_boot_starts_in_the_main_menu_and_stops_announcing_to_the_old_world()
    {
        var old = CoreWorld.Create();
        var oldSeen = new List<State>();
        old.Assets.Load<GameStateChangeEventChannel>(ChannelPaths.GameStateChange)!.OnRequest += oldSeen.Add;
        GameStateHandler.GameState = State.Auction;

        CoreWorld.Create();

        Assert.Equal(State.MainMenu, GameStateHandler.GameState);
        GameStateHandler.GameState = State._2DPainting;
        // The old channel heard Auction and nothing after the second boot, so the static state has
        // let go of the first world.
        Assert.Equal([State.Auction], oldSeen);
    }

    public static TheoryData<State> StatesTheLightIgnores => [State.MainMenu, State._2DPainting, State.Auction];

    [Theory]
    [MemberData(nameof(StatesTheLightIgnores))]
    public void The_light_stays_put_outside_the_3D_stage(State state)
    {
        var (world, light) = Sun();
        world.Step(0.25f);

        GameStateHandler.GameState = state;
        world.Step(0.25f);

        Assert.Equal(10f, light.Transform.EulerAngles.Y, 3);
        Assert.False(light.IsBlending);
    }

    [Fact]
    public void The_light_turns_from_its_start_to_the_target_and_a_second_3D_stage_restarts_the_turn()
    {
        var (world, light) = Sun();
        world.Step(0.25f);

        GameStateHandler.GameState = State._3DPainting;
        world.Step(0.25f);
        world.Step(0.25f);
        // Half of the one second turn has passed: 10 + 40 × 0.5 = 30.
        Assert.Equal(30f, light.Transform.EulerAngles.Y, 3);

        GameStateHandler.GameState = State._3DPainting;
        world.Step(0.25f);
        // The restarted turn begins again at the original 10 degrees, so a quarter of it gives 20.
        // Going on from the 30 just reached would have given 35.
        Assert.Equal(20f, light.Transform.EulerAngles.Y, 3);

        // Three of these steps complete the second, and the fourth lets the blend finish.
        for (var i = 0; i < 4; i++)
            world.Step(0.25f);
        Assert.Equal(50f, light.Transform.EulerAngles.Y, 3);
        Assert.False(light.IsBlending);
    }

    [Fact]
    public void A_destroyed_light_no_longer_listens()
    {
        var (world, light) = Sun();
        world.Step(0.25f);
        light.Entity.Destroy();
        world.Step(0.25f);

        // The C# object outlives its entity, so a handler left on the channel would still start a
        // blend here.
        GameStateHandler.GameState = State._3DPainting;

        Assert.False(light.IsBlending);
    }

    private static (World World, DirectionalLightRotatorOnStateChange Light) Sun()
    {
        var world = CoreWorld.Create();
        var entity = world.Spawn("Sun");
        entity.Transform.EulerAngles = new Vector3(0f, 10f, 0f);
        var light = entity.AddComponent(new DirectionalLightRotatorOnStateChange
        {
            targetRotation = new Vector3(0f, 50f, 0f),
            startDuration = 1f,
        });
        return (world, light);
    }
}

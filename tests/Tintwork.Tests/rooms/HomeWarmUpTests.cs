/*
 * Checks the home's warm-up and its stepped build by comparing text outlines of the scene tree.
 * The tests boot a GameDriver into the home and take RoomActivationHandlerOnLoad.readyForUnlock as
 * the sign that it has settled. Outline writes one line per entity, so two homes count as the same
 * when their strings are equal. It covers names, order, depth and component types, but not
 * positions, field values or active state.
 */
using System.Text;
using Easel;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Scenes;
using Tintwork.Scenes.Home;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Rooms;

/// <summary>The home's warm-up runs beside the game without touching it, and the home builds the same in steps as whole.</summary>
[Collection(GameCollection.Name)]
public sealed class HomeWarmUpTests
{
    [Fact]
    public void The_warm_up_runs_in_a_world_of_its_own_and_leaves_the_games_world_as_it_was()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the home");
        var before = Outline(driver.World.Scenes.ActiveScene!);
        var prefs = driver.Preferences.Count;

        var scratch = new World();
        HomeWarmUp.Run(scratch);

        Assert.Equal(before, Outline(driver.World.Scenes.ActiveScene!));
        Assert.Equal(prefs, driver.Preferences.Count);
        Assert.False(driver.Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void A_failed_warm_up_is_named_once_and_the_home_still_builds()
    {
        // The guarded run must swallow this exception or the test would end here. It runs before
        // Boot, yet its message is expected in the log of the driver booted afterwards.
        HomeWarmUp.RunGuarded(new World(), _ => throw new InvalidOperationException("no meshes today"));
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the home");

        LevelLoader.LoadLevel(LevelLoader.HomeScene, false);
        // The flag is still true from the first home, so it has to be seen to drop; waiting for
        // true alone could return at once.
        driver.StepUntil(() => !RoomActivationHandlerOnLoad.readyForUnlock, 5f);
        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the second home");

        Assert.Single(driver.Log.Entries, e => e.Message.Contains("no meshes today"));
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void Built_in_steps_the_home_is_the_one_built_whole()
    {
        string Build(bool whole)
        {
            using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
            // With no time allowed per frame the stepped build spreads over many frames, which the
            // check for more than 20 relies on.
            driver.World.Scenes.BuildStepBudget = TimeSpan.Zero;
            driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the first home");
            if (whole)
            {
                ISteppedSceneBuilder stepped = new HomeSceneBuilder();
                // The wrapper hands over just the name and the Build call, so the second home is
                // made in one go and the loop below counts 0 frames.
                driver.World.Scenes.Register(SceneCatalogue.Home, new DelegateSceneBuilder(stepped.Name, ((ISceneBuilder)stepped).Build));
            }
            var first = driver.World.Scenes.ActiveScene;
            LevelLoader.LoadLevel(LevelLoader.HomeScene, false);
            driver.WaitFor(() => driver.World.Scenes.ActiveScene != first, "the second home to be made");
            var frames = 0;
            while (driver.World.Scenes.ActiveScene!.IsBuilding && frames < 600)
            {
                driver.Step();
                frames++;
            }
            // Proves that the two runs really were built differently; otherwise equal outlines
            // would say nothing about stepping.
            Assert.True(whole ? frames == 0 : frames > 20, $"{frames} build frames");
            driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the second home");
            return Outline(driver.World.Scenes.ActiveScene!);
        }

        var steps = Build(whole: false);
        Assert.Equal(Build(whole: true), steps);
        Assert.Contains(RoomRowBuilder.RowName, steps);
    }

    /// <summary>Every entity in tree order with its components in order.</summary>
    private static string Outline(Scene scene)
    {
        var text = new StringBuilder();
        void Visit(Entity e, int depth)
        {
            // An entity Lamp at depth 2 with components A and B gives two spaces, then "Lamp [A,
            // B]".
            text.Append(' ', depth).Append(e.Name).Append(" [")
                .AppendJoin(", ", e.Components.Select(c => c.GetType().Name)).AppendLine("]");
            foreach (var child in e.Transform.Children)
                Visit(child.Entity, depth + 1);
        }
        foreach (var root in scene.RootEntities)
            Visit(root, 0);
        return text.ToString();
    }
}

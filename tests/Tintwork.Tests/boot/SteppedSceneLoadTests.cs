/*
 * Checks the frame-by-frame build of the painting scene and the auction hall from two sides: what
 * the player sees while it runs, and whether it ends in the same scene as a build done in one go.
 * Home() boots with a zero step budget, Open() starts the load, and the tests then step frames
 * while Scene.IsBuilding holds. The second test compares text outlines of the two results.
 */
using System.Text;
using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.Crowd;
using Tintwork.Hosting;
using Tintwork.Painting;
using Tintwork.Painting.Paintables;
using Tintwork.Scenes;
using Tintwork.Scenes.Ui;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Boot;

/// <summary>The painting scene and the auction hall are built a few pieces a frame behind the loading cover.</summary>
[Collection(GameCollection.Name)]
public sealed class SteppedSceneLoadTests
{
    public static TheoryData<int> SteppedScenes => [SceneCatalogue.Painting, SceneCatalogue.Auction];

    private static GameDriver Home()
    {
        var driver = GameDriver.Boot(new GameOptions { Seed = 1 });
        // A zero budget keeps the build spread over many frames however fast the machine is; the
        // frame counts asserted below depend on that.
        driver.World.Scenes.BuildStepBudget = TimeSpan.Zero;
        Assert.True(driver.WaitForScene(SceneCatalogue.Home));
        return driver;
    }

    /// <summary>
    /// Anything other than the painting scene is opened as an auction, so a further stepped scene
    /// would need a branch of its own here.
    /// </summary>
    private static void Open(int scene)
    {
        if (scene == SceneCatalogue.Painting)
            PaintableSelector.SetLevel(0);
        else
            PaintableSelector.SetLevelForAuction(0);
    }

    // What waits for the scene's Starts: the undo history gets ready, the hall puts its object up for sale.
    private static bool Started(GameDriver driver, int scene) => scene == SceneCatalogue.Painting
        ? driver.Find<PaintingHistoryManager>() is { IsReady: true }
        : driver.Find<AuctionLoader>() is { Loaded: true };

    /// <summary>
    /// Call it straight after Open, before stepping past the build: it waits for a scene that is
    /// still building. Callers keep the returned object so that they watch this one scene to its
    /// end.
    /// </summary>
    private static Scene BuildingScene(GameDriver driver, int scene)
    {
        driver.WaitFor(() => driver.World.Scenes.ActiveScene is { IsBuilding: true } s && s.BuildIndex == scene, "the build to begin");
        return driver.World.Scenes.ActiveScene!;
    }

    [Theory]
    [MemberData(nameof(SteppedScenes))]
    public void The_cover_is_over_every_step_and_nothing_in_the_scene_starts_before_the_last(int scene)
    {
        using var driver = Home();
        Open(scene);
        var building = BuildingScene(driver, scene);
        var frames = 0;
        // The limit stops a build that never finishes from hanging the run. Such a build leaves
        // the loop with 300 frames, which the range of 4 to 299 below rejects.
        while (building.IsBuilding && frames < 300)
        {
            var cover = driver.World.FindEntity(SceneBuildCover.CanvasName);
            Assert.NotNull(cover);
            Assert.True(cover.ActiveInHierarchy);
            // The cover lives in the kept scene, not in the one being built, so it does not depend
            // on the unfinished scene.
            Assert.Same(driver.World.Scenes.KeptScene, cover.Scene);
            // Above every canvas the scene has put up so far, so none of it shows half made.
            var top = driver.World.FindAll<Canvas>().Where(c => c.Entity.Scene == building).Select(c => c.SortOrder).DefaultIfEmpty(int.MinValue).Max();
            Assert.True(cover.GetComponent<Canvas>()!.SortOrder > top, $"cover under a canvas of order {top}");
            Assert.False(Started(driver, scene), $"started at build frame {frames}");
            driver.Step();
            frames++;
        }

        Assert.InRange(frames, 4, 299);
        // Inactive entities are searched too, so the cover must be gone and not merely switched
        // off.
        Assert.Null(driver.World.FindEntity(SceneBuildCover.CanvasName, includeInactive: true));
        driver.WaitFor(() => Started(driver, scene), "the scene to start");
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(SteppedScenes))]
    public void Built_in_steps_the_scene_is_the_one_built_whole(int scene)
    {
        // Boots a separate game with the same seed for each variant, so nothing carries over from
        // one outline to the other.
        string Build(bool whole)
        {
            using var driver = Home();
            if (whole)
            {
                var stepped = (ISteppedSceneBuilder)(scene == SceneCatalogue.Painting
                    ? new Scenes.Painting.PaintingSceneBuilder()
                    : new Scenes.Auction.AuctionSceneBuilder());
                // The wrapper passes on just the builder's Build method, which hides its stepped
                // side from the loader and makes the scene in a single frame.
                driver.World.Scenes.Register(scene, new DelegateSceneBuilder(stepped.Name, ((ISceneBuilder)stepped).Build));
            }
            Open(scene);
            driver.WaitFor(() => driver.World.Scenes.ActiveScene?.BuildIndex == scene, "the scene to be made");
            var built = driver.World.Scenes.ActiveScene!;
            var frames = 0;
            while (built.IsBuilding)
            {
                driver.Step();
                frames++;
            }
            // Proves that the two variants really took different paths: no build frames when
            // whole, more than four when stepped.
            Assert.True(whole ? frames == 0 : frames > 4, $"{frames} build frames");
            // The brush's skin is a template read asynchronously: it lands a frame after it is asked for.
            driver.Step(2);
            return Outline(built);
        }

        var steps = Build(whole: false);
        Assert.Equal(Build(whole: true), steps);
        // Two empty outlines would also be equal, so a known entity has to appear.
        Assert.Contains("Main Camera", steps);
    }

    /// <summary>Every entity in tree order with its state and its components in order.</summary>
    private static string Outline(Scene scene)
    {
        var text = new StringBuilder();
        // Walks depth first and indents by depth, so a changed parent or sibling order shows up as
        // a text difference as well as a missing piece.
        void Visit(Entity e, int depth)
        {
            text.Append(' ', depth).Append(e.Name).Append(e.ActiveSelf ? " on" : " off").Append(" [")
                .AppendJoin(", ", e.Components.Select(c => c.GetType().Name + (c.Enabled ? "" : " (off)"))).AppendLine("]");
            foreach (var child in e.Transform.Children)
                Visit(child.Entity, depth + 1);
        }
        foreach (var root in scene.RootEntities)
            Visit(root, 0);
        return text.ToString();
    }
}

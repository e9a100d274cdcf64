using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Easel;
using Tintwork._3DUI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Painting.Objects;
using Tintwork.Tests.Driver;
using Tintwork.UI;

using static Tintwork.Tests.Rooms.SettledHome;

namespace Tintwork.Tests.Rooms;

/// <summary>The level buttons' pictures: each level's object, drawn once, only when something draws the world.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelPictureTests
{
    /// <summary>What one requested camera had in view when the stand-in host drew it.</summary>
    private sealed record Drawn(Texture2D Picture, List<(Mesh? Mesh, Color Color)> Seen, int Frame);

    // Stands in for the window's renderer: takes the render requests and notes what each camera sees.
    private static List<Drawn> DrawLikeAHost(GameDriver driver)
    {
        // The callback below captures this list and adds to it on later steps, so a caller gets it
        // empty and sees it grow. A draw is identified by its colour buffer, the texture that the
        // button's sprite shows.
        var drawn = new List<Drawn>();
        var registry = RenderRegistry.Of(driver.World);
        driver.Render = () =>
        {
            foreach (var camera in registry.TakeRenderRequests())
            {
                if (camera.TargetTexture is not { } target)
                    continue;
                // ToList takes the view at the moment of drawing; a lazy query would run later,
                // when other objects may stand before the camera.
                var seen = registry.Renderers.Where(camera.Sees).Select(r => (r.SharedMesh, r.SharedMaterial?.Color ?? Color.Clear)).ToList();
                drawn.Add(new Drawn(target.ColorBuffer, seen, driver.World.Time.FrameCount));
            }
        };
        return drawn;
    }

    // Until every picture asked for is drawn and has faded in.
    private static void Arrive(GameDriver driver)
    {
        // A zero count only says that no picture is still waiting. The last one may have just
        // begun to fade, so a full fade plus 0.05 seconds is stepped as well.
        var studio = driver.Get<LevelPictureStudio>();
        driver.WaitFor(() => studio.WaitingCount == 0, "the level pictures to be drawn");
        driver.StepSeconds(studio.design.FadeInSeconds + 0.05f);
    }

    [Fact]
    public void A_picture_asked_for_while_the_host_skips_drawing_is_drawn_once_it_draws_again()
    {
        using var driver = Home();
        var drawn = DrawLikeAHost(driver);
        driver.Step();
        // The delegate is set aside and put back later, so the same list records the draws after
        // the pause.
        var draw = driver.Render;
        driver.Render = null;
        var row = Focus(driver, RoomOf(driver, 0));
        driver.Step(3);
        Assert.Empty(drawn);
        // Poses wait for the host; while it skips frames, there is no drawn frame to spread them over.
        Assert.InRange(RenderRegistry.Of(driver.World).PendingRenderRequests.Count, 2, row.categoryItems.Count);

        driver.Render = draw;
        Arrive(driver);
        // Assert.Single with a filter fails on no match as well as on two, so it shows both that a
        // button's picture was drawn and that the wait caused no second draw.
        Assert.All(row.categoryItems, b => Assert.Single(drawn, d => d.Picture == b.btnSprite!.Sprite!.Texture));
    }

    [Fact]
    public void Each_button_shows_a_picture_of_its_levels_object_in_its_colour_drawn_once()
    {
        using var driver = Home();
        var drawn = DrawLikeAHost(driver);
        driver.Step();
        var kitchen = RoomOf(driver, 0);
        kitchen.ObjectsSO!.playedButNotActiveObjects.Add(kitchen.ObjectsSO.allRoomObjects[0]);
        var row = Focus(driver, kitchen);
        Arrive(driver);

        Assert.All(row.categoryItems, button =>
        {
            var picture = button.btnSprite!.Sprite!.Texture;
            var draw = Assert.Single(drawn, d => d.Picture == picture);
            // Seen is compared as a whole list with one mesh and colour pair, so a second renderer
            // in view fails just as a wrong mesh or tint does.
            var model = driver.World.Assets.Load<PaintableObject3DSO>(LevelAssetPaths.Object3D(button.levelIndex))!.model;
            var target = driver.World.Assets.Load<PaintableObjectSO>(LevelAssetPaths.Definition(button.levelIndex))!.target;
            // Only the level's own object is in view, never the rooms or another pose.
            Assert.Equal([(ModelLibrary.Get(model).Mesh, target)], draw.Seen);
        });
        Assert.Equal(row.categoryItems.Count, drawn.Count);

        // Levels still to come keep their picture under the lock's look.
        var locked = row.categoryItems.Where(b => !b.isUnlocked).ToList();
        Assert.NotEmpty(locked);
        Assert.All(locked, b => Assert.Equal(b.lockedTint, b.btnSprite!.Color));
        Assert.All(row.categoryItems.Where(b => b.isUnlocked), b => Assert.Equal(Color.White, b.btnSprite!.Color));

        // Back in the overview and into the room again: the same pictures, nothing drawn anew.
        kitchen.UnfocusFromRoom();
        driver.Step(2);
        var before = row.categoryItems.Select(b => b.btnSprite!.Sprite!.Texture).ToList();
        row = Focus(driver, kitchen);
        Assert.Equal(before, row.categoryItems.Select(b => b.btnSprite!.Sprite!.Texture));
        Assert.Equal(before.Count, drawn.Count);
        // No camera may still point at a finished picture. Inactive ones are searched too, since
        // one merely switched off would still hold its target.
        Assert.DoesNotContain(driver.World.FindAll<Camera>(includeInactive: true), c => c.TargetTexture is { } t && before.Contains(t.ColorBuffer));
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void A_row_is_drawn_a_few_pictures_a_frame_each_fading_in_once_drawn_and_all_arrive()
    {
        using var driver = Home();
        var drawn = DrawLikeAHost(driver);
        driver.Step();
        var studio = driver.Get<LevelPictureStudio>();
        var row = Focus(driver, RoomOf(driver, 0));
        Assert.True(row.categoryItems.Count > studio.design.PosesPerFrame, "a row too short to need more than one frame");

        var frames = 0;
        while (studio.WaitingCount > 0)
        {
            // The cap of 600 frames turns a picture that stays waiting into a failure instead of
            // an endless loop.
            Assert.True(++frames < 600, "the row's pictures never all arrived");
            // A picture not drawn yet stays out of sight over the button's plain back.
            Assert.All(row.categoryItems.Where(b => !drawn.Any(d => d.Picture == b.btnSprite!.Sprite!.Texture)),
                b => Assert.Equal(0f, b.btnSprite!.Color.A));
            driver.Step();
        }
        driver.StepSeconds(studio.design.FadeInSeconds + 0.05f);

        // Draws are grouped by the frame counter noted at drawing. A group has at least one entry
        // by nature, so the upper bound is the real check.
        Assert.All(drawn.GroupBy(d => d.Frame), frame => Assert.InRange(frame.Count(), 1, studio.design.PosesPerFrame));
        Assert.All(row.categoryItems, b =>
        {
            Assert.Single(drawn, d => d.Picture == b.btnSprite!.Sprite!.Texture);
            Assert.Equal(1f, b.btnSprite!.Color.A);
        });
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void A_level_whose_model_is_still_building_is_posed_once_it_is_built_and_the_rest_do_not_wait()
    {
        using var driver = Home();
        var drawn = DrawLikeAHost(driver);
        driver.Step();
        var studio = driver.Get<LevelPictureStudio>();
        // The first model the row asks for is still building.
        string? slowModel = null;
        var build = new TaskCompletionSource<Model>();
        // The first name asked for is stored and gets the pending task on every request; other
        // names get a finished one. Asked for a, b, a, the answers are pending, built, pending.
        studio.buildModel = name => (slowModel ??= name) == name ? build.Task : Task.FromResult(ModelLibrary.Get(name));

        var row = Focus(driver, RoomOf(driver, 0));
        // Levels may share a model, so the slow set is looked up by model name and can hold more
        // than one button.
        var slow = row.categoryItems.Where(b => driver.World.Assets.Load<PaintableObject3DSO>(LevelAssetPaths.Object3D(b.levelIndex))!.model == slowModel).ToList();
        Assert.NotEmpty(slow);
        // The count falls to the slow ones once the rest are dealt with; 30 more steps then show
        // that it stays there while the model is unfinished.
        driver.StepUntil(() => studio.WaitingCount == slow.Count, maxSeconds: 10f);
        driver.Step(30);
        Assert.Equal(slow.Count, studio.WaitingCount);
        Assert.All(row.categoryItems.Except(slow), b => Assert.Single(drawn, d => d.Picture == b.btnSprite!.Sprite!.Texture));
        Assert.All(slow, b => Assert.DoesNotContain(drawn, d => d.Picture == b.btnSprite!.Sprite!.Texture));

        build.SetResult(ModelLibrary.Get(slowModel!));
        Arrive(driver);
        Assert.All(slow, b => Assert.Single(drawn, d => d.Picture == b.btnSprite!.Sprite!.Texture));
    }

    [Fact]
    public void A_return_home_redraws_only_what_was_not_drawn_before_and_a_new_game_starts_with_none()
    {
        // Declared outside both blocks so the second game can compare its textures with those of
        // the first. Each block disposes its driver at its end, so the two games do not overlap.
        List<Texture2D> firstVisit;
        {
            using var driver = Home();
            var drawn = DrawLikeAHost(driver);
            driver.Step();
            var row = Focus(driver, RoomOf(driver, 0));
            // Off to a level before the row's last pictures are drawn.
            Assert.NotEqual(0, driver.Get<LevelPictureStudio>().WaitingCount);
            // Both lists are fixed before the scene changes: what the row shows, and what was
            // drawn by then, which may be fewer pictures.
            firstVisit = row.categoryItems.Select(b => b.btnSprite!.Sprite!.Texture!).ToList();
            var drawnFirst = drawn.Select(d => d.Picture).ToList();

            LevelLoader.LoadLevel(2, false);
            Assert.True(driver.WaitForScene(2));
            driver.Step(10);
            LevelLoader.LoadLevel(1, false);
            Assert.True(driver.WaitForScene(1));
            driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the loading overlay to go");
            row = Focus(driver, RoomOf(driver, 0));
            Arrive(driver);

            var shown = row.categoryItems.Select(b => b.btnSprite!.Sprite!.Texture).ToList();
            Assert.All(shown, t => Assert.Single(drawn, d => d.Picture == t));
            // What was drawn on the first visit is shown again as it was, not drawn a second time.
            Assert.All(drawnFirst.Where(firstVisit.Contains), t => Assert.Contains(t, shown));
            // As many distinct textures as draws means that no texture was drawn twice across both
            // visits.
            Assert.Equal(drawn.Count, drawn.Select(d => d.Picture).Distinct().Count());
        }
        {
            using var driver = Home();
            var drawn = DrawLikeAHost(driver);
            driver.Step();
            Assert.Equal(0, driver.Get<LevelPictureStudio>().PictureCount);
            var row = Focus(driver, RoomOf(driver, 0));
            Arrive(driver);
            Assert.Equal(row.categoryItems.Count, drawn.Count);
            Assert.DoesNotContain(row.categoryItems, b => firstVisit.Contains(b.btnSprite!.Sprite!.Texture!));
        }
    }

    /// <summary>Stands in for the window's stager: notes each mesh and the thread it was staged on, or fails for the chosen ones.</summary>
    private sealed class NotingStager(Func<Mesh, bool>? fails = null) : IMeshStager
    {
        /// <summary>
        /// Stage may run on other threads than the one reading the results, hence the concurrent
        /// dictionary. Meshes are matched by reference, so two with equal content count apart.
        /// </summary>
        public ConcurrentDictionary<Mesh, int> Staged { get; } = new(ReferenceEqualityComparer.Instance);

        public void Stage(Mesh mesh)
        {
            if (fails?.Invoke(mesh) == true)
                throw new InvalidOperationException("no room to stage");
            Staged[mesh] = Environment.CurrentManagedThreadId;
        }
    }

    private static string ModelName(GameDriver driver, int level) =>
        driver.World.Assets.Load<PaintableObject3DSO>(LevelAssetPaths.Object3D(level))!.model;

    [Fact]
    public void Each_object_is_staged_for_the_host_off_the_main_thread_before_its_picture_is_drawn()
    {
        using var driver = Home();
        var stager = driver.World.AddService<IMeshStager>(new NotingStager());
        var stagedBeforeDraw = new List<bool>();
        var registry = RenderRegistry.Of(driver.World);
        // DrawLikeAHost is not used here because the question is whether a mesh was staged at the
        // moment its camera draws; looking afterwards could not tell the order.
        driver.Render = () =>
        {
            foreach (var camera in registry.TakeRenderRequests())
                stagedBeforeDraw.AddRange(registry.Renderers.Where(camera.Sees).Select(r => r.SharedMesh is { } m && ((NotingStager)stager).Staged.ContainsKey(m)));
        };
        driver.Step();
        var row = Focus(driver, RoomOf(driver, 0));
        Arrive(driver);

        // One entry is added per renderer in view, so a count equal to the row's also keeps the
        // next check from passing on an empty list.
        Assert.Equal(row.categoryItems.Count, stagedBeforeDraw.Count);
        Assert.All(stagedBeforeDraw, Assert.True);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, ((NotingStager)stager).Staged.Values);
    }

    [Fact]
    public void An_object_that_cannot_be_staged_leaves_its_picture_blank_with_a_warning_and_the_rest_arrive()
    {
        using var driver = Home();
        var drawn = DrawLikeAHost(driver);
        driver.Step();
        // The first object the row asks for cannot be staged.
        Mesh? failing = null;
        driver.World.AddService<IMeshStager>(new NotingStager(m => ReferenceEquals(failing ??= m, m)));
        var row = Focus(driver, RoomOf(driver, 0));
        // Arrive waits for a count of zero, so a picture whose staging failed must also stop
        // counting as waiting, or this wait would fail.
        Arrive(driver);

        var blank = row.categoryItems.Where(b => ReferenceEquals(ModelLibrary.Get(ModelName(driver, b.levelIndex)).Mesh, failing)).ToList();
        var shown = row.categoryItems.Except(blank).ToList();
        Assert.NotEmpty(blank);
        Assert.All(blank, b => Assert.DoesNotContain(drawn, d => d.Picture == b.btnSprite!.Sprite?.Texture));
        Assert.All(shown, b => Assert.Single(drawn, d => d.Picture == b.btnSprite!.Sprite!.Texture));
        Assert.True(driver.Log.Contains("no room to stage", LogLevel.Warning));
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    /// <summary>
    /// In the third row the shelf holds 1, 2, 3; asking for 1 makes the order 2, 3, 1, so putting 4
    /// drops 2 and leaves 1, 3, 4. Without the ask, as in the second row, 1 is dropped.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 3 }, new int[0], new[] { 1, 2, 3 })]
    [InlineData(3, new[] { 1, 2, 3, 4 }, new int[0], new[] { 2, 3, 4 })]
    // A picture asked for again counts as the newest, so the oldest other one goes instead.
    [InlineData(3, new[] { 1, 2, 3, 4 }, new[] { 1 }, new[] { 1, 3, 4 })]
    [InlineData(1, new[] { 5, 6 }, new int[0], new[] { 6 })]
    public void The_shelf_keeps_the_most_recently_asked_for_pictures_within_its_capacity(int capacity, int[] put, int[] askedAgainBeforeLast, int[] kept)
    {
        var shelf = new LevelPictureShelf(capacity);
        // The last level is held back so that the repeated asks fall between filling the shelf and
        // the put that may overflow it.
        foreach (var level in put.SkipLast(1))
            shelf.Put(level, new LevelPictureShelf.Picture(new RenderTexture(2, 2)));
        foreach (var level in askedAgainBeforeLast)
            Assert.True(shelf.TryGet(level, out _));
        shelf.Put(put[^1], new LevelPictureShelf.Picture(new RenderTexture(2, 2)));

        Assert.Equal(kept.Length, shelf.Count);
        Assert.All(kept, level => Assert.True(shelf.TryGet(level, out _), $"level {level} was let go"));
        Assert.All(put.Except(kept), level => Assert.False(shelf.TryGet(level, out _), $"level {level} is still kept"));
    }

    [Fact]
    public void A_headless_run_poses_and_draws_no_picture()
    {
        // Nothing sets driver.Render here, which is what makes the run headless. The row still
        // opens, with no sprite on its buttons.
        using var driver = Home();
        var row = Focus(driver, RoomOf(driver, 0));
        Assert.NotEmpty(row.categoryItems);
        Assert.All(row.categoryItems, b => Assert.Null(b.btnSprite!.Sprite));
        Assert.Equal(0, driver.Get<LevelPictureStudio>().PictureCount);
        Assert.Empty(RenderRegistry.Of(driver.World).PendingRenderRequests);
    }

    [Fact]
    public void The_pictures_let_the_home_scene_go_once_it_is_left()
    {
        using var driver = Home();
        // The draws are not looked at, but a host must be present: without one no pictures are
        // made and the test would prove nothing.
        DrawLikeAHost(driver);
        driver.Step();
        var home = FocusTheKitchen(driver);

        LevelLoader.LoadLevel(2, false);
        Assert.True(driver.WaitForScene(2));
        driver.Step(30);

        // A finalizer can hold objects through one collection, so they are reclaimed only by a
        // later one; repeating the pair lets such chains run out.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(home.IsAlive, "the home scene is still reachable through its level pictures");
    }

    // In a frame of its own, so no temporary in the test's frame keeps the scene reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference FocusTheKitchen(GameDriver driver)
    {
        Focus(driver, RoomOf(driver, 0));
        // With no picture made, nothing could hold the scene and the test would pass for the wrong
        // reason.
        Assert.NotEqual(0, driver.Get<LevelPictureStudio>().PictureCount);
        return new(driver.World.Scenes.GetSceneByBuildIndex(1)!);
    }
}

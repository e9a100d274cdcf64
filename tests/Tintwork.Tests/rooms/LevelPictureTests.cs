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
    private sealed record Drawn(Texture2D Picture, List<(Mesh? Mesh, Color Color)> Seen);

    // Stands in for the window's renderer: takes the render requests and notes what each camera sees.
    private static List<Drawn> DrawLikeAHost(GameDriver driver)
    {
        var drawn = new List<Drawn>();
        var registry = RenderRegistry.Of(driver.World);
        driver.Render = () =>
        {
            foreach (var camera in registry.TakeRenderRequests())
            {
                if (camera.TargetTexture is not { } target)
                    continue;
                var seen = registry.Renderers.Where(camera.Sees).Select(r => (r.SharedMesh, r.SharedMaterial?.Color ?? Color.Clear)).ToList();
                drawn.Add(new Drawn(target.ColorBuffer, seen));
            }
        };
        return drawn;
    }

    [Fact]
    public void A_picture_asked_for_while_the_host_skips_drawing_is_drawn_once_it_draws_again()
    {
        using var driver = Home();
        var drawn = DrawLikeAHost(driver);
        driver.Step();
        var draw = driver.Render;
        driver.Render = null;
        var row = Focus(driver, RoomOf(driver, 0));
        driver.Step(3);
        Assert.Empty(drawn);

        driver.Render = draw;
        driver.Step(2);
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

        Assert.All(row.categoryItems, button =>
        {
            var picture = button.btnSprite!.Sprite!.Texture;
            var draw = Assert.Single(drawn, d => d.Picture == picture);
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
        Assert.DoesNotContain(driver.World.FindAll<Camera>(includeInactive: true), c => c.TargetTexture is { } t && before.Contains(t.ColorBuffer));
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void A_headless_run_poses_and_draws_no_picture()
    {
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
        DrawLikeAHost(driver);
        driver.Step();
        var home = FocusTheKitchen(driver);

        LevelLoader.LoadLevel(2, false);
        Assert.True(driver.WaitForScene(2));
        driver.Step(30);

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
        Assert.NotEqual(0, driver.Get<LevelPictureStudio>().PictureCount);
        return new(driver.World.Scenes.GetSceneByBuildIndex(1)!);
    }
}

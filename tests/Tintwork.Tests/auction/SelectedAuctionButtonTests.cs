/*
 * Tests the button that sells a painting, in two separate setups. One builds an animator with the
 * standard clips and checks whether the chosen variant replaces them when the button's entity
 * becomes active. The other clicks the button in the home scene and follows the click through the
 * video and the loading canvas to the auction scene and its selected level.
 */
using Easel.Animation;
using Tintwork.Crowd;
using Tintwork.Hosting;
using Tintwork.Platform;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Auction;

[Collection(GameCollection.Name)]
public sealed class SelectedAuctionButtonTests
{
    [Theory]
    [InlineData(6, true)]
    [InlineData(0, false)]
    public void Only_the_alternative_look_swaps_the_buttons_animations(int variant, bool swapped)
    {
        using var driver = GameDriver.Boot(new GameOptions { Variant = variant });
        Assert.True(driver.WaitForScene(1));
        var controller = new AnimatorController("Selected Auction");
        controller.AddState("Init", new AnimationClip(SelectedAuctionButton.InitClipName, 0.5f));
        controller.AddState("Get In", new AnimationClip(SelectedAuctionButton.GetInClipName, 0.5f));
        var entity = driver.World.CreateEntity("Sell Button");
        // Kept inactive while the controller and the replacement clips are assigned, so the button
        // finds them all in place when it is activated below.
        entity.SetActive(false);
        var animator = entity.AddComponent<Animator>();
        animator.Controller = controller;
        var button = entity.AddComponent<SelectedAuctionButton>();
        button.initAB = new AnimationClip("Alt Init", 0.3f);
        button.getInAB = new AnimationClip("Alt Get In", 0.3f);

        entity.SetActive(true);

        var clips = animator.Clips.Select(c => c.Name).ToList();
        Assert.Equal(swapped, clips.Contains("Alt Init") && clips.Contains("Alt Get In"));
        // Needed beside the check above, which for variant 0 would also pass if just one clip had
        // been swapped. Here the standard clip must still be present.
        Assert.Equal(swapped, !clips.Contains(SelectedAuctionButton.InitClipName));
    }

    [Fact]
    public void Selling_from_home_waits_for_the_video_and_opens_the_hall_for_the_selected_level()
    {
        using var driver = GameDriver.Boot();
        Assert.True(driver.WaitForScene(1));
        var loading = driver.World.CreateEntity("Loading");
        loading.SetActive(false);
        var button = driver.World.CreateEntity("Sell Button").AddComponent<SelectedAuctionButton>();
        (button.currentIndex, button._objLoadingCanvas) = (9, loading);

        button.OnClick();

        Assert.Equal(1, OutsideServices.Ads!.Count("video", SDKManager.Vi_GoAuction));
        // No frame has run since the click, so the canvas must be shown by the click itself and
        // not by the later scene load.
        Assert.True(loading.ActiveSelf);
        Assert.True(driver.WaitForScene(3));
        Assert.Equal(9, Tintwork.Core.PaintableSelector.levelIndex);
    }
}

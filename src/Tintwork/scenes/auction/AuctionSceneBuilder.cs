using System.Numerics;
using Easel;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Scenes.Home;
using Tintwork.Scenes.Ui;

namespace Tintwork.Scenes.Auction;

/// <summary>Scene 3, the auction hall; until the crowd and offers arrive it shows the hall and the way home.</summary>
public sealed class AuctionSceneBuilder(HomeDesign? design = null) : ISceneBuilder
{
    private readonly HomeDesign _d = design ?? HomeDesign.Default;

    public string Name => "Auction";

    public void Build(World world, Scene scene)
    {
        var e = world.CreateEntity("Main Camera");
        e.Tag = Camera.MainCameraTag;
        e.Transform.LocalPosition = _d.CameraPosition;
        var camera = e.AddComponent<Camera>();
        camera.BackgroundColor = _d.BackdropTop;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        world.CreateEntity("Sun").AddComponent<Light>();

        var canvas = UiFactory.ScreenCanvas(world, "Auction Canvas", 0);
        UiFactory.Label(world, "Title", canvas.Transform, UiFactory.Top, new Vector2(0, -260), new Vector2(1000, 160),
            Strings.Get(StringKeys.AuctionTitle), 110, _d.Ink);
        var home = world.CreateEntity("Home", canvas.Transform).AddComponent<LoadMainScene>();
        UiFactory.Button(world, "Home Button", canvas.Transform, UiFactory.Bottom, _d.PlayPosition, _d.PlaySize, _d.PlayFill,
            Strings.Get(StringKeys.AuctionHome), 70, _d.Cream, home.ButtonClick);
    }
}

using Raylib_cs;
using Tintwork.Desktop.Native;
using Tintwork.Desktop.Tests.Support;

namespace Tintwork.Desktop.Tests.Window;

[Collection(GameRunCollection.Name)]
public class RendererTests
{
    [WindowFact]
    public void EveryBuildOfTheLitShaderCompilesOnItsOwn()
    {
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork test", hidden: true);
        using var shader = LitShader.Load();

        // A build that failed would quietly borrow the full one, so only this shows a broken #ifdef.
        var failing = Enum.GetValues<LitFeatures>().Where(f => !shader.Builds(f)).ToList();

        Assert.Empty(failing);
    }

    /// <summary>The play-area-sized frame is copied straight into the window; any other size is scaled.</summary>
    [WindowTheory]
    [InlineData(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight)]
    [InlineData(RaylibWindow.DefaultWidth / 2, RaylibWindow.DefaultHeight / 2)]
    public void TheWindowShowsTheFrameTheRightWayUp(int frameWidth, int frameHeight)
    {
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork test", hidden: true);
        var frame = Raylib.LoadRenderTexture(frameWidth, frameHeight);
        try
        {
            // raylib draws into a texture from its top-left: green over the upper half of the picture, red below.
            Raylib.BeginTextureMode(frame);
            Raylib.ClearBackground(Color.Red);
            Raylib.DrawRectangle(0, 0, frameWidth, frameHeight / 2, Color.Green);
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            window.Compose(frame);
            var shown = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                var area = window.PlayArea;
                var x = area.X + area.Width / 2;
                var top = Raylib.GetImageColor(shown, x, area.Y + area.Height / 8);
                var bottom = Raylib.GetImageColor(shown, x, area.Y + area.Height * 7 / 8);
                Assert.True(top.G > 200 && top.R < 50, $"top {top.R},{top.G},{top.B}");
                Assert.True(bottom.R > 200 && bottom.G < 50, $"bottom {bottom.R},{bottom.G},{bottom.B}");
            }
            finally
            {
                Raylib.UnloadImage(shown);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(frame);
        }
    }
}

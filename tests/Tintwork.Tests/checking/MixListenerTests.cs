using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.EventChannels.Painting;
using Tintwork.Save;
using Tintwork.States;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;
using Tintwork.UI;

namespace Tintwork.Tests.Checking;

[Collection(GameCollection.Name)]
public sealed class MixListenerTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    // Stays in the 2D stage: shown after its delay, for its full time.
    [InlineData(null, new[] { false, true, true, false })]
    // The stage moves on while the bubble shows: it goes at once.
    [InlineData(2f, new[] { false, true, false, false })]
    // The stage moves on before the delay ends: the bubble never shows.
    [InlineData(0.5f, new[] { false, false, false, false })]
    public void The_encouragement_bubble_speaks_only_in_the_2D_stage(float? sprayFromSeconds, bool[] shownAt)
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        SaveSystem.Level = 0;
        GameStateHandler.GameState = GameStateHandler.State._2DPainting;
        var percentage = new ComparisionPercentageChangeEventChannel();
        var bubble = world.Build(() =>
        {
            var hud = world.Spawn("HUD");
            hud.AddComponent<RectTransform>();
            var b = world.CreateEntity("Bubble", hud.Transform);
            b.AddComponent(new MixListener { _comparisionPercentageChangeEventChannel = percentage });
            return b;
        });
        world.Step(Frame);
        percentage.RaiseEvent(0.05f);

        // Looks at 0.3 s, 1.5 s, 3 s and 12 s after the mix reached 95.
        float[] lookAt = [0.3f, 1.5f, 3f, 12f];
        var shown = new List<bool>();
        var t = 0f;
        foreach (var look in lookAt)
        {
            while (t < look)
            {
                if (sprayFromSeconds is { } s && t >= s)
                    GameStateHandler.GameState = GameStateHandler.State._3DPainting;
                world.Step(Frame);
                t += Frame;
            }
            shown.Add(!bubble.IsDestroyed && bubble.ActiveInHierarchy);
        }
        Assert.Equal(shownAt, shown);
    }
}

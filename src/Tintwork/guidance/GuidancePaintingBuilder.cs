using Easel;
using Easel.UI;

namespace Tintwork.Guidance;

/// <summary>The painting scene's help for the player: the hint and the first-level guide.</summary>
public static class GuidancePaintingBuilder
{
    public static void Build(World world, Canvas hud)
    {
        HintSetup.Build(world, hud);
        TutorialSetup.BuildPainting(world);
    }
}

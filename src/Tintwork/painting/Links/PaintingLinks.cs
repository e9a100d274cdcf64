using Tintwork.Inputs.ColorSources;

namespace Tintwork.Painting;

/// <summary>
/// The drip particles under the brush. They belong to the spray stage's effects; the brush finds them
/// among its children and skips the step when there are none.
/// </summary>
public interface IDripEffect
{
    void ChangeColor(ColorSourceBase csb);
}

/// <summary>The guided first level, as the brush sees it: its step and its "the player did it" call.</summary>
public interface IPaintingTutorial
{
    /// <summary>0 dip, 1 paint, 2 dip again, 3 done.</summary>
    int TutoStep { get; }

    /// <summary>Reports a step of the painting guide as done, without a callback.</summary>
    void TutoCompleteGame(bool isForceComplete);
}

/// <summary>Looks up the optional pieces of other subsystems; every caller copes with null.</summary>
public static class PaintingLinks
{
    public static IPaintingTutorial? Tutorial(Easel.World world) => world.FindFirst<IPaintingTutorial>();

    /// <summary>The guide's step 0 and 2 both ask for a dip; both report when a dent ends.</summary>
    public static void ReportDip(IPaintingTutorial? tutorial)
    {
        if (tutorial is null)
            return;
        if (tutorial.TutoStep == 0)
            tutorial.TutoCompleteGame(false);
        if (tutorial.TutoStep == 2)
            tutorial.TutoCompleteGame(false);
    }
}

using Easel;

namespace Tintwork.PaintCheckers;

/// <summary>
/// The 3D stage's spray painter as the checking screens use it. The 3D stage's painter implements this;
/// without one in the scene the steps that need it are skipped.
/// </summary>
public interface ISprayStage
{
    void SetSprayColor(Color color);

    /// <summary>Turns the spray painter and its movement on or off together.</summary>
    void SetSprayActive(bool active);
}

/// <summary>The 3D stage's object set-up, for the full-stars reward and the auction step.</summary>
public interface IPaintableStage
{
    /// <summary>True once a paintable mesh of the level exists.</summary>
    bool HasPaintableMesh { get; }

    void FullPaint();

    /// <summary>The colour a later full paint (and the saved painting) uses.</summary>
    void SetNewTarget(Easel.Color color);

    void SaveTextures();
}

/// <summary>The panel that pays a won level's coins (the economy's win-collect canvas).</summary>
public interface IWinCollectCanvas
{
    void Init();
}

/// <summary>Guarded look-ups of the pieces other stages own; every caller copes with null.</summary>
public static class CheckingLinks
{
    public static ISprayStage? Spray(World world) => world.FindFirst<ISprayStage>(includeInactive: true);

    public static IPaintableStage? PaintableStage(World world) => world.FindFirst<IPaintableStage>(includeInactive: true);

    public static IWinCollectCanvas? WinCollect(World world) => world.FindFirst<IWinCollectCanvas>(includeInactive: true);

    public static Painting.IPaintingTutorial? Tutorial(World world) => Painting.PaintingLinks.Tutorial(world);

    /// <summary>Colours mixed into the 2D canvas so far.</summary>
    public static int ColorCountOnCanvas(World world) => Painting.Paintables.CanvasPaintable.ColorCountOnCanvas;
}

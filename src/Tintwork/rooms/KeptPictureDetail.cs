using System.Numerics;
using Easel;

namespace Tintwork._3DUI;

/// <summary>Design-time values of how sharply a room's kept paintings are held.</summary>
public sealed record KeptPictureDesign
{
    public static KeptPictureDesign Default { get; } = new();

    /// <summary>Side of a painting while its room is in view: the shelf size.</summary>
    public int InViewSide { get; init; } = PaintedObjLoaderMainMenu.ShelfPictureSide;

    /// <summary>
    /// Side while the room is out of view: a sixty-fourth of the texels, still the painting's colours
    /// should the room come on screen a frame before its paintings are read again.
    /// </summary>
    public int OutOfViewSide { get; init; } = 64;

    /// <summary>
    /// Metres added around the slots before asking whether the camera sees them: the objects stand up to
    /// about a slot high above their slot, and a room just off the screen's edge is read before it shows.
    /// </summary>
    public float ViewMargin { get; init; } = 1.5f;

    /// <summary>
    /// Paintings read again per frame when a room comes into view: one, as a 1024² file takes a few
    /// milliseconds to decode, and the margin above gives a dragged room several frames before it shows.
    /// </summary>
    public int SlotsPerFrame { get; init; } = 1;
}

/// <summary>
/// Holds a room's kept paintings at shelf size only while the main camera sees the room, and small
/// otherwise: the home holds every kept object of every room, and most rooms are off screen at any time.
/// A room coming into view reads its paintings again from their files, a few slots a frame.
/// </summary>
public sealed class KeptPictureDetail
{
    private readonly KeptPictureDesign _design;

    public KeptPictureDetail(KeptPictureDesign? design = null) => _design = design ?? KeptPictureDesign.Default;

    /// <summary>The side the slots of a room should hold, seen from <paramref name="camera"/> (without one, as if in view).</summary>
    public int SideFor(IReadOnlyList<PaintedObjLoaderMainMenu> slots, Camera? camera) =>
        InView(slots, camera) ? _design.InViewSide : _design.OutOfViewSide;

    /// <summary>Brings up to <see cref="KeptPictureDesign.SlotsPerFrame"/> slots to the side the view asks for.</summary>
    public void Follow(IReadOnlyList<PaintedObjLoaderMainMenu> slots, Camera? camera)
    {
        var side = SideFor(slots, camera);
        var budget = _design.SlotsPerFrame;
        // By index: a foreach over the interface would box the list's enumerator every frame.
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            // The next object a slot loads is read at the room's side of the moment.
            slot.pictureSide = side;
            if (budget == 0 || slot.PictureSide == 0 || slot.PictureSide == side || slot.IsLoading)
                continue;
            slot.ShowPictureAt(side);
            budget--;
        }
    }

    private bool InView(IReadOnlyList<PaintedObjLoaderMainMenu> slots, Camera? camera)
    {
        if (camera is null || slots.Count == 0)
            return true;
        var bounds = new Bounds(slots[0].Transform.Position, Vector3.Zero);
        for (var i = 1; i < slots.Count; i++)
            bounds.Encapsulate(slots[i].Transform.Position);
        bounds.Extents += new Vector3(_design.ViewMargin);
        return camera.IsInView(bounds);
    }
}

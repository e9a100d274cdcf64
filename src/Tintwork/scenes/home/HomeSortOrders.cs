namespace Tintwork.Scenes.Home;

/// <summary>
/// What draws over what on the home screen, as canvas sort orders. Every control sits below every modal, so
/// a modal's dim darkens all of them; the loading cover hides everything under it, and the exit question
/// can always be answered, so it is on top.
/// </summary>
public static class HomeSortOrders
{
    public const int Signs = -1;

    /// <summary>The home canvas: coins, play, levels, the focused room's controls, the shop door, the lobby door.</summary>
    public const int Controls = 0;
    public const int MainArea = 5;

    /// <summary>Controls on canvases of their own (the settings gear), still under every modal.</summary>
    public const int Gear = 10;

    /// <summary>The tutorial hand points at a control, so it stands above the controls and below any modal.</summary>
    public const int TutorialHand = 20;

    /// <summary>Modals from here up; each brings its own dim, and one opened from another lies above it.</summary>
    public const int FirstModal = 30;
    public const int Shop = 30;
    public const int BonusOffer = 32;
    public const int WeeklyGift = 34;
    public const int LevelList = 36;
    public const int Settings = 40;

    public const int Loading = 50;

    /// <summary>The blackout after play: the level is on its way, so it covers the rooms' loading cover too.</summary>
    public const int Blackout = 55;

    /// <summary>Kept across scenes, so also above the painting scene's covers (its way home draws at 90).</summary>
    public const int Exit = 100;
}

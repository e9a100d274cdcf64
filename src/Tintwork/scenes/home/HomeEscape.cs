using Easel;

namespace Tintwork.Scenes.Home;

/// <summary>Escape in a focused room goes back to the overview, as the back button does, instead of asking to quit.</summary>
public static class HomeEscape
{
    public static bool TryLeaveRoom(World world)
    {
        if (world.FindFirst<HomeFocus>() is not { FocusedRoom: not null } focus)
            return false;
        focus.Unfocus();
        return true;
    }
}

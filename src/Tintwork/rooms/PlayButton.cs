using Easel;
using Tintwork.Core;

namespace Tintwork;

/// <summary>The home screen's play button; here, the room counter it falls back on when every room is played.</summary>
public partial class PlayButton : Component
{
    public const string RoomSaveKey = "roomSave";

    public static int CurrentRoom
    {
        get => CoreStatics.World?.Preferences.GetInt(RoomSaveKey, 1) ?? 1;
        set => CoreStatics.World?.Preferences.SetInt(RoomSaveKey, value);
    }
}

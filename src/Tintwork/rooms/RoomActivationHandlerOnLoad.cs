namespace Tintwork._3DUI;

/// <summary>The room the current level is played for; every recorder of a finished level reads it.</summary>
public static partial class RoomActivationHandlerOnLoad
{
    public static RoomDataSO? RoomDataSO;

    static RoomActivationHandlerOnLoad() => GameStatics.OnReset(() => RoomDataSO = null);
}

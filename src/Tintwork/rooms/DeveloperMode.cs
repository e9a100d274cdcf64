namespace Tintwork;

/// <summary>
/// Whether design keys (the room tour replay) answer: always in a debug build, otherwise only while the
/// settings' developer switch sets <see cref="Switch"/>.
/// </summary>
public static class DeveloperMode
{
    public static bool Switch;

    static DeveloperMode() => GameStatics.OnReset(() => Switch = false);

#if DEBUG
    public static bool IsOn => true;
#else
    public static bool IsOn => Switch;
#endif
}

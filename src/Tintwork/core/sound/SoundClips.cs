namespace Tintwork.Core;

/// <summary>Hands the synthesized clips to the sound manager's slots.</summary>
public static class SoundClips
{
    public static void Assign(SoundManager sound)
    {
        _ = sound;
    }
}

using PaintKit;

namespace Tintwork.Core;

/// <summary>
/// What the caches keep when the game changes scene: each keeps what the next scene may use, not what the
/// last one happened to meet, so the memory between scenes does not grow with the play.
/// </summary>
public static class CachesBetweenScenes
{
    /// <summary>Called as a scene change is asked for, before the old scene goes.</summary>
    public static void BeforeLoading(int nextScene)
    {
        // Only the painting scene paints or measures a 3D object; the home and the auction show pictures.
        if (nextScene != Scenes.SceneCatalogue.Painting)
            SurfaceTexelMap.LetGoOfUnused();
    }
}

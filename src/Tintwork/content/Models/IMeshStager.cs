using Easel;

namespace Tintwork.Content;

/// <summary>
/// The host's CPU share of a mesh's first draw, done ahead on any thread, so that the frame which first
/// draws the mesh only sends it to the GPU. The window's renderer offers one as a world service; a
/// headless run has none.
/// </summary>
public interface IMeshStager
{
    /// <summary>Prepares <paramref name="mesh"/> as it stands now for its first draw; safe from a worker.</summary>
    void Stage(Mesh mesh);
}

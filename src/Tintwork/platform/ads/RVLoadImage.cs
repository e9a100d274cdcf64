using Easel;

namespace Tintwork.Platform;

/// <summary>The two faces of a rewarded-video button: ready to watch, or still loading.</summary>
public sealed class RVLoadImage : Component
{
    public Entity? rvReadyObjWin;
    public Entity? loadingObjWin;

    public void ToggleRVButton(bool available)
    {
        rvReadyObjWin?.SetActive(available);
        loadingObjWin?.SetActive(!available);
    }
}

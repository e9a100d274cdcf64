using Easel;
using Tintwork.Core;

namespace Tintwork.EventChannels;

/// <summary>
/// Every asset of this channel shares one class-level list: render-texture cameras announce their
/// texture to whatever listener exists, without either holding the asset.
/// </summary>
public sealed class CameraRenderTextureReadyEventChannel : DescriptionBaseSO
{
    public static event Action<RenderTexture>? OnRequest;

    public static void RaiseEvent(RenderTexture renderTexture) => OnRequest?.Invoke(renderTexture);

    internal static void Reset() => OnRequest = null;
}

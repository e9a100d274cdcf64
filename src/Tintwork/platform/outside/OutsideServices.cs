using Easel;
using Tintwork.Core;

namespace Tintwork.Platform;

/// <summary>
/// The three outside layers of the running game. The game's static facades reach them here; each boot
/// installs fresh ones, so nothing carries over from an earlier game in the same process.
/// </summary>
public static class OutsideServices
{
    public static PublishingSdk? Publishing { get; private set; }
    public static AdsSdk? Ads { get; private set; }
    public static AnalyticsSdk? Analytics { get; private set; }

    public static void Install(World world, int? variant, float startupSeconds = 0f, AdsMode ads = AdsMode.Ready)
    {
        Analytics?.Dispose();
        Publishing = world.AddService(new PublishingSdk(world, variant, startupSeconds));
        Ads = world.AddService(new AdsSdk(world) { Mode = ads });
        Analytics = world.AddService(new AnalyticsSdk(world));
    }

    internal static World? World => CoreStatics.World;
}

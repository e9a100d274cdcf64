using Easel;
using Tintwork.Crowd;
using Tintwork.PaintCheckers;
using Tintwork.Platform;

namespace Tintwork.Core;

/// <summary>
/// The boot object: starts the outside services, opens the home scene once the publisher is ready, and
/// is the one way every later scene change goes, showing and hiding each scene's ad surfaces.
/// </summary>
public sealed class LevelLoader : Component
{
    /// <summary>Desktop players expect smooth motion; a phone's battery-saving 30 is not needed here.</summary>
    public const int TargetFrameRate = 60;

    public const int HomeScene = 1;
    public const int AuctionScene = 3;

    private static LevelLoader? _instance;

    public static bool HasLoadBanner;

    /// <summary>Where the boot goes once the publisher is ready: the home scene unless a run asked for another.</summary>
    public static BootRoute Route = BootRoute.Home;

    static LevelLoader() => GameStatics.OnReset(() => (_instance, HasLoadBanner, Route) = (null, false, BootRoute.Home));

    public static int ActiveSceneBuildIndex => CoreStatics.World?.Scenes.ActiveScene?.BuildIndex ?? -1;

    protected override void Awake()
    {
        if (_instance is { IsDestroyed: false } live && live != this)
        {
            World.Destroy(Entity);
            return;
        }
        _instance = this;
        World.Scenes.KeepAcrossLoads(Entity);
        OutsideServices.Analytics?.Initialize();
        World.Time.TargetFrameRate = TargetFrameRate;
        if (OutsideServices.Publishing is { } publishing)
        {
            publishing.Loaded += OnSdkLoadedEvent;
            publishing.Ready += OnSdkReadyEvent;
        }
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    // Subscribed at creation and initialised here, so the ready event cannot be missed.
    protected override void Start() => OutsideServices.Publishing?.Initialize();

    protected override void Update()
    {
        // A developer's reload, like the other developer keys: a player's R must not throw away a level in play.
        if (Platform.DeveloperMode.IsOn && World.Input.WasKeyPressed(Key.R))
            LoadLevel(ActiveSceneBuildIndex, false);
    }

    protected override void OnDestroy()
    {
        if (_instance != this)
            return;
        _instance = null;
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        if (OutsideServices.Publishing is { } publishing)
        {
            publishing.Loaded -= OnSdkLoadedEvent;
            publishing.Ready -= OnSdkReadyEvent;
        }
    }

    private static void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        if (scene.BuildIndex == 1)
            SDKManager.HomeEvents();
    }

    public void OnSdkLoadedEvent(bool success, string? error)
    {
        if (success)
            World.Log.Info("is loaded");
    }

    public void OnSdkReadyEvent()
    {
        // A run asked to stay on the title (build index 0) stays there.
        if (ActiveSceneBuildIndex != 0 || (Route.Level is null && (Route.Scene == 0 || Route.WaitsForTap)))
            return;
        if (Route.Level is { } asked && !PaintableSelector.IsLevel(asked))
        {
            // A level the catalogue lacks opens the home scene on the first level rather than an empty stage.
            PaintableSelector.levelIndex = 0;
            LoadLevel(HomeScene, false);
        }
        else if (Route.Level is not { } level)
            LoadLevel(Route.Scene, false);
        else if (Route.Scene == AuctionScene)
            PaintableSelector.SetLevelForAuction(level);
        else if (Route.Scene == HomeScene)
        {
            PaintableSelector.levelIndex = level;
            LoadLevel(HomeScene, false);
        }
        else
            PaintableSelector.SetLevel(level);
    }

    /// <summary>Changes scene asynchronously; the shared percentages and the loop sound reset at once.</summary>
    public static SceneLoadOperation? LoadLevel(int index, bool adHideImmediately)
    {
        var world = CoreStatics.World;
        if (world is null)
            return null;
        if (adHideImmediately && index == 1)
            PublisherCanvas.HideNative();
        PublisherCanvas.HideBanner();
        CachesBetweenScenes.BeforeLoading(index);
        var load = world.Scenes.LoadSceneAsync(index);
        SuccessCalculator.Reset();
        SoundManager.instance?.StopLoopSound();
        load.Completed += _ => AfterLoad(index, adHideImmediately);
        return load;
    }

    /// <summary>Changes scene by name at the end of this frame, with nothing else.</summary>
    public static void LoadLevel(string name)
    {
        var world = CoreStatics.World;
        if (world is null)
            return;
        for (var i = 0; i < world.Scenes.SceneCountInBuild; i++)
        {
            if (world.Scenes.NameOf(i) == name)
            {
                world.Scenes.LoadScene(i);
                return;
            }
        }
        world.Log.Error($"No scene is named '{name}'.");
    }

    private static void AfterLoad(int index, bool adHideImmediately)
    {
        PublisherCanvas.ShowBanner();
        switch (index)
        {
            case 3:
                PublisherCanvas.HideMiniVideo();
                PublisherCanvas.HideNative();
                if (!SelectedAuctionButton.AuctionFromHome)
                    SDKManager.ShowInterstitial(SDKManager.Int_StartAuction);
                SelectedAuctionButton.AuctionFromHome = false;
                break;
            case 1:
                if (!adHideImmediately)
                    PublisherCanvas.HideNative();
                PublisherCanvas.ShowMiniVideo();
                if (!HasLoadBanner)
                {
                    PublisherCanvas.ShowBanner();
                    HasLoadBanner = true;
                }
                break;
            case 2:
                PublisherCanvas.HideMiniVideo();
                break;
        }
    }
}

/// <summary>
/// The first scene after boot: a build index, or a level to start at once — in the painting scene, or
/// with the home or auction scene when one of those is asked for too.
/// </summary>
public readonly record struct BootRoute(int Scene, int? Level)
{
    /// <summary>A player's own launch: the title says "tap to start", so it waits for that tap instead of moving on by itself.</summary>
    public bool WaitsForTap { get; init; }

    public static BootRoute Home => new(1, null);
}

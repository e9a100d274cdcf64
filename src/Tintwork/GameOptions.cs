namespace Tintwork;

/// <summary>How one run of the game starts; the command line and the test driver both fill this in.</summary>
public sealed record GameOptions
{
    /// <summary>Preferences, paintings, logs and analytics live here; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }
    public string? CacheFolder { get; init; }
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The remote "Checker" value to report; null reads it from the data folder's config.</summary>
    public int? Variant { get; init; }

    /// <summary>Build index to open instead of the normal boot path (for testing a scene directly).</summary>
    public int? StartScene { get; init; }

    /// <summary>Level to start straight away, skipping the home screen.</summary>
    public int? StartLevel { get; init; }

    /// <summary>Levels the autoplay bot plays end to end; 0 leaves the player in charge.</summary>
    public int Autoplay { get; init; }

    /// <summary>The bot also builds and upgrades rooms at home when it has the coins.</summary>
    public bool AutoplayRooms { get; init; }

    /// <summary>The bot also sells a kept object and replays a level from a focused room's row, once each.</summary>
    public bool AutoplayRow { get; init; }

    /// <summary>How long the title shows while the game starts; the window uses it, tests start at once.</summary>
    public float SplashSeconds { get; init; }

    /// <summary>How the ads stand-in answers rewarded videos.</summary>
    public Platform.AdsMode Ads { get; init; } = Platform.AdsMode.Ready;

    /// <summary>The language to play in (and keep); null uses the stored choice, else the system's.</summary>
    public Content.GameLanguage? Language { get; init; }

    /// <summary>Turns the colour assist on or off (and keeps it); null uses the stored setting.</summary>
    public bool? ColourAssist { get; init; }

    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}

namespace Tintwork.Desktop.CommandLine;

/// <summary>Everything the command line decided about one run, already checked.</summary>
public sealed record LaunchOptions
{
    public const float DefaultFixedDt = 1f / 60f;
    public const int DefaultFps = 60;

    /// <summary>Frames a headless run takes when neither a frame count nor autoplay bounds it.</summary>
    public const int DefaultHeadlessFrames = 600;

    public string? DataDir { get; init; }
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes (or the headless default).</summary>
    public int? Frames { get; init; }

    /// <summary>A fixed step per frame; null steps by real time in a window and by 1/60 s headless.</summary>
    public float? FixedDt { get; init; }

    public int? Seed { get; init; }
    public int? Variant { get; init; }
    public int? Scene { get; init; }
    public int? Level { get; init; }
    public int Autoplay { get; init; }
    public bool AutoplayRooms { get; init; }
    public bool AutoplayRow { get; init; }
    public string? Screenshot { get; init; }
    public string? Report { get; init; }

    /// <summary>Target frames per second in a window; 0 leaves the loop unpaced.</summary>
    public int Fps { get; init; } = DefaultFps;

    /// <summary>Measure this many unpaced frames of the renderer's stress scene instead of playing.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Render every model on the 3D stage into this contact sheet instead of playing.</summary>
    public string? ContactSheet { get; init; }

    /// <summary>How the stand-in ads answer rewarded videos.</summary>
    public Platform.AdsMode Ads { get; init; } = Platform.AdsMode.Ready;

    /// <summary>"en" or "zh" to play in (and keep); null keeps the stored or the system's language.</summary>
    public string? Language { get; init; }

    /// <summary>Turns the colour assist on (and keeps it on); false leaves the stored setting.</summary>
    public bool ColourAssist { get; init; }

    /// <summary>A home-screen panel the run opens by itself once home is ready; null opens none.</summary>
    public Tools.HomePanel? Open { get; init; }

    /// <summary>Frames saved on the way, each to its own PNG; null saves none.</summary>
    public IReadOnlyList<Running.FrameShot>? ShotsAt { get; init; }

    /// <summary>With <see cref="ShotsAt"/>: step the frames far from every picture without drawing them.</summary>
    public bool DrawNearShotsOnly { get; init; }

    /// <summary>The local time the daily level's clock starts at; null keeps the real clock.</summary>
    public DateTime? Clock { get; init; }

    public float HeadlessDt => FixedDt ?? DefaultFixedDt;
}

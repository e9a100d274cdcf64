using System.Text.Json;
using Easel;

namespace Tintwork.Platform;

/// <summary>
/// Our stand-in for the publisher's SDK: reports loaded and ready on the frame after it is initialised,
/// serves the remote value "Checker" from the command line or a config file in the data folder, and
/// keeps the level notifications it receives. A start-up time lets the title show before the home screen.
/// </summary>
public sealed class PublishingSdk : IWorldSystem
{
    public const string ConfigFileName = "remote-config.json";

    private readonly World _world;
    private readonly Dictionary<string, int> _remote = new(StringComparer.Ordinal);
    private readonly float _startupSeconds;
    private int _readyFrame = -1;
    private double _readyTime;

    public PublishingSdk(World world, int? variant, float startupSeconds = 0f)
    {
        _world = world;
        _startupSeconds = Math.Max(0f, startupSeconds);
        ReadConfigFile();
        if (variant is { } v)
            _remote["Checker"] = v;
    }

    public event Action<bool, string?>? Loaded;
    public event Action? Ready;

    public bool IsInitialized { get; private set; }
    public bool IsReady { get; private set; }

    /// <summary>Level notifications in the order they came, e.g. "started 7", "completed 3".</summary>
    public List<string> Notifications { get; } = [];

    public void Initialize()
    {
        if (IsInitialized)
            return;
        IsInitialized = true;
        _readyFrame = _world.Time.FrameCount + 1;
        _readyTime = _world.Time.UnscaledTime + _startupSeconds;
    }

    public int GetConfigValue(string key, int defaultValue) => _remote.TryGetValue(key, out var v) ? v : defaultValue;

    public void LevelStarted(long level) => Notify($"started {level}");

    public void LevelCompleted(long level, Action? done)
    {
        Notify($"completed {level}");
        done?.Invoke();
    }

    public void LevelFailed(long level, Action? done)
    {
        Notify($"failed {level}");
        done?.Invoke();
    }

    /// <summary>The desktop asks for no tracking consent, so the player has always "decided".</summary>
    public int TrackingAuthorizationStatus => 1;

    public void RequestTrackingAuthorization() => Notify("tracking requested");

    void IWorldSystem.PostUpdate()
    {
        if (_readyFrame < 0 || _world.Time.FrameCount < _readyFrame || _world.Time.UnscaledTime < _readyTime)
            return;
        _readyFrame = -1;
        IsReady = true;
        Loaded?.Invoke(true, null);
        Ready?.Invoke();
    }

    private void Notify(string what)
    {
        Notifications.Add(what);
        _world.Log.Debug("publisher: level " + what);
    }

    private void ReadConfigFile()
    {
        var folder = _world.Platform.DataFolder;
        if (folder is null)
            return;
        var path = Path.Combine(folder, ConfigFileName);
        if (!File.Exists(path))
            return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file is not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n))
                    _remote[p.Name] = n;
                else
                    _world.Log.Warning($"{path}: \"{p.Name}\" is not a whole number; using its default.");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning($"{path} could not be read ({e.Message}); remote values use their defaults.");
        }
    }
}

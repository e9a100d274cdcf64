using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tintwork.Platform;

/// <summary>
/// What a publisher's build sets for itself: the address of its privacy policy and the access code that
/// guards the package mode. They live in the build's settings file, not in code, so a channel build
/// changes them without a code change. A missing or damaged file leaves both empty, which opens no page
/// and lets no setting reach the package mode.
/// </summary>
public sealed record PublisherSettings
{
    private const string Resource = "Tintwork.publisher.json";

    private static PublisherSettings? _current;

    static PublisherSettings() => GameStatics.OnReset(() => _current = null);

    public string PrivacyPolicyUrl { get; init; } = "";
    public string PackageModeAccessCode { get; init; } = "";

    public static PublisherSettings Current => _current ??= Load();

    /// <summary>Tests stand in a build's settings of their own; the next boot reads the file again.</summary>
    internal static void Use(PublisherSettings settings) => _current = settings;

    /// <summary>Reads the settings text; anything unreadable is the empty settings, never an exception.</summary>
    public static PublisherSettings Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return new PublisherSettings();
        try
        {
            return JsonSerializer.Deserialize(json, PublisherJson.Default.PublisherSettings) ?? new PublisherSettings();
        }
        catch (JsonException)
        {
            return new PublisherSettings();
        }
    }

    private static PublisherSettings Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(Resource);
        if (stream is null)
            return new PublisherSettings();
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(PublisherSettings))]
internal sealed partial class PublisherJson : JsonSerializerContext;

/*
 * Converts between a dictionary of boxed int, float and string values and the bytes of a JSON
 * file. Write splits the values by runtime type into three sections. Read checks size, syntax,
 * root and version in that order, then merges the sections back into one dictionary. Reading is
 * all or nothing: the first fault gives null and a reason, which PreferenceStore uses to move the
 * file aside.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Easel;

/// <summary>
/// The preference file's format: a versioned JSON object with one section per value type, so a float
/// that happens to be whole never comes back as an integer. Keys are sorted to keep the file diffable.
/// <code>
/// { "version": 1, "ints": { "Cash": 500 }, "floats": { "ScrollValue": 1 }, "strings": { "LastColor": "#FFAA00" } }
/// </code>
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Read accepts exactly this number, so raising it makes existing files unreadable unless
    /// ReadRoot also handles the old one.
    /// </summary>
    public const int Version = 1;

    /// <summary>Far beyond any real progress file; anything bigger is not ours.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Chinese texts stay readable in the file; it is never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// The format nests only two objects deep. Input nested beyond 8 raises JsonException, which
    /// Read reports as a problem.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        var buffer = new MemoryStream();
        // The writer buffers its output and flushes on dispose, so this block must end before the
        // newline is appended.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            WriteSection<int>(w, IntsSection, values, (w, v) => w.WriteNumberValue(v));
            WriteSection<float>(w, FloatsSection, values, WriteFloat);
            WriteSection<string>(w, StringsSection, values, (w, v) => w.WriteStringValue(v));
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Parses a whole file; null with <paramref name="problem"/> set when it is not one we could have written.</summary>
    public static Dictionary<string, object>? Read(ReadOnlySpan<byte> bytes, out string problem)
    {
        if (bytes.Length > MaxBytes)
        {
            problem = $"{bytes.Length} bytes is too large";
            return null;
        }
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        try
        {
            // The document is disposed on return, so the section readers must hand back plain
            // values, never a JsonElement.
            using var doc = JsonDocument.Parse(bytes.ToArray(), ReaderOptions);
            return ReadRoot(doc.RootElement, out problem);
        }
        catch (JsonException ex)
        {
            problem = $"not valid JSON ({ex.Message})";
            return null;
        }
    }

    private static Dictionary<string, object>? ReadRoot(JsonElement root, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = $"the top level is {root.ValueKind}, not an object";
            return null;
        }
        // The kind is tested first because TryGetInt32 throws InvalidOperationException on a
        // non-number, and Read catches only JsonException.
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
        {
            problem = "it has no version number";
            return null;
        }
        if (!version.TryGetInt32(out var v) || v != Version)
        {
            problem = $"version {version.GetRawText()} is not version {Version}";
            return null;
        }
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        // The && chain stops at the first failure; running another section would reset its problem
        // text to empty. One dictionary serves all three, so a key may belong to only one type.
        if (ReadSection(root, IntsSection, values, ReadInt, out problem)
            && ReadSection(root, FloatsSection, values, ReadFloat, out problem)
            && ReadSection(root, StringsSection, values, ReadString, out problem))
            return values;
        return null;
    }

    private static void WriteSection<T>(Utf8JsonWriter w, string name, IReadOnlyDictionary<string, object> values,
        Action<Utf8JsonWriter, T> writeValue)
    {
        var keys = new List<string>();
        foreach (var (key, value) in values)
        {
            // Boxed values match their exact type: 1f goes to "floats" although it is written as
            // 1.
            if (value is T)
                keys.Add(key);
        }
        keys.Sort(StringComparer.Ordinal);
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            w.WritePropertyName(key);
            writeValue(w, (T)values[key]);
        }
        w.WriteEndObject();
    }

    // JSON has no NaN or infinities; they are kept as the names float.Parse reads back.
    private static void WriteFloat(Utf8JsonWriter w, float value)
    {
        // WriteNumberValue throws on NaN and infinities, so those go out as strings, in the three
        // spellings ReadFloat accepts.
        if (float.IsFinite(value))
            w.WriteNumberValue(value);
        else
            w.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    private static bool ReadSection(JsonElement root, string name, Dictionary<string, object> into,
        Func<JsonElement, object?> readValue, out string problem)
    {
        problem = "";
        // A missing section counts as empty, so { "version": 1 } reads as an empty dictionary, not
        // as a failure.
        if (!root.TryGetProperty(name, out var section))
            return true;
        if (section.ValueKind != JsonValueKind.Object)
        {
            problem = $"\"{name}\" is {section.ValueKind}, not an object";
            return false;
        }
        foreach (var p in section.EnumerateObject())
        {
            var value = readValue(p.Value);
            if (value is null)
            {
                problem = $"\"{name}\".\"{p.Name}\" holds {p.Value.GetRawText()}, which is not of that type";
                return false;
            }
            // Catches a key repeated within this section as well as one already read from an
            // earlier section, such as "Cash" under both "ints" and "floats".
            if (!into.TryAdd(p.Name, value))
            {
                problem = $"\"{p.Name}\" appears twice";
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A fraction such as 1.5 or a number beyond the int range gives null, which makes ReadSection
    /// reject the whole file.
    /// </summary>
    private static object? ReadInt(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : null;

    private static object? ReadFloat(JsonElement e)
    {
        // A number like 1e39 is too large for a float; the finite test keeps it from coming back
        // as infinity.
        if (e.ValueKind == JsonValueKind.Number)
            return e.TryGetSingle(out var f) && float.IsFinite(f) ? f : null;
        // Only the three names pass; a quoted number such as "1.5" is refused.
        if (e.ValueKind == JsonValueKind.String
            && e.GetString() is "NaN" or "Infinity" or "-Infinity"
            && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named))
            return named;
        return null;
    }

    private static object? ReadString(JsonElement e) => e.ValueKind == JsonValueKind.String ? e.GetString() : null;
}

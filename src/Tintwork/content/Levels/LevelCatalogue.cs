/*
 * Loads the level file into an immutable-looking catalogue of levels and bonus recipes, refusing
 * the whole file at the first fault. Load reads the text and hands it to Parse, which opens the
 * JSON and lets a Reader walk it from the root down. The Reader's small typed getters all go
 * through Get and report through Fail, which prefixes the message with the source name and the
 * entry being read. That entry is shared state in _where, so it has to be set before an entry's
 * fields are read and cleared after a list is done.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Easel;

namespace Tintwork.Content;

/// <summary>
/// The game's levels and bonus recipes as read from assets/levels/levels.json. Loading checks every
/// level and fails with one <see cref="LevelDataException"/> that names the file, the level and the field.
/// </summary>
public sealed class LevelCatalogue
{
    public const int SupportedVersion = 1;
    public const int MinPalette = 2;
    public const int MaxPalette = 5;
    /// <summary>
    /// Largest difference allowed in a single channel, alpha included; it leaves room for decimals
    /// rounded in the file and is far below one 8-bit colour step (about 0.0039).
    /// </summary>
    public const float TargetTolerance = 1e-4f;

    /// <summary>
    /// Checks nothing and keeps the lists it is given; the rules on order, counts and ranges are
    /// enforced by Reader, so a catalogue built directly has to keep them itself.
    /// </summary>
    public LevelCatalogue(int version, IReadOnlyList<LevelDefinition> levels, IReadOnlyList<BonusDefinition> bonuses)
    {
        Version = version;
        Levels = levels;
        Bonuses = bonuses;
    }

    public int Version { get; }
    public IReadOnlyList<LevelDefinition> Levels { get; }
    public IReadOnlyList<BonusDefinition> Bonuses { get; }

    /// <summary>The level at <paramref name="index"/>, or null outside the catalogue.</summary>
    public LevelDefinition? this[int index] => index >= 0 && index < Levels.Count ? Levels[index] : null;

    /// <summary>The file shipped with the game, found beside the executable or up from the working folder.</summary>
    public static string? FindDefaultFile()
    {
        // The executable's folder and all its parents are tried before the working folder, so a
        // copy near the executable wins over one near the working folder.
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "levels", "levels.json");
                if (File.Exists(candidate))
                    return candidate;
            }
        }
        return null;
    }

    /// <exception cref="LevelDataException">The file is missing, not JSON, or any level is inconsistent.</exception>
    public static LevelCatalogue Load(string path, Func<string, bool>? modelExists = null)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder arrives here too, since both of their exceptions derive
            // from IOException.
            throw new LevelDataException($"{path}: cannot be read: {ex.Message}", ex);
        }
        return Parse(text, Path.GetFileName(path), modelExists);
    }

    /// <param name="source">Name used in error messages, usually the file name.</param>
    public static LevelCatalogue Parse(string json, string source, Func<string, bool>? modelExists = null)
    {
        // Only the parsing sits in the try, so that a LevelDataException from the reader below is
        // not caught or wrapped.
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new LevelDataException($"{source}: not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}): {ex.Message}", ex);
        }
        // The elements read from the document are valid only until it is disposed, so the
        // catalogue has to be complete inside this block and hold no JsonElement.
        using (doc)
        {
            var reader = new Reader(source, modelExists ?? ModelLibrary.Contains);
            return reader.ReadCatalogue(doc.RootElement);
        }
    }

    private sealed class Reader(string source, Func<string, bool> modelExists)
    {
        /// <summary>
        /// Names the entry being read, for Fail; empty at the top level.
        /// </summary>
        private string _where = "";

        public LevelCatalogue ReadCatalogue(JsonElement root)
        {
            _where = "";
            if (root.ValueKind != JsonValueKind.Object)
                throw Fail("the top level is not an object");
            // Read before anything else, so a file of another version fails on its version and not
            // on some field that differs.
            var version = Int(root, "version");
            if (version != SupportedVersion)
                throw Fail($"version {version} is not supported (expected {SupportedVersion})");

            var levels = new List<LevelDefinition>();
            var levelArray = Array(root, "levels");
            for (var i = 0; i < levelArray.Count; i++)
            {
                // The position stands in until ReadLevel has read the index and changes this to
                // "level N: ".
                _where = $"levels[{i}]: ";
                var level = ReadLevel(levelArray[i]);
                // Guarantees that Levels[i].Index equals i, so the catalogue's indexer finds a
                // level by its own index. Gaps, duplicates and swapped entries all fail here: a
                // second entry with index 2 is refused because 1 was expected.
                if (level.Index != i)
                    throw Fail($"index {level.Index} is out of sequence (expected {i}: indices run from 0 without gaps)");
                levels.Add(level);
            }
            // Cleared so that a fault in the lists themselves is not blamed on the last level
            // read.
            _where = "";
            if (levels.Count == 0)
                throw Fail("there are no levels");

            var bonuses = new List<BonusDefinition>();
            var bonusArray = Array(root, "bonuses");
            for (var i = 0; i < bonusArray.Count; i++)
            {
                _where = $"bonuses[{i}]: ";
                bonuses.Add(ReadBonus(bonusArray[i]));
            }
            _where = "";
            if (bonuses.Count == 0)
                throw Fail("there are no bonus definitions (the bonus level needs at least one)");
            return new LevelCatalogue(version, levels, bonuses);
        }

        private LevelDefinition ReadLevel(JsonElement e)
        {
            // Has to come first: the messages for all the later fields name the level by this
            // number.
            var index = Int(e, "index");
            _where = $"level {index}: ";
            var name = Name(e);
            var reference = Model(e, "referenceModel");
            var (usage, target) = Recipe(e);
            var smoothness = Float(e, "smoothness");
            if (smoothness is < 0f or > 1f)
                throw Fail($"smoothness {Fmt(smoothness)} is outside 0..1");
            var thumbnail = HexColor(e, "thumbnailColor");

            var stage = Object(e, "stage");
            var width = TextureSize(stage, "textureWidth");
            var height = TextureSize(stage, "textureHeight");
            var need = Float(stage, "needsuccesRateOnUV");
            // Both ends are refused here, unlike smoothness, where exactly 0 and exactly 1 are
            // allowed.
            if (need is <= 0f or >= 1f)
                throw Fail($"stage.needsuccesRateOnUV {Fmt(need)} must lie between 0 and 1 (exclusive)");
            // The prefix only shapes error messages; the field is looked up directly in the
            // element passed in.
            var stageDef = new StageObjectDefinition(Model(stage, "model", "stage."), width, height, need, Placement(stage, "stage."));

            var home = Object(e, "home");
            var homeDef = new HomeObjectDefinition(Model(home, "model", "home."), Placement(home, "home."));
            return new LevelDefinition(index, name, reference, usage, target, smoothness, thumbnail, stageDef, homeDef);
        }

        private BonusDefinition ReadBonus(JsonElement e)
        {
            // Read first for the same reason as a level's index: later messages name the bonus by
            // its id.
            var id = String(e, "id");
            _where = $"bonus '{id}': ";
            var name = Name(e);
            var reference = Model(e, "referenceModel");
            var (usage, target) = Recipe(e);
            var smoothness = Float(e, "smoothness");
            if (smoothness is < 0f or > 1f)
                throw Fail($"smoothness {Fmt(smoothness)} is outside 0..1");
            return new BonusDefinition(id, name, reference, usage, target, smoothness);
        }

        /// <summary>
        /// Reads the palette and the target and proves that they agree. Levels and bonuses share
        /// it, so both obey the same rules.
        /// </summary>
        private (IReadOnlyList<ColorUsage> Usage, Color Target) Recipe(JsonElement e)
        {
            var list = Array(e, "usageData");
            if (list.Count is < MinPalette or > MaxPalette)
                throw Fail($"usageData has {list.Count} colours; a palette holds {MinPalette} to {MaxPalette}");
            var usage = new List<ColorUsage>();
            for (var i = 0; i < list.Count; i++)
            {
                var entry = list[i];
                var color = HexColor(entry, "color", $"usageData[{i}].");
                var count = Int(entry, "usage", $"usageData[{i}].");
                // A decoy with usage 0 takes up a place in the palette but adds nothing to the
                // weighted mean.
                if (count < 0)
                    throw Fail($"usageData[{i}].usage is {count}; usages are 0 (decoy) or more");
                var name = new LocalizedName(String(entry, "name", $"usageData[{i}]."), String(entry, "zh", $"usageData[{i}]."));
                // Compares the parsed colours, not their names, so two differently named entries
                // of one colour are refused.
                if (usage.Exists(u => u.Color == color))
                    throw Fail($"usageData[{i}] repeats the colour #{color.ToHexRgb()}");
                usage.Add(new ColorUsage(name, color, count));
            }
            // Has to precede the mean: with a total of 0, WeightedMean returns Color.Clear, and a
            // target equal to that would pass the comparison.
            if (usage.Sum(u => u.Usage) <= 0)
                throw Fail("usageData usages add up to 0, so no mix can reach the target");
            var target = FloatColor(e, "target");
            var mean = ColorMix.WeightedMean(usage);
            // Red #FF0000 used 3 times and blue #0000FF once give (0.75, 0, 0.25, 1). A target red
            // of 0.75005 passes, 0.7502 fails. The mean's alpha is 1, so the target's must be too,
            // within the tolerance.
            if (ColorMix.MaxChannelDifference(target, mean) > TargetTolerance)
                throw Fail($"target {target} is not the usage-weighted mean of usageData {mean}");
            // The target goes on as written in the file, not as the computed mean.
            return (usage, target);
        }

        private LocalizedName Name(JsonElement e)
        {
            var n = Object(e, "name");
            return new LocalizedName(String(n, "en", "name."), String(n, "zh", "name."));
        }

        private string Model(JsonElement e, string field, string prefix = "")
        {
            var name = String(e, field, prefix);
            if (!modelExists(name))
                throw Fail($"{prefix}{field} names the unknown model '{name}'");
            return name;
        }

        private int TextureSize(JsonElement e, string field)
        {
            var size = Int(e, field, "stage.");
            // A power of two shares no bit with the number below it: 512 & 511 is 0, while 768 &
            // 767 is 512 and is refused. That leaves 256, 512 and 1024.
            if (size is < 256 or > 1024 || (size & (size - 1)) != 0)
                throw Fail($"stage.{field} {size} must be a power of two from 256 to 1024");
            return size;
        }

        private ObjectPlacement Placement(JsonElement e, string prefix) =>
            new(Vector(e, "positionToParent", prefix), Vector(e, "rotationToParent", prefix), Vector(e, "scale", prefix));

        private Vector3 Vector(JsonElement e, string field, string prefix)
        {
            var v = Floats(e, field, prefix, 3);
            return new Vector3(v[0], v[1], v[2]);
        }

        private Color FloatColor(JsonElement e, string field)
        {
            // Four numbers are required, so alpha cannot be left out.
            var v = Floats(e, field, "", 4);
            if (v.Any(c => c is < 0f or > 1f))
                throw Fail($"{field} has a channel outside 0..1");
            return new Color(v[0], v[1], v[2], v[3]);
        }

        private Color HexColor(JsonElement e, string field, string prefix = "")
        {
            var text = String(e, field, prefix);
            // The length test pins the form to six digits, whatever other forms TryParseHex may
            // accept.
            if (!text.StartsWith('#') || text.Length != 7 || !Color.TryParseHex(text, out var c))
                throw Fail($"{prefix}{field} '{text}' is not a colour of the form #RRGGBB");
            return c;
        }

        private float[] Floats(JsonElement e, string field, string prefix, int count)
        {
            var a = Get(e, field, prefix);
            // The kind is tested first because GetArrayLength and EnumerateArray throw their own
            // exception on anything but an array, which would escape without the file and level.
            if (a.ValueKind != JsonValueKind.Array || a.GetArrayLength() != count || a.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
                throw Fail($"{prefix}{field} must be a list of {count} numbers");
            return a.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        }

        private JsonElement Get(JsonElement e, string field, string prefix)
        {
            // TryGetProperty throws on a non-object, so this turns a list entry such as a bare
            // number into a located message: the prefix "usageData[2]." is reported as
            // "usageData[2] is not an object".
            if (e.ValueKind != JsonValueKind.Object)
                throw Fail($"{prefix.TrimEnd('.')} is not an object");
            // An explicit null counts as missing, so the typed getters below never see one.
            if (!e.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null)
                throw Fail($"missing field '{prefix}{field}'");
            return v;
        }

        private JsonElement Object(JsonElement e, string field)
        {
            var v = Get(e, field, "");
            return v.ValueKind == JsonValueKind.Object ? v : throw Fail($"{field} must be an object");
        }

        private List<JsonElement> Array(JsonElement e, string field)
        {
            var v = Get(e, field, "");
            return v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToList() : throw Fail($"{field} must be a list");
        }

        private string String(JsonElement e, string field, string prefix = "")
        {
            var v = Get(e, field, prefix);
            // Empty text is refused like a wrong kind, so names, ids and model names hold at least
            // one character.
            return v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : throw Fail($"{prefix}{field} must be a non-empty text");
        }

        private int Int(JsonElement e, string field, string prefix = "")
        {
            var v = Get(e, field, prefix);
            // TryGetInt32 fails on fractions such as 1.5 and on values beyond the int range such
            // as 3000000000; both get this message.
            return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Fail($"{prefix}{field} must be a whole number");
        }

        private float Float(JsonElement e, string field, string prefix = "")
        {
            var v = Get(e, field, prefix);
            return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Fail($"{prefix}{field} must be a number");
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write throw Fail(...)
        /// inside an expression. A full message reads "levels.json: level 3: smoothness 1.2 is
        /// outside 0..1".
        /// </summary>
        private LevelDataException Fail(string what) => new($"{source}: {_where}{what}");

        /// <summary>
        /// The invariant culture keeps the decimal point a point on every system, as it is written
        /// in the JSON.
        /// </summary>
        private static string Fmt(float f) => f.ToString("0.####", CultureInfo.InvariantCulture);
    }
}

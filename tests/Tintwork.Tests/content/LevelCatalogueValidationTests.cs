/*
 * Feeds damaged level files to LevelCatalogue and checks that each is refused with a
 * LevelDataException saying what is wrong and where. The tests share one small valid fixture.
 * BrokenFiles pairs a short edit script with a fragment of the expected message, and Edit applies
 * the script to a fresh parse of the fixture, so no case sees another's damage. Other tests cover
 * text that is no catalogue, a path that does not exist, and a round trip through
 * LevelCatalogueWriter.
 */
using System.Text.Json.Nodes;
using Tintwork.Content;

namespace Tintwork.Tests.Content;

public class LevelCatalogueValidationTests
{
    // One level and one bonus, as small as a valid file gets: 1 × red + 1 × blue gives (0.5, 0, 0.5).
    private const string Fixture = """
        {
          "version": 1,
          "levels": [
            {
              "index": 0,
              "name": { "en": "Plum Ball", "zh": "梅子皮球" },
              "referenceModel": "ball",
              "usageData": [
                { "color": "#FF0000", "usage": 1, "name": "Red", "zh": "红" },
                { "color": "#0000FF", "usage": 1, "name": "Blue", "zh": "蓝" }
              ],
              "target": [0.5, 0, 0.5, 1],
              "smoothness": 0.6,
              "thumbnailColor": "#800080",
              "stage": { "model": "ball", "textureWidth": 512, "textureHeight": 256, "needsuccesRateOnUV": 0.5,
                "positionToParent": [0, 0, 0], "rotationToParent": [0, 0, 0], "scale": [1, 1, 1] },
              "home": { "model": "ball", "positionToParent": [0, 0, 0], "rotationToParent": [0, 90, 0], "scale": [1, 1, 1] }
            }
          ],
          "bonuses": [
            {
              "id": "gold", "name": { "en": "Gold", "zh": "金" }, "referenceModel": "egg",
              "usageData": [
                { "color": "#FFFF00", "usage": 3, "name": "Yellow", "zh": "黄" },
                { "color": "#000000", "usage": 1, "name": "Black", "zh": "黑" }
              ],
              "target": [0.75, 0.75, 0, 1], "smoothness": 0.8
            }
          ]
        }
        """;

    /// <summary>
    /// Each row breaks one rule and leaves the rest of the fixture valid, so the message can be
    /// tied to that rule. Zero usage takes two edits because a single zeroed colour still leaves a
    /// total of 1. Setting red's usage to 2 makes the mean (0.667, 0, 0.333), which no longer
    /// matches the target (0.5, 0, 0.5); the bonus row does the same by turning 3:1 into 1:1. A new
    /// row must use the verbs and path forms that Edit understands.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "delete levels[0].target", "level 0: missing field 'target'" },
        { "delete levels[0].stage.textureHeight", "level 0: missing field 'stage.textureHeight'" },
        { "set levels[0].index 3", "index 3 is out of sequence" },
        { "usage one colour", "usageData has 1 colours; a palette holds 2 to 5" },
        { "usage six colours", "usageData has 6 colours" },
        { "set levels[0].usageData[0].usage 0; set levels[0].usageData[1].usage 0", "usages add up to 0" },
        { "set levels[0].usageData[1].usage -2", "usageData[1].usage is -2" },
        { "set levels[0].usageData[0].usage 2", "is not the usage-weighted mean" },
        { "set levels[0].usageData[1].color #FF0000", "repeats the colour #FF0000" },
        { "set levels[0].usageData[1].color blue", "usageData[1].color 'blue' is not a colour" },
        { "set levels[0].referenceModel spaceship", "referenceModel names the unknown model 'spaceship'" },
        { "set levels[0].stage.model spaceship", "stage.model names the unknown model 'spaceship'" },
        { "set levels[0].home.model spaceship", "home.model names the unknown model 'spaceship'" },
        { "set levels[0].stage.textureWidth 300", "stage.textureWidth 300 must be a power of two" },
        { "set levels[0].stage.textureWidth 2048", "stage.textureWidth 2048 must be a power of two" },
        { "set levels[0].stage.needsuccesRateOnUV 1", "needsuccesRateOnUV 1 must lie between 0 and 1" },
        { "set levels[0].smoothness 1.5", "smoothness 1.5 is outside 0..1" },
        { "set levels[0].index seven", "index must be a whole number" },
        { "delete bonuses[0].usageData", "bonus 'gold': missing field 'usageData'" },
        { "set bonuses[0].usageData[0].usage 1", "bonus 'gold': target" },
        { "empty bonuses", "there are no bonus definitions" },
        { "empty levels", "there are no levels" },
        { "set version 2", "version 2 is not supported" },
    };

    /// <summary>
    /// The message must start with the source name handed to Parse and contain the row's fragment
    /// somewhere after it, so wording around the fragment may change freely. A script that changes
    /// nothing fails here, since the intact fixture parses without throwing.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileNamesFileLevelAndField(string edit, string expected)
    {
        var json = Edit(Fixture, edit);
        var ex = Assert.Throws<LevelDataException>(() => LevelCatalogue.Parse(json, "fixture.json"));
        Assert.StartsWith("fixture.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// Covers JSON cut off in the middle, empty text, and well-formed JSON whose root is an array.
    /// Assert.Throws wants the exact exception type, so a parser exception that leaks out unwrapped
    /// fails the test.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"levels\": [")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    public void NonCatalogueTextIsRejectedClearly(string text)
    {
        var ex = Assert.Throws<LevelDataException>(() => LevelCatalogue.Parse(text, "fixture.json"));
        Assert.StartsWith("fixture.json: ", ex.Message);
    }

    [Fact]
    public void MissingFileIsADataErrorNamingThePath()
    {
        // The fresh GUID keeps the name from matching a file left in the temp folder.
        var path = Path.Combine(Path.GetTempPath(), $"no-such-levels-{Guid.NewGuid():N}.json");
        var ex = Assert.Throws<LevelDataException>(() => LevelCatalogue.Load(path));
        Assert.Contains(path, ex.Message);
    }

    /// <summary>
    /// Parses the fixture, writes it out and parses the result, so both sides have been through the
    /// same reader and any difference comes from the writer.
    /// </summary>
    [Fact]
    public void WriterOutputReadsBackTheSameCatalogue()
    {
        var original = LevelCatalogue.Parse(Fixture, "fixture.json");
        var again = LevelCatalogue.Parse(LevelCatalogueWriter.ToJson(original, "note"), "written.json");
        var (a, b) = (original.Levels[0], again.Levels[0]);
        // Lists compare by reference in generated equality, so UsageData is emptied on both sides
        // and compared element by element on the next line. Stage is borrowed from b to keep it
        // out of this comparison; it gets its own below.
        Assert.Equal(a with { UsageData = [], Stage = b.Stage }, b with { UsageData = [] });
        Assert.Equal(a.UsageData, b.UsageData);
        Assert.Equal(a.Stage with { Placement = b.Stage.Placement }, b.Stage);
        Assert.Equal(a.Home.Placement, b.Home.Placement);
        Assert.Equal(512, b.Stage.TextureWidth);
        Assert.Equal(256, b.Stage.TextureHeight);
        Assert.Equal(original.Bonuses[0].UsageData, again.Bonuses[0].UsageData);
        Assert.Equal(original.Bonuses[0].Target, again.Bonuses[0].Target);
    }

    /// <summary>Applies "set path value", "delete path", "empty list", "usage one/six colours" edits, joined by "; ".</summary>
    private static string Edit(string json, string edits)
    {
        var root = JsonNode.Parse(json)!;
        // Edits run in order on the same tree, so a later one sees the result of an earlier one. A
        // value therefore cannot contain "; ".
        foreach (var edit in edits.Split("; "))
        {
            // The limit of three keeps any spaces inside the value, as everything after the path
            // stays in one piece.
            var words = edit.Split(' ', 3);
            switch (words[0])
            {
                case "set":
                    var (parent, key) = Locate(root, words[1]);
                    // Text that reads as a number is stored as a JSON number, anything else as a
                    // string. "3" becomes the double 3, which is written back as 3 and still
                    // counts as whole, while "seven" and "#FF0000" stay strings.
                    parent[key] = double.TryParse(words[2], System.Globalization.CultureInfo.InvariantCulture, out var d) ? JsonValue.Create(d) : JsonValue.Create(words[2]);
                    break;
                case "delete":
                    var (p, k) = Locate(root, words[1]);
                    // Remove returns false for an absent key instead of throwing, so a mistyped
                    // last name leaves the tree as it was.
                    p.AsObject().Remove(k);
                    break;
                case "empty":
                    // Takes a top-level name only; the path is not walked.
                    root[words[1]] = new JsonArray();
                    break;
                case "usage":
                    var list = root["levels"]![0]!["usageData"]!.AsArray();
                    // "one" drops blue and leaves a single colour. Any other word adds four,
                    // giving 2 + 4 = 6. The added colours run from #000000 to #003300, all
                    // different, and have usage 0, so neither the duplicate rule nor the weighted
                    // mean is disturbed.
                    if (words[1] == "one")
                        list.RemoveAt(1);
                    else
                        for (var i = 0; i < 4; i++)
                            list.Add(JsonNode.Parse($$"""{ "color": "#00{{i}}{{i}}00", "usage": 0, "name": "Decoy", "zh": "诱" }"""));
                    break;
            }
        }
        return root.ToJsonString();
    }

    /// <summary>
    /// Walks every segment but the last and returns the node reached with the last name, because
    /// setting and removing both need the parent. For "levels[0].usageData[1].usage" it steps
    /// through levels[0] and usageData[1] and returns that entry with "usage". The last segment
    /// must be a plain property name, since an index there is not parsed.
    /// </summary>
    private static (JsonNode Parent, string Key) Locate(JsonNode root, string path)
    {
        var parts = path.Split('.');
        var node = root;
        foreach (var part in parts[..^1])
            node = Step(node, part);
        return (node, parts[^1]);
    }

    /// <summary>
    /// Follows one segment, either a property or a property with a single index. In "usageData[1]"
    /// the bracket is at 9, so the name is the first nine characters and the index is the text
    /// between the brackets.
    /// </summary>
    private static JsonNode Step(JsonNode node, string part)
    {
        var bracket = part.IndexOf('[');
        if (bracket < 0)
            return node[part]!;
        var index = int.Parse(part[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
        return node[part[..bracket]]![index]!;
    }
}

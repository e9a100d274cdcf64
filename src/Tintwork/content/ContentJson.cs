using System.Text.Json.Serialization;

namespace Tintwork.Content;

/// <summary>
/// The shapes of the game's own JSON, with their readers made at build time: no reflection at boot, and
/// nothing for trimming or ahead-of-time compilation to lose.
/// </summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class ContentJson : JsonSerializerContext;

using System.Text.Json;
using System.Text.Json.Serialization;

namespace WobbleDash;

/// <summary>How the piece and level pattern files read: fields by name in any letter case, comments and trailing commas allowed.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(PieceData))]
[JsonSerializable(typeof(Pattern))]
internal sealed partial class TrackJson : JsonSerializerContext;

using System.Text.Json;
using System.Text.Json.Serialization;

namespace WobbleDash;

/// <summary>How assets/sounds.json reads: any letter case, comments and trailing commas allowed, waveforms by name.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(SoundBook))]
internal sealed partial class SoundJson : JsonSerializerContext;

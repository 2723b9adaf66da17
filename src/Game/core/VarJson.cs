using System.Text.Json.Serialization;

namespace WobbleDash;

/// <summary>The records <see cref="Var.ParseJson{T}"/> fills from stored and configured JSON texts, field by field.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Configuration))]
[JsonSerializable(typeof(RewardsData))]
[JsonSerializable(typeof(GameResources.StoredCharacterMap))]
internal sealed partial class VarJson : JsonSerializerContext;

using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>Settings of one text's distance-field drawing (outline and shadow in field units).</summary>
internal readonly record struct TextStyle(Color Outline, float OutlineWidth, Color Shadow, Vector2 ShadowOffsetUv, float ShadowSoftness);

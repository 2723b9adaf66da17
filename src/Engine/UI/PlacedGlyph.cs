using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>One laid-out character: pen position (baseline, in the text's local space), size and colour.</summary>
internal readonly record struct PlacedGlyph(char Character, Vector2 Pen, float Size, Color Color);

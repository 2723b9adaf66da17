using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>One corner of a shape the canvas draws: window pixels, texture coordinates and colour.</summary>
internal readonly record struct CanvasVertex(Vector2 Position, Vector2 Uv, Color Color);

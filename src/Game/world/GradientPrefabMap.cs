using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>The special gradients of the background, by name.</summary>
public sealed class GradientPrefabMap : Dictionary<BackgroundGradient.Type, Gradient>;

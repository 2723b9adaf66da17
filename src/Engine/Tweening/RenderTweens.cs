using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tweening;

/// <summary>
/// Tweens of materials and cameras. Material tweens are bound to the material (kill them with
/// <c>Tween.Kill(material)</c>); a shared material animates everything drawn with it. Camera tweens are
/// bound to the camera and stop when it is destroyed.
/// </summary>
public static class RenderTweens
{
    /// <summary>The main colour ("_Color").</summary>
    public static Tween TweenColor(this Material material, Color endValue, float duration) =>
        Tween.To(() => material.Color, c => material.Color = c, endValue, duration).SetTarget(material);

    /// <summary>A named colour parameter.</summary>
    public static Tween TweenColor(this Material material, string property, Color endValue, float duration) =>
        Tween.To(() => material.GetColor(property), c => material.SetColor(property, c), endValue, duration).SetTarget(material);

    /// <summary>The alpha of the main colour, leaving its hue alone.</summary>
    public static Tween TweenAlpha(this Material material, float endValue, float duration) =>
        Tween.To(() => material.Color.A, a => material.Color = material.Color.WithAlpha(a), endValue, duration).SetTarget(material);

    /// <summary>A named float parameter ("_Amplitude", "_ControlTime" …).</summary>
    public static Tween TweenFloat(this Material material, string property, float endValue, float duration) =>
        Tween.To(() => material.GetFloat(property), v => material.SetFloat(property, v), endValue, duration).SetTarget(material);

    /// <summary>The vertical field of view, in degrees.</summary>
    public static Tween TweenFieldOfView(this Camera camera, float endValue, float duration) =>
        Tween.To(() => camera.FieldOfView, v => camera.FieldOfView = v, endValue, duration).SetTarget(camera);
}

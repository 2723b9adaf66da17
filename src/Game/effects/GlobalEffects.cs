using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// Effects any object may ask for: the glow that flashes over a wall's parts when the body squeezes
/// through its gap, and the splash where the body hits a wall.
/// </summary>
public static class GlobalEffects
{
    public const string FaderPath = "Materials/Fade";
    public const string DeathParticlesPath = "Particles/Death";
    private const float NearFadeStart = 3f, NearFadeRange = 6f;

    /// <summary>The see-through material every glow copy is drawn with; its "_Color" carries colour and opacity.</summary>
    public static Material? fader;
    public static Template? deathParticles;

    /// <summary>The pass glow over every wall part of a gap, in the body's colour.</summary>
    public static void Glow(IEnumerable<GameObject> objectsToGlow, Color color)
    {
        foreach (var go in objectsToGlow) Glow(go, color, 0.25f, 1f);
    }

    /// <summary>
    /// A swelling, whitening, fading copy of every renderer under <paramref name="go"/>; the parts
    /// themselves are left as they are. The copies draw no shadow of a collider or body: they are
    /// looks only, each under its own "glow" object that is removed once faded.
    /// </summary>
    public static void Glow(GameObject go, Color color, float scale, float durationMultiplier)
    {
        if (!GameObject.IsAlive(go) || !Motion.Allowed(MotionKind.PassGlow)) return;
        fader = LoadFader();
        if (fader is null) return;
        var renderers = go.GetComponentsInChildren<MeshRenderer>();
        if (renderers.Length == 0) return;

        // Every copy of one call fades in step, so they share one material and one colour animation.
        var material = new Material(fader) { Color = color };
        var glows = new List<GameObject>(renderers.Length);
        foreach (var renderer in renderers)
        {
            var source = renderer.Transform;
            Tween.Kill(source);
            if (renderer.Mesh is null) continue;
            var glow = new GameObject("glow", source.Parent?.Parent);
            var copy = new GameObject(renderer.Name, glow.Transform);
            copy.Transform.LocalScale = source.LocalScale;
            copy.AddComponent(new MeshRenderer(renderer.Mesh!, material));
            Vector3 growth;
            if (renderer.GetComponent<ObstacleGlowOffsetter>() is not null)
            {
                // The copy keeps its place within its part, and the whole part's copy swells evenly.
                copy.AddComponent<ObstacleGlowOffsetter>();
                var parent = source.Parent ?? source;
                glow.Transform.SetPositionAndRotation(parent.Position - new Vector3(0f, 0.125f, 0f), parent.Rotation);
                copy.Transform.SetLocalPositionAndRotation(source.LocalPosition, source.LocalRotation);
                growth = new Vector3(scale, scale, scale);
            }
            else
            {
                // A copy of its own that swells far more in depth: a halo standing out of the wall.
                glow.Transform.SetPositionAndRotation(source.Position, source.Rotation);
                growth = new Vector3(scale, scale, 8f * scale);
            }
            glow.Transform.TweenScale(glow.Transform.LocalScale + growth, 0.2f * durationMultiplier);
            glows.Add(glow);
        }

        var tint = color;
        float alpha = color.A;
        var centre = Vector3.Zero;
        foreach (var g in glows) centre += g.Transform.Position / glows.Count;
        Tween.Value(color, Color.White, durationMultiplier, c => tint = c);
        Tween.Value(alpha, 0f, 1.5f * durationMultiplier, a => material.Color = tint with { A = a * NearFade(centre) })
            .OnComplete(() =>
            {
                foreach (var g in glows) GameObject.Destroy(g);
            });
    }

    /// <summary>The wall splash at <paramref name="pointInWorld"/>, under <paramref name="parent"/> or the scene root.</summary>
    public static GameObject? PlayDeathParticles(Vector3 pointInWorld, Transform? parent = null)
    {
        if (deathParticles is null || deathParticles.Path is null || !ReferenceEquals(Resources.Load(deathParticles.Path), deathParticles))
            deathParticles = Resources.Load(DeathParticlesPath);
        if (deathParticles is null) return null;
        var splash = GameObject.Instantiate(deathParticles, parent);
        splash.Transform.Position = pointInWorld;
        return splash;
    }

    /// <summary>
    /// The camera follows the body closely through the gap it just glowed, so a glow fades away as the
    /// camera comes within a few units of it instead of washing over the whole screen.
    /// </summary>
    private static float NearFade(Vector3 at)
    {
        if (Camera.Main is not { } cam) return 1f;
        return Mathx.Clamp01((Vector3.Distance(cam.Transform.Position, at) - NearFadeStart) / NearFadeRange);
    }

    private static Material? LoadFader()
    {
        var registered = Resources.Load<Material>(FaderPath);
        return registered ?? fader;
    }
}

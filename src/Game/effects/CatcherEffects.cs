using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// The particles around the body: a trail that appears with the first perfect pass and thickens with
/// the streak, a fresh trail for power mode, a burst at every smash, and the two larger colliders the
/// body only wears in power mode. Every particle effect made here takes the body's power colour.
/// </summary>
public sealed class CatcherEffects : Behaviour
{
    public Template? powerModeEffect;
    public Template? powerModePassEffect;
    public Template? powerModeTrailEffect;
    /// <summary>The colour keys given to every particle system this component creates (their alpha keys stay).</summary>
    public Gradient? powerModeColor;
    public BoxCollider? powerModeTrigger;
    public CapsuleCollider? powerModeFloor;
    public ParticleSystem? trail;
    public float defaultEmission;
    public Player? player;

    // ----- lifecycle -----

    protected override void Awake()
    {
        powerModeTrigger = Transform.Find("PowerModeTrigger")?.GetComponent<BoxCollider>();
        powerModeFloor = Transform.Find("PowerModeFloor")?.GetComponent<CapsuleCollider>();
        SetPowerColliders(false);
        player = GetComponent<Player>();
    }

    protected override void OnEnable()
    {
        ActionSystem.OnEnterPowerMode += OnEnterPowerMode;
        ActionSystem.OnExitPowerMode += OnExitPowerMode;
        ActionSystem.OnPowerModeCollision += PlayPowerModeCollide;
        ActionSystem.PlayerSizeChanged += OnSizeChange;
        ActionSystem.PlayerPassedObstacle += OnPerfectPass;
        if (player is not null) player.OnDeath += RemoveTrail;
    }

    protected override void OnDisable()
    {
        ActionSystem.OnEnterPowerMode -= OnEnterPowerMode;
        ActionSystem.OnExitPowerMode -= OnExitPowerMode;
        ActionSystem.OnPowerModeCollision -= PlayPowerModeCollide;
        ActionSystem.PlayerSizeChanged -= OnSizeChange;
        ActionSystem.PlayerPassedObstacle -= OnPerfectPass;
        if (player is not null) player.OnDeath -= RemoveTrail;
    }

    // ----- operations -----

    /// <summary>A trail from the trail template, in the power colour, replacing none.</summary>
    public ParticleSystem? AddTrail()
    {
        var effect = CreateEffect(powerModeTrailEffect);
        trail = effect?.GetComponentInChildren<ParticleSystem>(true);
        return trail;
    }

    public void RemoveTrail()
    {
        if (trail is null) return;
        var go = trail.GameObject;
        // The effect's root is the clone under the body, whichever of its objects holds the system.
        while (go.Transform.Parent is { } p && p != Transform) go = p.GameObject;
        GameObject.Destroy(go);
        trail = null;
    }

    // ----- reactions -----

    private void OnEnterPowerMode()
    {
        RemoveTrail();
        SetPowerColliders(true);
        AddTrail();
    }

    private void OnExitPowerMode(bool instant)
    {
        SetPowerColliders(false);
        RemoveTrail();
    }

    private void PlayPowerModeCollide()
    {
        var burst = CreateEffect(powerModeEffect);
        if (burst is not null) Tween.DelayedCall(3f, () => GameObject.Destroy(burst), ignoreTimeScale: true);
    }

    private void OnPerfectPass(ObstaclePassEffect? effect, bool perfect, int count)
    {
        if (!perfect)
        {
            RemoveTrail();
            return;
        }
        if (trail is null)
        {
            if (AddTrail() is null) return;
            defaultEmission = trail!.RateOverTime;
        }
        trail.RateOverTime = defaultEmission * 0.1f * count;
    }

    private void OnSizeChange(float size, float delta)
    {
        if (trail is null) return;
        // A tall thin body trails from a tall narrow patch, a short wide one from a wide flat one.
        trail.ShapeScale = new Vector3(2f - size + 0.3f, size, trail.ShapeScale.Z);
        trail.ShapePosition = new Vector3(0f, -size / 3f, -1f);
    }

    // ----- private helpers -----

    /// <summary>A clone of <paramref name="template"/> under the body, every particle system recoloured with the power colour.</summary>
    private GameObject? CreateEffect(Template? template)
    {
        if (template is null) return null;
        var go = GameObject.Instantiate(template, Transform);
        if (powerModeColor is null) return go;
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>(true))
        {
            var old = ps.ColorOverLifetime;
            var alpha = old?.AlphaKeys ?? [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)];
            ps.ColorOverLifetime = new Gradient(powerModeColor.ColorKeys, alpha);
        }
        return go;
    }

    private void SetPowerColliders(bool on)
    {
        if (powerModeTrigger is not null) powerModeTrigger.Enabled = on;
        if (powerModeFloor is not null) powerModeFloor.Enabled = on;
    }
}

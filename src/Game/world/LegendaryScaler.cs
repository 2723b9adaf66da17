using WobbleDash.Engine;
using WobbleDash.Engine.Animation;

namespace WobbleDash;

/// <summary>
/// A rigged character that shoots in power mode. The shoot animation fires "Shoot" at its firing moment:
/// one projectile leaves each fire point towards the remembered gap. The animator's "holster" puts the
/// weapon away again.
/// </summary>
public sealed class LegendaryScaler : MeshScaler
{
    public const string ShootTrigger = "shoot";
    public const string HolsterBool = "holster";
    public const string ShootEvent = "Shoot";

    /// <summary>Template of what is fired.</summary>
    public Template? projectile;
    /// <summary>Where projectiles leave from.</summary>
    public GameObject[] firePoints = [];
    private Component? _player;
    private ObstaclePassEffect? _target;
    private Animator? _animator;

    // ----- lifecycle -----

    protected override void Awake()
    {
        base.Awake();
        _animator = GetComponentInChildren<Animator>(true);
        _animator?.AddEventListener(ShootEvent, Shoot);
    }

    protected override void OnDestroy() => _animator?.RemoveEventListener(ShootEvent, Shoot);

    // ----- shooting -----

    /// <summary>Aims at <paramref name="effect"/> and starts the shoot animation; with <paramref name="once"/> the weapon is put away after this volley.</summary>
    public void PlayShootAnimation(Component player, ObstaclePassEffect effect, bool once)
    {
        _player = player;
        _target = effect;
        _animator?.SetTrigger(ShootTrigger);
        _animator?.SetBool(HolsterBool, false);
        if (once) StopShooting();
    }

    public void StopShooting() => _animator?.SetBool(HolsterBool, true);

    /// <summary>The firing moment: one projectile from every fire point, and the volley's sound once.</summary>
    public void Shoot()
    {
        if (projectile is null || _target is null || !Component.IsAlive(_target) || _player is null) return;
        Projectile? last = null;
        foreach (var point in firePoints)
        {
            if (!GameObject.IsAlive(point)) continue;
            var shot = GameObject.Instantiate(projectile, point.Transform.Position, point.Transform.Rotation);
            last = shot.GetComponent<Projectile>();
            last?.FlyTowards(_player, _target, point);
        }
        last?.PlayShootSound();
    }
}

using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// The body's weapon in power mode: a legendary character fires at the next gap ahead, once per
/// obstacle; every other character only smashes what it runs into.
/// </summary>
public sealed class Powers : Behaviour
{
    private Player? _player;

    protected override void Awake() => _player = GetComponent<Player>();

    /// <summary>Aims at the next gap and, for a legendary character, starts its volley; with <paramref name="once"/> it holsters after one.</summary>
    public void Shoot(bool once)
    {
        if (_player is null) return;
        var gap = _player.FindNextActive();
        if (gap is null) return;
        var obstacle = gap.GetComponentInParent<Obstacle>(true);
        if (obstacle is null || obstacle.exploded) return;
        if (_player.Character is not LegendaryScaler legendary) return;
        obstacle.exploded = true;
        legendary.PlayShootAnimation(_player, gap, once);
    }

    public void StopShooting()
    {
        if (_player?.Character is LegendaryScaler legendary) legendary.StopShooting();
    }
}

using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// One prize ball: the amount it pays or the hero it holds. The callbacks below are called by the ball's
/// own animations ("open", "open_hero", "end", "end_hero"), never by code; a hero's model is always
/// added before it is handed to the banner.
/// </summary>
public sealed class Ball : Behaviour
{
    public Transform? heroSpawn;
    public int rewardsAmount = 100;
    public Character.Type hero;

    /// <summary>The machine that dropped this ball (set when it is spawned).</summary>
    public BallMachine? machine;

    public void AddHeroMdodel()
    {
        var resources = GameResources.Instance;
        if (resources is null || heroSpawn is null) return;
        var model = CharacterPreview.Spawn(hero, heroSpawn);
        if (model is not null) model.SetLayerRecursively(Layers.UI);
        resources.UnlockCharacter(hero, true);
        Var.SetSelectedCharacter(hero);
        Taptic.Trigger(3);
    }

    public void SpawnGems() => machine?.ClaimGems(rewardsAmount, Transform.Position);

    public void SpawnHero()
    {
        if (machine is null) return;
        var model = heroSpawn is { ChildCount: > 0 } ? heroSpawn.GetChild(0) : null;
        machine.ClaimHero(model);
    }

    public void ShowAmount() => ActionSystem.OnShowRewardText.Raise(true, rewardsAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void HideAmount() => ActionSystem.OnShowRewardText.Raise(false, rewardsAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void DestroyObject()
    {
        var body = GetComponentInParent<Engine.Physics.Rigidbody2D>(true);
        GameObject.Destroy(body is not null ? body.GameObject : GameObject);
    }

    public void PlayTaptic() => Taptic.Trigger(1);
}

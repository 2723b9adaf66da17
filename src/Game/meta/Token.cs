using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// The token waiting before the finish of a token level: a spinning gold coin in a column of light. The
/// body's trigger handling collects it; <see cref="AddParticle"/> leaves the sparkle behind.
///
/// Execution order: Awake (the big or the small beams, as the configuration says).
/// </summary>
public sealed class Token : Behaviour
{
    public const string TemplatePath = "Prefabs/Token";
    public const string TagName = "token";

    public Template? particleOnDestroy;
    public GameObject? smallBeams;
    public GameObject? bigBeams;

    private bool _taken;

    protected override void Awake()
    {
        bool big = Zentrik.gameConfig.token_big_beams == 1;
        bigBeams?.SetActive(big);
        smallBeams?.SetActive(!big);
    }

    /// <summary>A burst at the token's place, turned to face the main camera.</summary>
    public void AddParticle()
    {
        if (particleOnDestroy is null) return;
        var burst = GameObject.Instantiate(particleOnDestroy, Transform.Position, Quaternion.Identity);
        burst.Transform.LocalScale = new Vector3(1f / 1.6f);
        if (Camera.Main is { } camera) burst.Transform.LookAt(camera.Transform.Position);
    }

    /// <summary>
    /// Takes the token: removed with its sound and sparkle; the count goes up unless three are held already.
    /// Returns whether it counted (the level complete screen then pops the new token in).
    /// </summary>
    public static bool Collect(GameObject token)
    {
        var own = token.GetComponent<Token>();
        // The body can touch the token with two colliders in one step; it is taken once.
        if (own is { _taken: true } || token.IsDestroyed) return false;
        if (own is not null) own._taken = true;
        own?.AddParticle();
        GameObject.Destroy(token);
        SoundSingleton.instance?.playSound("TokenCollected");
        if (Var.GetTokenCount() >= Var.maxTokenCount)
        {
            Log.Info($"token collected on level {Var.GetLevel() + 1} with {Var.maxTokenCount} held already; it gives nothing");
            return false;
        }
        Var.SetTokenCount(Var.GetTokenCount() + 1);
        Log.Info($"token collected on level {Var.GetLevel() + 1} ({Var.GetTokenCount()} held)");
        return true;
    }
}

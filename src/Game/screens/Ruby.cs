/*
 * Turns the first touch by a running player into a payment or a gem-rush count, then hides the gem
 * and destroys it a second later.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>A gem on the track: touched by the running body it pays (or, in a gem rush, counts) and bursts.</summary>
public sealed class Ruby : Behaviour
{
    public int gemAmount = 1;
    public ParticleSystem? particleOnDestroy;
    public ParticleSystem? sparkle;

    private bool _taken;

    protected override void Awake() => sparkle = Transform.FindDeep("RubySparkle")?.GameObject.GetComponent<ParticleSystem>();

    protected override void OnTriggerEnter(Collider other)
    {
        // The object outlives its pickup by a second, so the flag keeps another touch from paying
        // again.
        if (_taken || other.GameObject.Layer != Layers.Player) return;
        // A touch while the player is not running leaves the gem untaken, so a later one can still
        // collect it.
        if (other.GetComponentInParent<Player>() is not { } player || !player.IsRunning()) return;
        _taken = true;
        Taptic.Trigger(1);
        particleOnDestroy?.Play();
        var ui = UIController.instance;
        // Without a UIController this counts as no gem rush, and the gem is paid.
        if (ui?.gemRush ?? false)
        {
            if (GameResources.Instance is { } catalogue) catalogue.gemsCollectedThisLevel++;
        }
        else
        {
            Var.AddRubies(gemAmount);
            ui?.UpdateRubies(true);
        }
        SoundSingleton.instance?.playSound("GemRushGem");
        ui?.UpdateGemRushBar();

        foreach (var r in GetComponentsInChildren<Renderer>()) r.Enabled = false;
        foreach (var c in GetComponentsInChildren<Collider>()) c.Enabled = false;
        sparkle?.GameObject.SetActive(false);
        GameObject.Destroy(GameObject, 1f);
    }
}

/*
 * Switches a cell between token and empty frame and plays the burst. TokenIndication drives it:
 * ShowToken for held tokens, then for a new one HideToken, a 0.3 s wait, ShowToken and
 * ShowExplosion. The children are found by name in Awake.
 */
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>One cell of the held-token row: a token, or its empty frame, and the burst that greets a new one.</summary>
public sealed class TokenIndicationCell : Behaviour
{
    public GameObject? token;
    public GameObject? emptyFrame;
    public GameObject? explosion;
    /// <summary>
    /// ShowToken and HideToken leave this alone, so the cell hidden before its pop still counts as
    /// filled.
    /// </summary>
    public bool activated;

    protected override void Awake()
    {
        token = Transform.Find("Token")?.GameObject;
        emptyFrame = Transform.Find("Empty")?.GameObject;
        explosion = Transform.Find("AntimatterExplosionYellow")?.GameObject;
    }

    public void ActivateIndication(bool active)
    {
        if (active) ShowToken();
        else HideToken();
        activated = active;
    }

    public void ShowToken()
    {
        token?.SetActive(true);
        emptyFrame?.SetActive(false);
        // Switches the burst off, so ShowExplosion has to come after this call.
        explosion?.SetActive(false);
    }

    public void HideToken()
    {
        token?.SetActive(false);
        emptyFrame?.SetActive(true);
    }

    public void ShowExplosion()
    {
        SoundSingleton.instance?.playSound("TokenAppear");
        if (explosion is null) return;
        explosion.SetActive(true);
        explosion.GetComponent<ClipAnimator>()?.Play("burst");
    }
}

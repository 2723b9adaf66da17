using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The row of three token cells on the level complete screen and the customize menu's heroes page. A
/// token collected in this level pops into its cell with a burst.
/// </summary>
public sealed class TokenIndication : Behaviour
{
    public List<TokenIndicationCell> tokenIndicationCells = [];

    /// <summary>The cell that last popped a new token in (the built-in player and tests look).</summary>
    public TokenIndicationCell? LastPopped { get; private set; }

    public void ShowIndication(bool tokenCollected)
    {
        GameObject.SetActive(true);
        var group = GetComponent<CanvasGroup>();
        if (group is not null)
        {
            Tween.Kill(group);
            group.TweenAlpha(1f, 0.3f);
        }
        Var.ShowElement(GameObject, 0f, 0.5f);
        int n = Var.GetTokenCount();
        for (int i = 0; i < n && i < tokenIndicationCells.Count; i++)
        {
            tokenIndicationCells[i].ShowToken();
            tokenIndicationCells[i].activated = true;
        }
        LastPopped = null;
        if (!tokenCollected) return;
        var last = tokenIndicationCells.LastOrDefault(c => c.activated);
        if (last is null) return;
        LastPopped = last;
        last.HideToken();
        Tween.DelayedCall(0.3f, () =>
        {
            if (!IsAlive(last)) return;
            last.ShowToken();
            Var.ShowElement(last.token, 0f, 0.5f);
            last.ShowExplosion();
        }).SetTarget(this);
    }

    public void HideIndication()
    {
        var group = GetComponent<CanvasGroup>();
        if (group is null)
        {
            GameObject.SetActive(false);
            return;
        }
        Tween.Kill(group);
        group.TweenAlpha(0f, 0.15f).OnComplete(() => GameObject.SetActive(false));
    }
}

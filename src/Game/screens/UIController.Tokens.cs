namespace WobbleDash;

// Tokens as the screen hub shows them: the flag a pick-up sets during the run, and the level complete
// screen's row of held tokens, where this level's token pops in.
public sealed partial class UIController
{
    public TokenIndication? tokenIndication;

    /// <summary>A token was picked up on this level (the body calls it while fewer than the most are held).</summary>
    public void SetTokenCollected() => tokenCollected = true;

    /// <summary>The level complete screen's row of held tokens, with this level's token popping in.</summary>
    public void ShowTokenIndication()
    {
        if (Zentrik.gameConfig.tokens_enabled == 1) tokenIndication?.ShowIndication(tokenCollected);
    }

    public void HideTokenIndication() => tokenIndication?.HideIndication();
}

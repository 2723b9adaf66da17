namespace WobbleDash;

// The level complete screen's row of held tokens.
public sealed partial class UIController
{
    public TokenIndication? tokenIndication;
}

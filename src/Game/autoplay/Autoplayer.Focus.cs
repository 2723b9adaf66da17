using WobbleDash.Engine;

namespace WobbleDash;

public sealed partial class Autoplayer
{
    private bool PressWithFocus(GameObject element) => false;
}

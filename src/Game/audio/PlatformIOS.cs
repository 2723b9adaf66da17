namespace WobbleDash;

/// <summary>The iOS platform layer: no native calls, so nothing happens and no phone has a notch.</summary>
public static class PlatformIOS
{
    public static bool isIphoneX() => false;

    public static void openTindraInstagram() { }
    public static void openTindraFacebook() { }
    public static void openQuorvelInstagram() { }
    public static void openQuorvelFacebook() { }
}

namespace WobbleDash;

public static partial class Var
{
    // The desktop build is never a phone; the phone paths stay for the code that branches on them.
    public static bool IsMobile() => IsAndroid() || IsIos();
    public static bool IsAndroid() => false;
    public static bool IsIos() => false;
}

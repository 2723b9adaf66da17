namespace WobbleDash;

/// <summary>Registers the meta game's templates at start-up: the prize machine and its balls, the token, the chest and the gem rush screens.</summary>
public static class MetaContent
{
    public static void Register()
    {
        MachineContent.Register();
        TokenContent.Register();
    }
}

namespace WobbleDash.Engine;

/// <summary>The fixed table of layer names. A layer is an index into it; masks are bit sets of indices.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 1;
    public const int Water = 2;
    public const int Player = 3;
    public const int FinishTrigger = 4;
    public const int LoseCollider = 5;
    public const int PassTrigger = 6;
    public const int JumpTrigger = 7;
    public const int DeadCubes = 8;
    public const int UiSeparatePhysics = 9;

    private static readonly string[] Names =
    [
        "Default", "UI", "Water", "Player", "FinishTrigger", "LoseCollider", "PassTrigger", "JumpTrigger", "DeadCubes",
        "ui_separate_physics",
    ];

    public static int Count => Names.Length;

    /// <summary>The index of a layer name, or -1 when the table has no such layer.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : "";

    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}

using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

// Chase targets: their templates and icons, and the catch order — three ordinary targets, then a boss,
// rotated by the stored catch counter and redrawn whenever a cycle is complete.
public sealed partial class GameResources
{
    private static readonly string[] TargetTemplateNames =
    [
        "Cake", "Watermelon", "Icecream", "Apple", "Cherry", "Blackberry", "Donut", "Coconutdrink",
        "Banana", "Can", "Cupcake", "Pear", "Lollypop", "Slushy", "Strawberry",
    ];

    private static readonly string[] TargetIconNames =
    [
        "cake", "watermelon", "ice_cream", "apple", "cherry", "blackberry", "donut", "coconut",
        "banana", "can", "cupcake", "pear", "lollypop", "slushy", "strawberry",
    ];

    private static int _warnedCycleLength = int.MinValue;

    /// <summary>The chase target's template, loaded on each call; an unknown value logs and uses the cake.</summary>
    public Template? GetTargetToCatch(Var.TARGET_TYPE t)
    {
        int i = (int)t;
        if (i < 0 || i >= TargetTemplateNames.Length)
        {
            Log.Error("Target to catch prefab not found!");
            i = (int)Var.TARGET_TYPE.CAKE;
        }
        return Resources.Load("Prefabs/TargetsToCatch/" + TargetTemplateNames[i]);
    }

    public static string GetTargetIconPath(Var.TARGET_TYPE t, bool enabled)
    {
        int i = (int)t;
        var name = i >= 1 && i < TargetIconNames.Length ? TargetIconNames[i] : "cake";
        return "Icons/" + name + "_" + (enabled ? "enabled" : "disabled");
    }

    /// <summary>The target's image, lit or greyed ("Icons/&lt;name&gt;_enabled" or "_disabled").</summary>
    public Sprite? GetTargetIcon(Var.TARGET_TYPE t, bool enabled) => Resources.Load<Sprite>(GetTargetIconPath(t, enabled));

    /// <summary>
    /// Targets in one catch cycle, from <c>target_object_reward_requirement</c>. The rotation only works
    /// for 1 to 4 (0 would divide by zero), so other values are read clamped, with a warning.
    /// </summary>
    public static int GetCatchCycleLength()
    {
        int r = Zentrik.gameConfig.target_object_reward_requirement;
        if (r is >= 1 and <= 4) return r;
        int clamped = Math.Clamp(r, 1, 4);
        if (_warnedCycleLength != r)
        {
            _warnedCycleLength = r;
            Log.Warning($"target_object_reward_requirement {r} is outside 1..4; using {clamped}");
        }
        return clamped;
    }

    /// <summary>The target of the next catch level: entry (counter mod r) of the last r entries of the catch order.</summary>
    public Var.TARGET_TYPE getCurrentTargetToCatchType()
    {
        int r = GetCatchCycleLength();
        var order = Var.GetCatchOrder();
        int id = Var.getCurrentTargetToCatchId();
        int index = ((id % r) + r) % r;
        return order[4 - r + index];
    }

    /// <summary>Moves the catch counter on after a catch; a completed cycle draws a fresh catch order first.</summary>
    public void IncreaseCurrentTargetToCatchId()
    {
        int r = GetCatchCycleLength();
        int next = (Var.getCurrentTargetToCatchId() + 1) % r;
        if (next == 0) SaveNewCatchList();
        Var.setCurrentTargetToCatchId(next);
    }

    /// <summary>
    /// A new catch order that shares no target with the current one: a boss from <see cref="bosses"/>, and
    /// three ordinary targets that are never bosses.
    /// </summary>
    public void SaveNewCatchList()
    {
        var current = Var.GetCatchOrder();
        var fresh = bosses.Where(b => !current.Contains(b)).ToList();
        // Only an edited save can hold every boss at once; any boss then beats failing the catch.
        var boss = fresh.Count > 0 ? fresh.PickRandom() : bosses.PickRandom();
        var others = Enum.GetValues<Var.TARGET_TYPE>().Order().Where(t => !current.Contains(t) && !bosses.Contains(t)).Shuffle().ToList();
        Var.SetCatchOrder(others[0], others[1], others[2], boss);
    }

    internal static void ResetWarnings() => _warnedCycleLength = int.MinValue;
}

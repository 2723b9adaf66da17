using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// The developers' cheat panel: gems, the five long goals moved to one step before done, and owned
/// characters. Hidden unless <see cref="showOnRelease"/> is set; in a developer run (<c>--dev</c>) F10
/// opens and closes it (<see cref="DebugUIKey"/>).
/// </summary>
public sealed class DebugUI : Behaviour
{
    public bool showOnRelease;

    /// <summary>Set by the host for a run started with --dev; the panel is never reachable otherwise.</summary>
    public static bool developerRun;

    static DebugUI() => StaticState.JoinReset(() => developerRun = false);

    private bool _opening;

    protected override void OnEnable()
    {
        if (_opening) return;
        GameObject.SetActive(showOnRelease);
    }

    public void Toggle()
    {
        _opening = !GameObject.ActiveSelf;
        GameObject.SetActive(_opening);
        _opening = false;
    }

    public void AddGems()
    {
        Var.AddRubies(100);
        UIController.instance?.UpdateRubies(true);
    }

    public void PassThroughThousand() => ResetMission(Character.Type.Cow);
    public void Catch99Targets() => ResetMission(Character.Type.Crock);
    public void Complete49Levels() => ResetMission(Character.Type.Sloth);
    public void Roll776Balls() => ResetMission(Character.Type.Coala);

    /// <summary>
    /// Owns the first thirty characters of the display order but the sixteenth, quietly: no unlock is
    /// announced or counted, so the thirtieth, won in play, is the one that completes the owning goal.
    /// </summary>
    public void Unlock29Characters()
    {
        var catalogue = GameResources.Instance;
        if (catalogue is null) return;
        var order = catalogue.orderedCharacters;
        for (int i = 0; i < Math.Min(30, order.Length); i++)
        {
            if (i == 15) continue;
            catalogue.charactersMap[order[i]].locked = false;
            catalogue.Save();
        }
    }

    private static void ResetMission(Character.Type type)
    {
        if (GameResources.Instance is { } catalogue && catalogue.charactersMap.TryGetValue(type, out var c)) c.mission?.Reset();
    }
}

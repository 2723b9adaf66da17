using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>The developers' cheat panel; hidden in a release unless <see cref="showOnRelease"/> is set.</summary>
public sealed class DebugUI : Behaviour
{
    public bool showOnRelease;

    protected override void OnEnable() => GameObject.SetActive(showOnRelease);

    public void Toggle() => GameObject.SetActive(!GameObject.ActiveSelf);

    public void AddGems()
    {
        Var.AddRubies(100);
        UIController.instance?.UpdateRubies(true);
    }

    public void PassThroughThousand() => ResetMission(Character.Type.Cow);
    public void Catch99Targets() => ResetMission(Character.Type.Crock);
    public void Complete49Levels() => ResetMission(Character.Type.Sloth);
    public void Roll776Balls() => ResetMission(Character.Type.Coala);

    /// <summary>The first thirty characters of the catalogue but the sixteenth.</summary>
    public void Unlock29Characters()
    {
        var catalogue = GameResources.Instance;
        if (catalogue is null) return;
        var order = catalogue.orderedCharacters;
        for (int i = 0; i < Math.Min(30, order.Length); i++)
        {
            if (i == 15) continue;
            catalogue.UnlockCharacter(order[i], true);
        }
    }

    private static void ResetMission(Character.Type type)
    {
        if (GameResources.Instance is { } catalogue && catalogue.charactersMap.TryGetValue(type, out var c)) c.mission?.Reset();
    }
}

using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// Registers the playable characters' templates at "Prefabs/Characters/{Jelly,Animals,Heroes,Legendary}/&lt;name&gt;",
/// the paths the character catalogue builds from each record's category and name, and the cube row
/// holder "Prefabs/Form" that the cube tools clone.
/// </summary>
public static class CharacterContent
{
    public const string Root = "Prefabs/Characters/";

    public static void Register()
    {
        CubeForm.Register();
        JellyCharacters.Register();
        foreach (var (name, design, glow) in AnimalCharacters.All)
            Resources.Register(Root + "Animals/" + name, go => RiggedBody.Build<MeshScaler>(go, name, design, glow));
        foreach (var (name, design, glow) in HeroCharacters.All)
            Resources.Register(Root + "Heroes/" + name, go => RiggedBody.Build<MeshScaler>(go, name, design, glow));
        foreach (var (name, design, glow, weapon) in LegendaryCharacters.All)
            Resources.Register(Root + "Legendary/" + name, go => LegendaryCharacters.Build(go, name, design, glow, weapon));
    }
}

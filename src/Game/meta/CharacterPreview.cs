using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>A character's model for an interface (a ball, a banner, the chest): cloned under a holder and put on the "UI" layer.</summary>
public static class CharacterPreview
{
    private static readonly HashSet<Character.Type> Reported = [];

    /// <summary>The clone, or null (said once per character) while that character has no template.</summary>
    public static GameObject? Spawn(Character.Type type, Transform parent)
    {
        var resources = GameResources.Instance;
        if (resources is null) return null;
        var path = resources.GetPathToCharacter(type);
        if (!Resources.Contains(path))
        {
            if (Reported.Add(type)) Log.Warning($"no model for {type} at {path}; its preview stays empty");
            return null;
        }
        var template = resources.GetCharacterPrefab(type);
        if (template is null) return null;
        var model = GameObject.Instantiate(template, parent);
        var scaler = model.GetComponentInChildren<CharacterScaler>(true);
        if (scaler is not null) scaler.SetForPreview();
        else model.SetLayerRecursively(Layers.UI);
        return model;
    }
}

using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>One page of a <see cref="ScrollView"/>: its index, the kind of characters on it and its category badge.</summary>
public sealed class ScrollViewCell : Behaviour
{
    public int cell_index;
    public Var.CHARACTER_PAGE_TYPE pageType;
    public GameObject? badgeImage;
    public Text? badgeText;
    public bool rare;
    public List<CustomizeCell> cells = [];
    public List<Sprite> badgeSprites = [];
    public List<string> badgeTexts = [];

    /// <summary>One badge per character page: jellies, the two pages of animals, heroes, legendary.</summary>
    private static readonly (string key, string fallback)[] Badges =
        [("jellies", "JELLIES"), ("animals", "ANIMALS"), ("animals", "ANIMALS"), ("heroes", "HEROES"), ("legendary", "LEGENDARY")];

    protected override void Start()
    {
        badgeTexts = [.. Badges.Select(b => ZentrikLocalizedUIText.SafeGetText(b.key, b.fallback))];
        if (badgeImage?.GetComponent<Image>() is { } image && cell_index >= 0 && cell_index < badgeSprites.Count)
            image.Sprite = badgeSprites[cell_index];
        // The badge follows a change of language; the list is the texts as the page started.
        if (badgeText is not null && cell_index >= 0 && cell_index < Badges.Length) LocalizedText.On(badgeText, Badges[cell_index].key, Badges[cell_index].fallback);
    }

    /// <summary>The page's random-unlock candidates that are still locked, in display order.</summary>
    public List<CustomizeCell> GetLockedCells() => cells.Where(c => IsAlive(c) && c.locked).ToList();
}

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

    protected override void Start()
    {
        // One badge per character page: jellies, the two pages of animals, heroes, legendary.
        badgeTexts =
        [
            ZentrikLocalizedUIText.SafeGetText("jellies", "JELLIES"),
            ZentrikLocalizedUIText.SafeGetText("animals", "ANIMALS"),
            ZentrikLocalizedUIText.SafeGetText("animals", "ANIMALS"),
            ZentrikLocalizedUIText.SafeGetText("heroes", "HEROES"),
            ZentrikLocalizedUIText.SafeGetText("legendary", "LEGENDARY"),
        ];
        if (badgeImage?.GetComponent<Image>() is { } image && cell_index >= 0 && cell_index < badgeSprites.Count)
            image.Sprite = badgeSprites[cell_index];
        if (badgeText is not null && cell_index >= 0 && cell_index < badgeTexts.Count) badgeText.Value = badgeTexts[cell_index];
    }

    /// <summary>The page's random-unlock candidates that are still locked, in display order.</summary>
    public List<CustomizeCell> GetLockedCells() => cells.Where(c => IsAlive(c) && c.locked).ToList();
}

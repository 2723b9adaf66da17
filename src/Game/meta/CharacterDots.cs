/*
 * Builds a row of page dots from a template and lights the first; afterwards a static scroll
 * event, heard while the component is enabled, moves the light to the page reached.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The customize menu's page dots: the dot of the page on screen lit.</summary>
public sealed class CharacterDots : Behaviour
{
    public Color active = Color.White;
    public Color inactive = new(1f, 1f, 1f, 0.4f);
    public Template? dotPrefab;
    public ScrollView? scroll;
    public List<Image> children = [];

    protected override void OnEnable() => ScrollView._didScrollToPage += OnPage;

    protected override void OnDisable() => ScrollView._didScrollToPage -= OnPage;

    public void Init(int pageCount)
    {
        if (dotPrefab is not null)
            for (int i = 0; i < pageCount; i++) GameObject.Instantiate(dotPrefab, Transform);
        // The list is read back from the children, so dots already placed under this object count
        // too, and children without an Image are left out.
        children.Clear();
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<Image>() is { } image) children.Add(image);
        ActivateDot(0);
    }

    public void ActivateDot(int index)
    {
        // An index outside the list leaves every dot dim and at normal size.
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Color = i == index ? active : inactive;
            children[i].Transform.LocalScale = new System.Numerics.Vector3(i == index ? 1.25f : 1f);
        }
    }

    private void OnPage(ScrollViewCell? page, bool instantly)
    {
        if (page is not null) ActivateDot(page.cell_index);
    }
}

using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The row of page dots under a scroll view: the current page's dot lit, the others dim.</summary>
public sealed class PagesDots : Behaviour
{
    public List<GameObject> _dots = [];
    public Template? dotPrefab;
    public Sprite? activeSprite;
    public Sprite? inActiveSprite;

    public void prepare(int count)
    {
        if (dotPrefab is null) return;
        for (int i = 0; i < count; i++) _dots.Add(GameObject.Instantiate(dotPrefab, Transform));
        setDotActive(0);
    }

    public void setDotActive(int index, bool instantly = false)
    {
        _ = instantly;
        for (int i = 0; i < _dots.Count; i++)
            if (_dots[i].GetComponent<Image>() is { } image) image.Sprite = i == index ? activeSprite : inActiveSprite;
    }
}

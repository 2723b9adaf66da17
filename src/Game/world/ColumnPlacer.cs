using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Decorates a gem rush track: one column on every piece.</summary>
public sealed class ColumnPlacer : Behaviour
{
    public Template? gemRushColumnPrefab;

    public void AddColumns(List<GameObject> list)
    {
        if (gemRushColumnPrefab is null) return;
        foreach (var piece in list) GameObject.Instantiate(gemRushColumnPrefab, piece.Transform);
    }
}

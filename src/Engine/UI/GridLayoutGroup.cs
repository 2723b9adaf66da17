using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>
/// Places the active children of its element in a grid of equal cells, row by row (or column by column)
/// from the start corner. The children's anchors go to the top-left corner and their size to the cell
/// size; the block of cells is aligned in the padded rectangle by <see cref="ChildAlignment"/>.
/// The layout is applied every frame after LateUpdate work and on demand with <see cref="ApplyLayout"/>.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum ConstraintKind { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }

    /// <summary>Left, bottom, right, top padding in reference units.</summary>
    public Vector4 Padding { get; set; }

    public Corner StartCorner { get; set; }
    public Axis StartAxis { get; set; }
    public TextAnchor ChildAlignment { get; set; }
    public ConstraintKind Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    private readonly List<RectTransform> _children = [];

    /// <summary>Columns and rows the current children take.</summary>
    public (int columns, int rows) GridSize
    {
        get
        {
            Collect();
            return Count(_children.Count, RectTransform.Of(GameObject).Rect.Size);
        }
    }

    /// <summary>Puts every active child in its cell now.</summary>
    public void ApplyLayout()
    {
        var rt = RectTransform.Of(GameObject);
        Collect();
        if (_children.Count == 0) return;
        var size = rt.Rect.Size;
        var (cols, rows) = Count(_children.Count, size);
        float left = Padding.X, bottom = Padding.Y, right = Padding.Z, top = Padding.W;
        var needed = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var free = new Vector2(size.X - left - right, size.Y - top - bottom) - needed;
        int ax = (int)ChildAlignment % 3, ay = (int)ChildAlignment / 3;
        float startX = left + free.X * ax * 0.5f;
        float startY = top + free.Y * ay * 0.5f;
        bool flipX = StartCorner is Corner.UpperRight or Corner.LowerRight;
        bool flipY = StartCorner is Corner.LowerLeft or Corner.LowerRight;

        for (int i = 0; i < _children.Count; i++)
        {
            int col, row;
            if (StartAxis == Axis.Horizontal)
            {
                col = i % cols;
                row = i / cols;
            }
            else
            {
                row = i % rows;
                col = i / rows;
            }
            if (flipX) col = cols - 1 - col;
            if (flipY) row = rows - 1 - row;
            var child = _children[i];
            var pivot = child.Pivot;
            child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = CellSize;
            float x = startX + col * (CellSize.X + Spacing.X) + pivot.X * CellSize.X;
            float y = startY + row * (CellSize.Y + Spacing.Y) + (1f - pivot.Y) * CellSize.Y;
            child.AnchoredPosition = new Vector2(x, -y);
        }
    }

    protected internal override void OnEnable() => ApplyLayout();

    protected internal override void LateUpdate() => ApplyLayout();

    private (int cols, int rows) Count(int n, Vector2 size)
    {
        if (n == 0) return (0, 0);
        int cols, rows;
        switch (Constraint)
        {
            case ConstraintKind.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                rows = (n + cols - 1) / cols;
                break;
            case ConstraintKind.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                cols = (n + rows - 1) / rows;
                break;
            default:
                float w = size.X - Padding.X - Padding.Z + Spacing.X + 0.001f;
                float h = size.Y - Padding.Y - Padding.W + Spacing.Y + 0.001f;
                if (StartAxis == Axis.Horizontal)
                {
                    cols = Math.Max(1, (int)MathF.Floor(w / (CellSize.X + Spacing.X)));
                    rows = (n + cols - 1) / cols;
                }
                else
                {
                    rows = Math.Max(1, (int)MathF.Floor(h / (CellSize.Y + Spacing.Y)));
                    cols = (n + rows - 1) / rows;
                }
                break;
        }
        if (StartAxis == Axis.Horizontal) cols = Math.Min(cols, n);
        else rows = Math.Min(rows, n);
        return (cols, rows);
    }

    private void Collect()
    {
        _children.Clear();
        foreach (var t in Transform.Children)
            if (t.GameObject.ActiveSelf && t.GameObject.GetComponent<RectTransform>() is { } rt) _children.Add(rt);
    }
}

/*
 * Measures child widgets and places the children in a grid whose column widths and row heights
 * follow the largest content. Property setters only raise a flag, which Update turns into one
 * Reposition, so several changes between updates cost a single pass. Reposition collects the
 * children, measures them, sums the table size for the pivot shift, then writes local positions.
 * The table does not watch its children, so after adding or resizing one, set RepositionNow or
 * call Reposition.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Places its children in rows of <c>columns</c> cells (0: one row), each column as wide and each row as tall as its
/// largest child's widgets, with padding between, in tree order or sorted. Lays out like <see cref="UIGrid"/>.
/// </summary>
public class UITable : Component
{
    private int columns;
    private UITableDirection direction = UITableDirection.Down;
    private UIGridSorting sorting = UIGridSorting.None;
    private UIPivot pivot = UIPivot.TopLeft;
    private bool hideInactive = true;
    /// <summary>Space between cells: x between columns, y between rows.</summary>
    private Vector2 padding;

    /// <summary>
    /// A plain field: assigning it does not request a layout, unlike the properties below.
    /// </summary>
    [NonSerialized] public Comparison<Transform>? onCustomSort;
    [NonSerialized] public Action? onReposition;
    [NonSerialized] private bool _repositionNow;

    public int Columns { get => columns; set { columns = Math.Max(0, value); _repositionNow = true; } }
    public UITableDirection Direction { get => direction; set { direction = value; _repositionNow = true; } }
    public UIGridSorting Sorting { get => sorting; set { sorting = value; _repositionNow = true; } }
    public UIPivot Pivot { get => pivot; set { pivot = value; _repositionNow = true; } }
    public bool HideInactive { get => hideInactive; set { hideInactive = value; _repositionNow = true; } }
    public Vector2 Padding { get => padding; set { padding = value; _repositionNow = true; } }
    public bool RepositionNow { get => _repositionNow; set => _repositionNow = value; }

    protected internal override void Start() => Reposition();

    protected internal override void Update()
    {
        if (_repositionNow) Reposition();
    }

    public List<Transform> GetChildList() => UILayoutChildren.Collect(Transform, hideInactive, sorting, onCustomSort);

    /// <summary>Lays the children out now.</summary>
    public void Reposition()
    {
        // Cleared before any callback runs, so a change made inside onReposition is kept for the
        // next Update.
        _repositionNow = false;
        var list = GetChildList();
        int n = list.Count;
        if (n == 0) { onReposition?.Invoke(); return; }
        // Capped at the child count so that unused columns add no padding to the total width.
        int cols = columns > 0 ? Math.Min(columns, n) : n;
        // Rounds up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
        int rows = (n + cols - 1) / cols;
        var bounds = new Rect[n];
        var colWidth = new float[cols];
        var rowHeight = new float[rows];
        for (int i = 0; i < n; i++)
        {
            var t = list[i];
            // Scaled into the table's units; a child without bounds keeps its cell but adds no
            // size.
            bounds[i] = UIMath.WidgetBounds(t, t, true, out var b) ? Scaled(b, t.LocalScale) : default;
            colWidth[i % cols] = MathF.Max(colWidth[i % cols], bounds[i].width);
            rowHeight[i / cols] = MathF.Max(rowHeight[i / cols], bounds[i].height);
        }
        float totalW = 0f, totalH = 0f;
        for (int c = 0; c < cols; c++) totalW += colWidth[c] + (c > 0 ? padding.X : 0f);
        for (int r = 0; r < rows; r++) totalH += rowHeight[r] + (r > 0 ? padding.Y : 0f);
        var po = UIWidget.GetPivotOffset(pivot);
        float shiftX = totalW * po.X;
        float shiftY = direction == UITableDirection.Down ? -totalH * (1f - po.Y) : totalH * po.Y;

        float y = 0f;
        for (int r = 0; r < rows; r++)
        {
            float x = 0f;
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                if (i >= n) break;
                var t = list[i];
                var b = bounds[i];
                // Subtracting b.x puts the content's left edge, not the child's origin, at x: with
                // b.x = -50 and no shift, the first column's child lands at 50.
                float px = x - b.x - shiftX;
                float py = direction == UITableDirection.Down ? -y - b.yMax - shiftY : y - b.y - shiftY;
                t.LocalPosition = new Vector3(px, py, t.LocalPosition.Z);
                x += colWidth[c] + padding.X;
            }
            y += rowHeight[r] + padding.Y;
        }
        onReposition?.Invoke();
    }

    private static Rect Scaled(Rect b, Vector3 s) => new(b.x * s.X, b.y * s.Y, b.width * s.X, b.height * s.Y);
}

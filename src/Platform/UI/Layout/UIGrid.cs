using System.Numerics;

namespace Platform;

/// <summary>
/// Places its children on a grid of fixed cells, left to right and top to bottom (or top to bottom, then left to right),
/// breaking lines after <c>maxPerLine</c> (0: one line), in tree order or sorted. Lays out at start, when
/// <see cref="Reposition"/> is called, or on the next update after <see cref="RepositionNow"/> is set.
/// </summary>
public class UIGrid : Component
{
    private UIGridArrangement arrangement = UIGridArrangement.Horizontal;
    private float cellWidth = 200f;
    private float cellHeight = 200f;
    private int maxPerLine;
    private UIGridSorting sorting = UIGridSorting.None;
    /// <summary>Which corner (or middle) of the laid-out block sits at the grid's origin.</summary>
    private UIPivot pivot = UIPivot.TopLeft;
    /// <summary>Inactive children take no cell.</summary>
    private bool hideInactive = true;

    /// <summary>Comparison for <see cref="UIGridSorting.Custom"/>.</summary>
    [NonSerialized] public Comparison<Transform>? onCustomSort;

    /// <summary>Called after every layout.</summary>
    [NonSerialized] public Action? onReposition;

    [NonSerialized] private bool _repositionNow;

    public UIGridArrangement Arrangement { get => arrangement; set { arrangement = value; _repositionNow = true; } }
    public float CellWidth { get => cellWidth; set { cellWidth = value; _repositionNow = true; } }
    public float CellHeight { get => cellHeight; set { cellHeight = value; _repositionNow = true; } }
    public int MaxPerLine { get => maxPerLine; set { maxPerLine = Math.Max(0, value); _repositionNow = true; } }
    public UIGridSorting Sorting { get => sorting; set { sorting = value; _repositionNow = true; } }
    public UIPivot Pivot { get => pivot; set { pivot = value; _repositionNow = true; } }
    public bool HideInactive { get => hideInactive; set { hideInactive = value; _repositionNow = true; } }

    /// <summary>Set to lay the children out on the next update.</summary>
    public bool RepositionNow { get => _repositionNow; set => _repositionNow = value; }

    /// <summary>Orders children by name, ordinal.</summary>
    public static int SortByName(Transform a, Transform b) => UILayoutChildren.SortByName(a, b);

    protected internal override void Start() => Reposition();

    protected internal override void Update()
    {
        if (_repositionNow) Reposition();
    }

    /// <summary>The children the grid places, in placing order.</summary>
    public List<Transform> GetChildList() => UILayoutChildren.Collect(Transform, hideInactive, sorting, onCustomSort);

    /// <summary>Lays the children out now.</summary>
    public void Reposition()
    {
        _repositionNow = false;
        var list = GetChildList();
        int n = list.Count;
        int perLine = maxPerLine > 0 ? maxPerLine : int.MaxValue;
        int cols = 0, rows = 0;
        for (int i = 0; i < n; i++)
        {
            int a = i % perLine, b = i / perLine;
            int col = arrangement == UIGridArrangement.Horizontal ? a : b;
            int row = arrangement == UIGridArrangement.Horizontal ? b : a;
            cols = Math.Max(cols, col + 1);
            rows = Math.Max(rows, row + 1);
            var t = list[i];
            t.LocalPosition = new Vector3(col * cellWidth, -row * cellHeight, t.LocalPosition.Z);
        }
        if (pivot != UIPivot.TopLeft && n > 0)
        {
            var po = UIWidget.GetPivotOffset(pivot);
            float fx = (cols - 1) * cellWidth * po.X;
            float fy = -(rows - 1) * cellHeight * (1f - po.Y);
            foreach (var t in list) t.LocalPosition -= new Vector3(fx, fy, 0f);
        }
        onReposition?.Invoke();
    }
}

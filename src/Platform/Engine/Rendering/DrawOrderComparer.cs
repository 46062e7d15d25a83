namespace Platform;

/// <summary>Camera, then sorting layer, then order, then farther first, then the order items were added.</summary>
internal readonly struct DrawOrderComparer : IComparer<DrawSortKey>
{
    public int Compare(DrawSortKey a, DrawSortKey b)
    {
        if (a.Camera != b.Camera) return a.Camera < b.Camera ? -1 : 1;
        if (a.Layer != b.Layer) return a.Layer < b.Layer ? -1 : 1;
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1;
        return a.Index.CompareTo(b.Index);
    }
}

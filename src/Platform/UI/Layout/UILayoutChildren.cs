/*
 * Builds the list of children that a layout places. Collect filters them in tree order, picks a
 * comparison for the sorting mode and sorts only if there is one; the list is new, so sorting it
 * leaves the tree as it is.
 */
namespace Platform;

/// <summary>Collects and orders the children a grid or table lays out.</summary>
internal static class UILayoutChildren
{
    public static List<Transform> Collect(Transform parent, bool hideInactive, UIGridSorting sorting, Comparison<Transform>? custom)
    {
        var list = new List<Transform>(parent.ChildCount);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.Owner.IsDestroyRequested || c.Owner.IsDead) continue;
            // Tests the child's own flag, so an inactive ancestor doesn't empty the list.
            if (hideInactive && !c.Owner.ActiveSelf) continue;
            list.Add(c);
        }
        // Vertical swaps its operands to put larger y first: 0 comes before -200. A null custom
        // comparison leaves tree order.
        Comparison<Transform>? cmp = sorting switch
        {
            UIGridSorting.Alphabetic => SortByName,
            UIGridSorting.Horizontal => static (a, b) => a.LocalPosition.X.CompareTo(b.LocalPosition.X),
            UIGridSorting.Vertical => static (a, b) => b.LocalPosition.Y.CompareTo(a.LocalPosition.Y),
            UIGridSorting.Custom => custom,
            _ => null,
        };
        if (cmp != null) StableSort(list, cmp);
        return list;
    }

    public static int SortByName(Transform a, Transform b) => string.CompareOrdinal(a.Owner.Name, b.Owner.Name);

    /// <summary>Insertion sort: equal keys keep tree order, which list rows rely on.</summary>
    private static void StableSort(List<Transform> list, Comparison<Transform> cmp)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            // The strict > stops at an equal key, so x lands after it.
            while (j >= 0 && cmp(list[j], x) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }
}

namespace Platform;

/// <summary>
/// A stable merge sort over draw keys that allocates nothing: the framework's span sort boxes a struct comparer and
/// wraps it in a delegate on every call, which would cost an allocation each frame.
/// </summary>
internal static class DrawSorter
{
    private const int Block = 32;

    /// <summary>Sorts keys[0..count) using scratch (at least count long) as the merge buffer.</summary>
    public static void Sort<TComparer>(DrawSortKey[] keys, DrawSortKey[] scratch, int count, TComparer comparer)
        where TComparer : struct, IComparer<DrawSortKey>
    {
        for (int lo = 0; lo < count; lo += Block) InsertionSort(keys, lo, Math.Min(lo + Block, count), comparer);
        var src = keys;
        var dst = scratch;
        for (int width = Block; width < count; width *= 2)
        {
            for (int lo = 0; lo < count; lo += 2 * width)
                Merge(src, dst, lo, Math.Min(lo + width, count), Math.Min(lo + 2 * width, count), comparer);
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, keys)) Array.Copy(src, keys, count);
    }

    private static void InsertionSort<TComparer>(DrawSortKey[] a, int lo, int hi, TComparer comparer)
        where TComparer : struct, IComparer<DrawSortKey>
    {
        for (int i = lo + 1; i < hi; i++)
        {
            var k = a[i];
            int j = i - 1;
            while (j >= lo && comparer.Compare(a[j], k) > 0) { a[j + 1] = a[j]; j--; }
            a[j + 1] = k;
        }
    }

    private static void Merge<TComparer>(DrawSortKey[] src, DrawSortKey[] dst, int lo, int mid, int hi, TComparer comparer)
        where TComparer : struct, IComparer<DrawSortKey>
    {
        // Items mostly arrive in order already (per camera, in tree order), so whole runs often just copy.
        if (mid >= hi || comparer.Compare(src[mid - 1], src[mid]) <= 0)
        {
            Array.Copy(src, lo, dst, lo, hi - lo);
            return;
        }
        int i = lo, j = mid, w = lo;
        while (i < mid && j < hi) dst[w++] = comparer.Compare(src[j], src[i]) < 0 ? src[j++] : src[i++];
        while (i < mid) dst[w++] = src[i++];
        while (j < hi) dst[w++] = src[j++];
    }
}

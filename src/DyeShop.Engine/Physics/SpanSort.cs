/*
 * Sorts a span in place, ascending by the comparer, with the span's length choosing between two
 * private sorts. Only the short path keeps equal items in their order, so a comparer must break
 * ties itself where that order matters.
 */
namespace DyeShop.Engine;

/// <summary>
/// Sorting for the casts' small result buffers without the garbage the framework's comparer-taking sorts make (they box the
/// comparer): insertion sort for the usual handful of hits, heap sort beyond that.
/// </summary>
internal static class SpanSort
{
    private const int InsertionLimit = 24;

    public static void Sort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        if (items.Length <= InsertionLimit) InsertionSort(items, comparer);
        else HeapSort(items, comparer);
    }

    private static void InsertionSort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            // Testing j first keeps the index in range, and the strict comparison leaves equal
            // items in order.
            while (j >= 0 && comparer.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private static void HeapSort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        // Starts at the last parent, so both subtrees are heaps before their root sinks: with 25
        // items that is 11, with children 23 and 24.
        for (var i = items.Length / 2 - 1; i >= 0; i--) SiftDown(items, i, items.Length, comparer);
        for (var end = items.Length - 1; end > 0; end--)
        {
            (items[0], items[end]) = (items[end], items[0]);
            // Passing end as the length shuts the largest item, just swapped there, out of the
            // heap.
            SiftDown(items, 0, end, comparer);
        }
    }

    private static void SiftDown<T, TComparer>(Span<T> items, int root, int length, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        while (true)
        {
            var child = 2 * root + 1;
            if (child >= length) return;
            // The larger child must rise, or it would end up below a smaller parent.
            if (child + 1 < length && comparer.Compare(items[child], items[child + 1]) < 0) child++;
            if (comparer.Compare(items[root], items[child]) >= 0) return;
            (items[root], items[child]) = (items[child], items[root]);
            root = child;
        }
    }
}

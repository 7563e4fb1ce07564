namespace CasualHub.Engine;

/// <summary>
/// What a frame draws, sorted by order with ties kept in the order added, reused from frame to frame. Kept as two
/// arrays rather than a list of tuples: the precompiled build cannot hold the framework's sort over such a tuple, and
/// compiling it mid-play stalled the first frame with many sprites.
/// </summary>
sealed class DrawOrder<T> where T : class
{
    T[] items = new T[16];
    int[] orders = new int[16];

    public int Count { get; private set; }

    public T this[int index] => items[index];

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Add(int order, T item)
    {
        if (Count == items.Length)
        {
            var moreItems = new T[Count * 2];
            var moreOrders = new int[Count * 2];
            Array.Copy(items, moreItems, Count);
            Array.Copy(orders, moreOrders, Count);
            (items, orders) = (moreItems, moreOrders);
        }
        items[Count] = item;
        orders[Count] = order;
        Count++;
    }

    /// <summary>A stable insertion sort: a frame's list comes mostly in order already, so it is nearly one pass.</summary>
    public void Sort()
    {
        for (var i = 1; i < Count; i++)
        {
            var (item, order) = (items[i], orders[i]);
            var j = i - 1;
            for (; j >= 0 && orders[j] > order; j--)
            {
                items[j + 1] = items[j];
                orders[j + 1] = orders[j];
            }
            items[j + 1] = item;
            orders[j + 1] = order;
        }
    }
}

namespace Corvane.Platform;

/// <summary>
/// The components an engine system ticks, in the order they joined. Components may leave while the system
/// walks the roster (a sampled clip that hides its own object, a source destroyed by a callback): their slot is
/// emptied and the roster is compacted when the walk ends, so a walk never skips or repeats an entry and a
/// steady frame allocates nothing.
/// </summary>
internal sealed class ComponentRoster<T> where T : class
{
    private T?[] items = new T?[16];
    private int count;
    private int walking;
    private bool holes;

    /// <summary>Slots in use, including emptied slots during a walk.</summary>
    public int Count => count;

    /// <summary>The live members (emptied slots not counted).</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < count; i++) if (items[i] is not null) n++;
            return n;
        }
    }

    /// <summary>The member at a slot, or null for a slot emptied during the walk.</summary>
    public T? this[int index] => items[index];

    public bool Contains(T item) => IndexOf(item) >= 0;

    public void Add(T item)
    {
        if (IndexOf(item) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    public void Remove(T item)
    {
        int i = IndexOf(item);
        if (i < 0) return;
        if (walking > 0)
        {
            items[i] = null;
            holes = true;
            return;
        }
        Array.Copy(items, i + 1, items, i, count - i - 1);
        items[--count] = null;
    }

    /// <summary>Starts a walk; members added during it are visited by the same walk when it reads <see cref="Count"/> afresh.</summary>
    public void BeginWalk() => walking++;

    public void EndWalk()
    {
        if (--walking > 0 || !holes) return;
        int w = 0;
        for (int r = 0; r < count; r++)
            if (items[r] is { } x) items[w++] = x;
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }

    private int IndexOf(T item)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(items[i], item)) return i;
        return -1;
    }
}

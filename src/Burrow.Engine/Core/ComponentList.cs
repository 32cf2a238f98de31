namespace Burrow.Engine;

/// <summary>
/// An ordered list that tolerates removal while it is being walked: removal blanks the slot and
/// the list is compacted after the walk, so per-frame iteration allocates nothing.
/// </summary>
internal sealed class ComponentList
{
    Component?[] items = new Component?[64];
    int count;
    int holes;

    public int Count => count;

    public Component? this[int index] => items[index];

    public void Add(Component c)
    {
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(items[i], c))
            {
                items[i] = null;
                holes++;
                return;
            }
        }
    }

    public void Compact()
    {
        if (holes == 0)
            return;
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            if (items[r] is not null)
                items[w++] = items[r];
        }
        for (var i = w; i < count; i++)
            items[i] = null;
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
    }

    /// <summary>Shrinks the room to the smallest doubling of the start size that holds the items; not while walking.</summary>
    public void TrimExcess()
    {
        Compact();
        var length = 64;
        while (length < count)
            length *= 2;
        if (length < items.Length)
            Array.Resize(ref items, length);
    }
}

namespace Burrow.Engine;

/// <summary>
/// A map from 64-bit keys to non-negative ints with open addressing, linear probing and
/// backward-shift deletion: no tombstones, no per-entry objects, and no allocation except when it
/// grows. Grid cells and contact pairs are keyed through it.
/// </summary>
internal sealed class LongMap
{
    struct Slot
    {
        public long key;
        public int value;
    }

    Slot[] slots;
    int mask;

    public LongMap(int capacity)
    {
        var cap = 16;
        while (cap < capacity * 2)
            cap <<= 1;
        slots = NewSlots(cap);
        mask = cap - 1;
    }

    public int Count { get; private set; }

    static Slot[] NewSlots(int cap)
    {
        var s = new Slot[cap];
        for (var i = 0; i < cap; i++)
            s[i].value = -1;
        return s;
    }

    // A full avalanche mix: multiplicative hashing alone maps neighbouring grid cells onto a
    // lattice of slots, and linear probing then degrades into long runs.
    int Home(long key)
    {
        var h = (ulong)key;
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53UL;
        h ^= h >> 33;
        return (int)h & mask;
    }

    /// <summary>The value stored under <paramref name="key"/>, or -1.</summary>
    public int Get(long key)
    {
        var i = Home(key);
        while (slots[i].value != -1)
        {
            if (slots[i].key == key)
                return slots[i].value;
            i = (i + 1) & mask;
        }
        return -1;
    }

    public void Set(long key, int value)
    {
        var i = Home(key);
        while (slots[i].value != -1)
        {
            if (slots[i].key == key)
            {
                slots[i].value = value;
                return;
            }
            i = (i + 1) & mask;
        }
        slots[i].key = key;
        slots[i].value = value;
        Count++;
        if (Count * 2 > slots.Length)
            Grow();
    }

    public void Remove(long key)
    {
        var i = Home(key);
        while (slots[i].value != -1)
        {
            if (slots[i].key == key)
            {
                DeleteAt(i);
                return;
            }
            i = (i + 1) & mask;
        }
    }

    // Moves later members of the probe run back into the hole, so every run stays unbroken.
    void DeleteAt(int i)
    {
        Count--;
        slots[i].value = -1;
        var j = i;
        while (true)
        {
            j = (j + 1) & mask;
            if (slots[j].value == -1)
                return;
            var k = Home(slots[j].key);
            var stays = i <= j ? i < k && k <= j : i < k || k <= j;
            if (stays)
                continue;
            slots[i] = slots[j];
            slots[j].value = -1;
            i = j;
        }
    }

    void Grow()
    {
        var old = slots;
        slots = NewSlots(old.Length * 2);
        mask = slots.Length - 1;
        for (var s = 0; s < old.Length; s++)
        {
            if (old[s].value == -1)
                continue;
            var i = Home(old[s].key);
            while (slots[i].value != -1)
                i = (i + 1) & mask;
            slots[i] = old[s];
        }
    }
}

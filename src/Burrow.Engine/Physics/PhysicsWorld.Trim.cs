namespace Burrow.Engine;

public sealed partial class PhysicsWorld
{
    const int MinSlots = 256;

    /// <summary>Room for colliders, live or free; grows to the busiest moment and shrinks only in <see cref="TrimExcess"/>.</summary>
    internal int slotCapacity => slots.Length;

    /// <summary>
    /// Gives back the room a destroyed crowd of colliders left behind (a whole level is built
    /// before the one it replaces goes, so the slots grow to two levels at once). The room kept is
    /// twice what is live, so the next level of the same size is built beside this one without
    /// growing again; only when the slots hold more than twice that do live colliders move down
    /// into the lowest slots, keeping their order everywhere (grid cells, movers, pairs), and the
    /// slot arrays shrink. Meant for moments such as a level change, never per frame: it
    /// allocates the smaller arrays.
    /// </summary>
    public void TrimExcess()
    {
        var length = MinSlots;
        while (length < liveColliders * 2)
            length *= 2;
        if (slots.Length <= length * 2)
            return;
        Sync();
        var map = new int[slotTop];
        var next = 0;
        for (var id = 0; id < slotTop; id++)
        {
            if (slots[id].collider is null)
            {
                map[id] = -1;
                continue;
            }
            map[id] = next;
            if (next != id)
            {
                slots[next] = slots[id];
                bounds[next] = bounds[id];
                stamps[next] = stamps[id];
                slots[next].collider!.physicsId = next;
            }
            next++;
        }
        for (var i = 0; i < movers.Count; i++)
            movers[i] = map[movers[i]];
        for (var i = 0; i < large.Count; i++)
            large[i] = map[large[i]];
        grid.Renumber(map);
        for (var i = 0; i < pairTotal; i++)
            pairLookup.Remove(pairs[i].key);
        for (var i = 0; i < pairTotal; i++)
        {
            ref var p = ref pairs[i];
            p.a = map[p.a];
            p.b = map[p.b];
            p.key = p.a < p.b ? ((long)p.a << 32) | (uint)p.b : ((long)p.b << 32) | (uint)p.a;
            pairLookup.Set(p.key, i);
        }
        slotTop = next;
        freeSlots.Clear();
        if (length < slots.Length)
        {
            Array.Resize(ref slots, length);
            Array.Resize(ref bounds, length);
            Array.Resize(ref stamps, length);
            freeSlots.Capacity = length;
            if (dirty.Length > length)
                Array.Resize(ref dirty, length);
            if (candidates.Length > length)
                Array.Resize(ref candidates, length);
        }
        else
        {
            Array.Clear(slots, slotTop, slots.Length - slotTop);
        }
        for (var i = slotTop; i < slots.Length; i++)
        {
            slots[i].moverIndex = -1;
            slots[i].largeIndex = -1;
            bounds[i] = noBounds;
        }
    }
}

namespace BrickVolley.Platform.Util;

/// <summary>
/// A class-level list of callbacks that a thousand subscribers can join and leave every turn without
/// cost: joining appends, leaving empties the subscriber's slot (found through an index, not a search),
/// and raising walks the slots in the order of joining. A handler that leaves during a raise, or makes
/// another leave, does not disturb the walk; one that joins during a raise is first called by the next.
/// Raising with no subscribers does nothing. A handler joined twice is called twice and leaves once per
/// removal, its latest joining first.
/// </summary>
public sealed class GameEvent
{
    private Action?[] slots = new Action?[16];
    private int used;
    private int live;
    private int raising;
    private readonly Dictionary<Action, (int Last, int Count)> lastSlot = new();

    /// <summary>How many subscriptions there are.</summary>
    public int Count => live;

    /// <summary>Subscribes a handler.</summary>
    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (used == slots.Length)
        {
            if (raising == 0 && live < used / 2) Compact();
            else Array.Resize(ref slots, slots.Length * 2);
        }
        slots[used] = handler;
        lastSlot[handler] = (used, lastSlot.TryGetValue(handler, out var known) ? known.Count + 1 : 1);
        used++;
        live++;
    }

    /// <summary>Unsubscribes the latest subscription of a handler; does nothing for one that is not subscribed.</summary>
    public void Remove(Action handler)
    {
        if (handler is null || !lastSlot.TryGetValue(handler, out var known)) return;
        slots[known.Last] = null;
        live--;
        if (known.Count == 1)
        {
            lastSlot.Remove(handler);
        }
        else
        {
            var earlier = known.Last - 1;
            while (slots[earlier] is not { } h || !h.Equals(handler)) earlier--;
            lastSlot[handler] = (earlier, known.Count - 1);
        }
        if (raising == 0 && live == 0) used = 0;
    }

    /// <summary>Calls every handler subscribed when the raise begins, in the order they were subscribed.</summary>
    public void Raise()
    {
        var end = used;
        raising++;
        try
        {
            for (var i = 0; i < end; i++) slots[i]?.Invoke();
        }
        finally
        {
            raising--;
        }
        if (raising == 0 && live == 0) used = 0;
    }

    /// <summary>Unsubscribes everything.</summary>
    public void Clear()
    {
        Array.Clear(slots, 0, used);
        used = 0;
        live = 0;
        lastSlot.Clear();
    }

    /// <summary>Subscribes, in the way of a class-level event.</summary>
    public static GameEvent operator +(GameEvent e, Action handler)
    {
        ArgumentNullException.ThrowIfNull(e);
        e.Add(handler);
        return e;
    }

    /// <summary>Unsubscribes, in the way of a class-level event.</summary>
    public static GameEvent operator -(GameEvent e, Action handler)
    {
        ArgumentNullException.ThrowIfNull(e);
        e.Remove(handler);
        return e;
    }

    private void Compact()
    {
        var n = 0;
        for (var i = 0; i < used; i++)
        {
            if (slots[i] is not { } h) continue;
            slots[n] = h;
            lastSlot[h] = (n, lastSlot[h].Count);
            n++;
        }
        Array.Clear(slots, n, used - n);
        used = n;
    }
}

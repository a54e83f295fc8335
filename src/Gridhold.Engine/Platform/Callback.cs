namespace Gridhold.Platform;

// Multicast callbacks. Subscribers are called in subscription order. Removing takes out the last
// occurrence of the same target-and-method pair. A call walks the subscriber array it read when it
// began, so a subscriber added or removed during a call takes effect from the next call. The array
// is changed in place while no call walks it; a change during a call moves to a second array, and
// the first is kept as the spare for the next time, so steady subscribing and unsubscribing (buffs
// joining and leaving a tick channel) allocates nothing.

/// <summary>Shared list handling for the callback types of every arity.</summary>
public abstract class CallbackBase<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] items = [];
    private int count;
    private int depth;          // calls of this callback now running
    private bool itemsBusy;     // a running call walks the current array
    private TDelegate[]? spare;

    public int Count => count;

    /// <summary>Makes room for <paramref name="capacity"/> subscribers ahead (and for a change during a call), so that subscribing up to that many makes no array.</summary>
    public void Reserve(int capacity)
    {
        if (items.Length < capacity && !itemsBusy)
        {
            var next = new TDelegate[capacity];
            Array.Copy(items, next, count);
            items = next;
        }
        if (spare == null || spare.Length < capacity) spare = new TDelegate[Math.Max(capacity, items.Length)];
    }

    public void Add(TDelegate subscriber)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        Writable(count + 1);
        items[count++] = subscriber;
    }

    /// <summary>Removes the last occurrence of the same target and method; false when absent.</summary>
    public bool Remove(TDelegate subscriber)
    {
        int i = count - 1;
        while (i >= 0 && !items[i].Equals(subscriber)) i--;
        if (i < 0) return false;
        Writable(count);
        Array.Copy(items, i + 1, items, i, count - i - 1);
        items[--count] = null!;
        return true;
    }

    public bool Contains(TDelegate subscriber)
    {
        for (int i = 0; i < count; i++)
            if (items[i].Equals(subscriber)) return true;
        return false;
    }

    public void Clear()
    {
        if (itemsBusy)
        {
            items = TakeSpare(0) ?? [];
            itemsBusy = false;
        }
        else
        {
            Array.Clear(items, 0, count);
        }
        count = 0;
    }

    /// <summary>Makes the current array safe to change and large enough for <paramref name="needed"/>.</summary>
    private void Writable(int needed)
    {
        if (itemsBusy)
        {
            // a list that grows while it is being called doubles like any other, not one place at a time
            var next = TakeSpare(needed) ?? new TDelegate[Math.Max(4, needed > items.Length ? items.Length * 2 : items.Length)];
            Array.Copy(items, next, count);
            items = next;
            itemsBusy = false;
        }
        else if (items.Length < needed)
        {
            var next = new TDelegate[Math.Max(4, items.Length * 2)];
            Array.Copy(items, next, count);
            items = next;
        }
    }

    private TDelegate[]? TakeSpare(int needed)
    {
        var s = spare;
        if (s == null || s.Length < needed) return null;
        spare = null;
        return s;
    }

    /// <summary>Begins a call: the array to walk and how many of it.</summary>
    protected TDelegate[] BeginCall(out int n, out bool wasBusy)
    {
        depth++;
        wasBusy = itemsBusy;
        itemsBusy = true;
        n = count;
        return items;
    }

    protected void EndCall(TDelegate[] walked, bool wasBusy)
    {
        depth--;
        if (walked == items)
        {
            itemsBusy = wasBusy;
        }
        else if (depth == 0)
        {
            Array.Clear(walked);
            spare = walked;
        }
    }
}

public sealed class Callback : CallbackBase<Action>
{
    public void Invoke()
    {
        var list = BeginCall(out int n, out bool wasBusy);
        try
        {
            for (int i = 0; i < n; i++) list[i]();
        }
        finally
        {
            EndCall(list, wasBusy);
        }
    }
}

public sealed class Callback<T1> : CallbackBase<Action<T1>>
{
    public void Invoke(T1 a)
    {
        var list = BeginCall(out int n, out bool wasBusy);
        try
        {
            for (int i = 0; i < n; i++) list[i](a);
        }
        finally
        {
            EndCall(list, wasBusy);
        }
    }
}

public sealed class Callback<T1, T2> : CallbackBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        var list = BeginCall(out int n, out bool wasBusy);
        try
        {
            for (int i = 0; i < n; i++) list[i](a, b);
        }
        finally
        {
            EndCall(list, wasBusy);
        }
    }
}

public sealed class Callback<T1, T2, T3> : CallbackBase<Action<T1, T2, T3>>
{
    public void Invoke(T1 a, T2 b, T3 c)
    {
        var list = BeginCall(out int n, out bool wasBusy);
        try
        {
            for (int i = 0; i < n; i++) list[i](a, b, c);
        }
        finally
        {
            EndCall(list, wasBusy);
        }
    }
}

public sealed class Callback<T1, T2, T3, T4> : CallbackBase<Action<T1, T2, T3, T4>>
{
    public void Invoke(T1 a, T2 b, T3 c, T4 d)
    {
        var list = BeginCall(out int n, out bool wasBusy);
        try
        {
            for (int i = 0; i < n; i++) list[i](a, b, c, d);
        }
        finally
        {
            EndCall(list, wasBusy);
        }
    }
}

namespace Gridhold.Platform;

// Multicast callbacks. Subscribers are called in subscription order. Removing takes out the last
// occurrence of the same target-and-method pair. The subscriber list is copy-on-write: a call
// walks the array it read when it began, so a subscriber added or removed during a call takes
// effect from the next call, and calling never allocates.

/// <summary>Shared list handling for the callback types of every arity.</summary>
public abstract class CallbackBase<TDelegate> where TDelegate : Delegate
{
    protected TDelegate[] subscribers = [];

    public int Count => subscribers.Length;

    public void Add(TDelegate subscriber)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        var next = new TDelegate[subscribers.Length + 1];
        Array.Copy(subscribers, next, subscribers.Length);
        next[^1] = subscriber;
        subscribers = next;
    }

    /// <summary>Removes the last occurrence of the same target and method; false when absent.</summary>
    public bool Remove(TDelegate subscriber)
    {
        var current = subscribers;
        for (int i = current.Length - 1; i >= 0; i--)
        {
            if (!current[i].Equals(subscriber)) continue;
            var next = new TDelegate[current.Length - 1];
            Array.Copy(current, 0, next, 0, i);
            Array.Copy(current, i + 1, next, i, current.Length - i - 1);
            subscribers = next;
            return true;
        }
        return false;
    }

    public bool Contains(TDelegate subscriber) => Array.IndexOf(subscribers, subscriber) >= 0;

    public void Clear() => subscribers = [];
}

public sealed class Callback : CallbackBase<Action>
{
    public void Invoke()
    {
        var list = subscribers;
        for (int i = 0; i < list.Length; i++) list[i]();
    }
}

public sealed class Callback<T1> : CallbackBase<Action<T1>>
{
    public void Invoke(T1 a)
    {
        var list = subscribers;
        for (int i = 0; i < list.Length; i++) list[i](a);
    }
}

public sealed class Callback<T1, T2> : CallbackBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        var list = subscribers;
        for (int i = 0; i < list.Length; i++) list[i](a, b);
    }
}

public sealed class Callback<T1, T2, T3> : CallbackBase<Action<T1, T2, T3>>
{
    public void Invoke(T1 a, T2 b, T3 c)
    {
        var list = subscribers;
        for (int i = 0; i < list.Length; i++) list[i](a, b, c);
    }
}

public sealed class Callback<T1, T2, T3, T4> : CallbackBase<Action<T1, T2, T3, T4>>
{
    public void Invoke(T1 a, T2 b, T3 c, T4 d)
    {
        var list = subscribers;
        for (int i = 0; i < list.Length; i++) list[i](a, b, c, d);
    }
}

namespace Velmora.Framework;

/// <summary>A pool of plain objects that reset themselves (<see cref="IReference"/>).</summary>
public sealed class PoolObject<T>
    where T : class, IReference, new()
{
    public readonly Stack<T> pool = new();

    /// <summary>Idle objects.</summary>
    public int Count => pool.Count;

    /// <summary>An idle object, or a new one when none is idle; prepared with <see cref="IReference.Create"/>.</summary>
    public T Pop()
    {
        var item = pool.Count > 0 ? pool.Pop() : new T();
        item.Create();
        return item;
    }

    /// <summary>Gives an object back (once: an object already idle is not stacked twice) and resets it.</summary>
    public void Push(T item)
    {
        if (item is null)
        {
            return;
        }
        if (!pool.Contains(item))
        {
            pool.Push(item);
        }
        item.Release();
    }

    /// <summary>Forgets every idle object.</summary>
    public void Clear() => pool.Clear();
}

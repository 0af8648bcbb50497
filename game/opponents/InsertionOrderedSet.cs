using System.Collections;
using System.Collections.Generic;

namespace WhirlArena.Game.Opponents;

/// <summary>
/// A small set that keeps its members in the order they were added and can be read by position, so that a random
/// pick by index depends only on the order of additions and removals (a hash set may reuse freed slots).
/// </summary>
public sealed class InsertionOrderedSet<T> : IReadOnlyList<T>
    where T : class
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>Adds the item at the end unless it is already a member; true when it was added.</summary>
    public bool Add(T item)
    {
        if (Contains(item))
        {
            return false;
        }

        items.Add(item);
        return true;
    }

    /// <summary>Removes the item; the members after it move up one place.</summary>
    public bool Remove(T item)
    {
        var index = IndexOf(item);
        if (index < 0)
        {
            return false;
        }

        items.RemoveAt(index);
        return true;
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    public void Clear() => items.Clear();

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    private int IndexOf(T item)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (ReferenceEquals(items[i], item))
            {
                return i;
            }
        }

        return -1;
    }
}

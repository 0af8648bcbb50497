using System.Collections.Generic;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// One of a <see cref="RenderWorld"/>'s lists: adding and removing take the same short time however long the list
/// is (effects are switched off and on again at every hit, in a crowded arena many times a frame), and the order of
/// addition is kept. A removal leaves a hole; the holes are closed the next time the list is read, or when they make up half of it.
/// </summary>
internal sealed class RenderList<T>
    where T : class, IRenderListed
{
    private readonly List<T?> items;
    private int holes;

    public RenderList(int capacity) => items = new List<T?>(capacity);

    /// <summary>The listed items in the order they were added, holes closed.</summary>
    public IReadOnlyList<T> Items
    {
        get
        {
            Compact();
            return items!;
        }
    }

    public void Add(T item)
    {
        if (item.RenderSlot >= 0)
        {
            return;
        }

        // Without a reader (headless runs draw nothing) the holes would pile up: close them once they are half.
        if (holes > 16 && holes * 2 > items.Count)
        {
            Compact();
        }

        item.RenderSlot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        var slot = item.RenderSlot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item))
        {
            return;
        }

        items[slot] = null;
        item.RenderSlot = -1;
        holes++;
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (item == null)
            {
                continue;
            }

            items[write] = item;
            item.RenderSlot = write;
            write++;
        }

        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}

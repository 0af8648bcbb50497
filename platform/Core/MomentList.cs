using System.Collections.Generic;

namespace WhirlArena.Platform.Core;

internal enum MomentKind
{
    Frame,
    FixedStep,
    AfterFrame,
    Routines,
}

/// <summary>
/// Components registered for one every-step moment, in registration order. Removal leaves a hole so that a
/// running pass is not disturbed; passes skip holes, and they are closed between passes once they make up a
/// quarter of the list (closing them after every pass in which an effect or a spinner came or went moved the
/// whole list, every frame, in a crowd). Nothing is allocated in steady state.
/// </summary>
internal sealed class MomentList
{
    private readonly List<Component?> items = new(256);
    private readonly MomentKind kind;
    private int holes;

    public MomentList(MomentKind kind) => this.kind = kind;

    public int Count => items.Count;

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        if (GetSlot(component) >= 0)
        {
            return;
        }

        SetSlot(component, items.Count);
        items.Add(component);
    }

    public void Remove(Component component)
    {
        var slot = GetSlot(component);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        SetSlot(component, -1);
        holes++;
    }

    /// <summary>Closes the holes left by removals once there are enough of them; call between passes only.</summary>
    public void Compact()
    {
        if (holes == 0 || holes * 4 < items.Count)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var c = items[read];
            if (c == null)
            {
                continue;
            }

            items[write] = c;
            SetSlot(c, write);
            write++;
        }

        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }

    private int GetSlot(Component c) => kind switch
    {
        MomentKind.Frame => c.FrameSlot,
        MomentKind.FixedStep => c.FixedSlot,
        MomentKind.AfterFrame => c.AfterSlot,
        _ => c.RoutineSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (kind)
        {
            case MomentKind.Frame: c.FrameSlot = slot; break;
            case MomentKind.FixedStep: c.FixedSlot = slot; break;
            case MomentKind.AfterFrame: c.AfterSlot = slot; break;
            default: c.RoutineSlot = slot; break;
        }
    }
}

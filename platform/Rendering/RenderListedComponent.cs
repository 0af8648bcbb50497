using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// A component the render world lists while it is enabled and its object active (cameras and everything drawn in
/// the world): it joins the current world's list when enabled, leaves it when disabled, and keeps its place there.
/// </summary>
public abstract class RenderListedComponent : Component, IRenderListed
{
    [NotCopied]
    private int renderSlot = -1;

    [NotCopied]
    private RenderWorld? world;

    int IRenderListed.RenderSlot
    {
        get => renderSlot;
        set => renderSlot = value;
    }

    protected internal override void OnEnable()
    {
        world = RenderWorld.Current;
        Join(world);
    }

    protected internal override void OnDisable()
    {
        if (world != null)
        {
            Leave(world);
        }

        world = null;
    }

    /// <summary>Adds this component to its list of <paramref name="renderWorld"/>.</summary>
    private protected abstract void Join(RenderWorld renderWorld);

    /// <summary>Takes this component off its list of <paramref name="renderWorld"/>.</summary>
    private protected abstract void Leave(RenderWorld renderWorld);
}

namespace WhirlArena.Platform.Rendering;

/// <summary>Something a <see cref="RenderWorld"/> lists while it is live; it keeps its place in that list.</summary>
internal interface IRenderListed
{
    /// <summary>Its index in the world's list, or −1 when it is not listed.</summary>
    int RenderSlot { get; set; }
}

using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>Clips everything below its object to its rectangle, for drawing and for the pointer (scrolling lists).</summary>
public sealed class RectMask : Component
{
}

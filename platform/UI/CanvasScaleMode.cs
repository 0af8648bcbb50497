namespace WhirlArena.Platform.UI;

/// <summary>How a canvas turns its reference resolution into the window's pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference rectangle fits inside the window (the smaller of the two ratios); the canvas grows along the longer side.</summary>
    Expand,

    /// <summary>The reference rectangle covers the window (the larger ratio); part of it may lie outside.</summary>
    Shrink,

    /// <summary>A blend between matching the width (0) and the height (1), on a logarithmic scale.</summary>
    MatchWidthOrHeight,
}

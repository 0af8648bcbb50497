namespace WhirlArena.Platform.Core;

/// <summary>A moment of a frame as a <see cref="FrameProfile"/> sees it: a timestamp and the bytes allocated so far.</summary>
public readonly record struct ProfileMark(long Ticks, long Bytes);

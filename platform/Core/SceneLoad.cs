namespace WhirlArena.Platform.Core;

/// <summary>
/// A background scene load. The scene is built at the start of the frame after the request; <see cref="Progress"/>
/// then stands at 0.9 until <see cref="AllowSceneActivation"/> is set, and the switch happens at the end of the
/// first frame in which both are true (progress 1, <see cref="IsDone"/>).
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex)
    {
        BuildIndex = buildIndex;
    }

    public int BuildIndex { get; }

    /// <summary>0 when requested, 0.9 once built and waiting for activation, 1 when live.</summary>
    public float Progress { get; internal set; }

    /// <summary>Whether the loaded scene may replace the loaded ones. False holds the switch back.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    internal Scene? Built { get; set; }
}

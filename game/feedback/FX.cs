using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Feedback;

/// <summary>One named visual effect of the <see cref="FXManager"/>: an object holding particle systems, on itself or below it.</summary>
public sealed class FX
{
    public string name = "";

    public SceneObject? effect;
}

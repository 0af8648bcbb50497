using System;

namespace WhirlArena.Platform.Core;

/// <summary>A component's exception carried out of the frame when <see cref="Engine.RethrowComponentErrors"/> is on.</summary>
public sealed class ComponentException : Exception
{
    public ComponentException(Component component, string moment, Exception inner)
        : base((component.SceneObject?.Name ?? "?") + " (" + component.GetType().Name + ") failed in " + moment + ": " + inner.Message, inner)
    {
        Moment = moment;
    }

    public string Moment { get; }
}

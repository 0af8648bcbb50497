using System;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>
/// The visible model of one spinner kind, built under a spinner's object by <see cref="SpinnerLooks.Build"/>.
/// <see cref="Model"/> stands on its tip at the parent's origin and reaches <see cref="Height"/> up; spinning it about
/// its local y turns the whole top. Each of <see cref="Parts"/> is a child of the model with a renderer of its own,
/// so that a knock-out can give each piece a body and blow them apart.
/// </summary>
public sealed class SpinnerLook
{
    public SpinnerLook(SceneObject model, SceneObject[] parts, float radius, float height, Color body, Color glow)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(parts);
        Model = model;
        Parts = parts;
        Radius = radius;
        Height = height;
        Body = body;
        Glow = glow;
    }

    /// <summary>The spinning model, a child of the object the look was built under.</summary>
    public SceneObject Model { get; }

    /// <summary>The burst pieces, each a child of <see cref="Model"/> with its own renderer; the body comes first.</summary>
    public SceneObject[] Parts { get; }

    /// <summary>The widest reach of the model from its axis, blades included.</summary>
    public float Radius { get; }

    /// <summary>From the tip's point to the top of the model.</summary>
    public float Height { get; }

    /// <summary>The main colour of the body.</summary>
    public Color Body { get; }

    /// <summary>The kind's light colour: its trail and sparkles; the high tiers and some specials also shine with it.</summary>
    public Color Glow { get; }
}

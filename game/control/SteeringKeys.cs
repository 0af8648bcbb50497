using System;
using System.Numerics;
using WhirlArena.Platform.Input;

namespace WhirlArena.Game.Control;

/// <summary>
/// The arrow keys, the steering keys the player bound (W/A/S/D unless changed, <see cref="KeyBindings"/>) and the
/// first gamepad's left stick read as a steering direction on the screen (x right, y up), the way a drag away from
/// its press point reads. Keys win over the stick and reach full strength over a short ramp, as a finger takes a
/// moment to move out from its press point; letting go drops the strength at once, as lifting the finger does. The
/// stick's deflection sets the strength.
/// </summary>
public sealed class SteeringKeys
{
    /// <summary>Seconds a held key takes from nothing to full strength.</summary>
    public const float RampSeconds = 0.1f;

    private float keyStrength;

    /// <summary>The player's keys; the defaults until the settings are handed over.</summary>
    public KeyBindings Bindings { get; set; } = new();

    /// <summary>The direction on the screen, of length 1, or zero when nothing steers.</summary>
    public Vector2 ScreenDirection { get; private set; }

    /// <summary>How hard it steers, from 0 to 1.</summary>
    public float Strength { get; private set; }

    public bool IsSteering => Strength > 0f;

    /// <summary>Reads this frame's keys and stick; <paramref name="delta"/> is the frame's game time, which drives the keys' ramp.</summary>
    public void Sample(float delta)
    {
        var x = Axis(BoundAction.SteerRight) - Axis(BoundAction.SteerLeft);
        var y = Axis(BoundAction.SteerUp) - Axis(BoundAction.SteerDown);
        if (x != 0 || y != 0)
        {
            ScreenDirection = Vector2.Normalize(new Vector2(x, y));
            keyStrength = Math.Min(1f, keyStrength + (Math.Max(0f, delta) / RampSeconds));
            Strength = keyStrength;
            return;
        }

        keyStrength = 0f;

        var stick = Input.LeftStick;
        var length = stick.Length();
        if (length > 0f)
        {
            ScreenDirection = stick / length;
            Strength = Math.Min(1f, length);
            return;
        }

        ScreenDirection = Vector2.Zero;
        Strength = 0f;
    }

    /// <summary>Lets go of everything (the steering is frozen or ends).</summary>
    public void Clear()
    {
        keyStrength = 0f;
        ScreenDirection = Vector2.Zero;
        Strength = 0f;
    }

    private int Axis(BoundAction action) => Bindings.Held(action) ? 1 : 0;
}

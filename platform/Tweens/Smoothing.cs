using System;
using System.Numerics;

namespace WhirlArena.Platform.Tweens;

/// <summary>
/// Critically damped smoothing towards a moving goal: a spring whose exponential decay is approximated by a
/// rational function, so it is cheap and stable for any step length. The caller keeps the velocity from step to
/// step; a goal that jumps makes the motion bend, never snap.
/// </summary>
public static class Smoothing
{
    /// <summary>The shortest smoothing time; anything shorter behaves like it.</summary>
    public const float MinimumSmoothTime = 0.0001f;

    /// <summary>
    /// One step of <paramref name="deltaTime"/> seconds from <paramref name="current"/> towards
    /// <paramref name="goal"/>, taking about <paramref name="smoothTime"/> seconds to arrive. Updates
    /// <paramref name="velocity"/> and returns the new position; a step that would pass the goal stops on it with
    /// the velocity zeroed.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(MinimumSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - goal;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var result = goal + ((change + temp) * decay);
        if (Vector3.Dot(goal - current, result - goal) > 0f)
        {
            result = goal;
            velocity = Vector3.Zero;
        }

        return result;
    }
}

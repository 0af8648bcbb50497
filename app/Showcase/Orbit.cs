using System;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.App.Showcase;

/// <summary>Moves its object around a circle on the ground, wobbling in and out, facing where it goes.</summary>
public sealed class Orbit : Component
{
    public float radius = 4f;
    public float speed = 0.6f;
    public float phase;
    public float wobble = 0.8f;
    public float height = 0.5f;

    protected override void OnFrame()
    {
        phase += speed * Time.Delta;
        var r = radius + (MathF.Sin(phase * 2.3f) * wobble);
        var position = new Vector3(MathF.Sin(phase) * r, height, MathF.Cos(phase) * r);
        var ahead = phase + (0.05f * MathF.Sign(speed));
        var next = new Vector3(MathF.Sin(ahead) * r, height, MathF.Cos(ahead) * r);
        Transform.Position = position;
        Transform.Rotation = MathUtil.LookRotation(next - position);
    }
}

using System;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// A fading ribbon behind a moving object. After every frame the object's position is recorded when it has moved
/// at least <see cref="MinVertexDistance"/> from the last point; points older than <see cref="Lifetime"/> seconds
/// of game time drop off. The ribbon runs from the oldest point to the object, its width and colour blending from
/// the start values at the object to the end values at the tail. It stands still while the time scale is 0.
/// </summary>
public sealed class TrailRenderer : RenderListedComponent
{
    [NotCopied]
    private TrailPoint[]? points;

    [NotCopied]
    private int head;

    [NotCopied]
    private int count;

    [NotCopied]
    private Vector3 lastRecorded;

    [NotCopied]
    private bool hasRecorded;

    /// <summary>Seconds a point lives.</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Width at the object.</summary>
    public float StartWidth { get; set; } = 0.35f;

    /// <summary>Width at the tail.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the object.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the tail (usually the start colour with alpha 0).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>The least distance between two recorded points.</summary>
    public float MinVertexDistance { get; set; } = 0.12f;

    /// <summary>Adds light instead of blending (glowing trails).</summary>
    public bool Additive { get; set; }

    /// <summary>When false, no new points are recorded; the ribbon fades out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The most points kept; the oldest give way first.</summary>
    public int Capacity { get; set; } = 96;

    /// <summary>Recorded points, oldest first.</summary>
    public int PointCount => count;

    /// <summary>The <paramref name="index"/>-th recorded point, oldest first.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)count || points == null)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return points[(head - count + 1 + index + points.Length) % points.Length];
    }

    /// <summary>The ribbon's fraction of life at a point's time: 0 new, 1 gone.</summary>
    public float AgeFraction(double pointTime)
    {
        var age = Time.SinceStart - pointTime;
        return Lifetime <= 0f ? 1f : MathUtil.Clamp01((float)(age / Lifetime));
    }

    /// <summary>Removes every recorded point.</summary>
    public void Clear()
    {
        count = 0;
        head = 0;
        hasRecorded = false;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();

        // Taken when the trail comes into play (with its object), so that recording later allocates nothing.
        ReserveStorage();
    }

    private protected override void Join(RenderWorld renderWorld) => renderWorld.Add(this);

    private protected override void Leave(RenderWorld renderWorld) => renderWorld.Remove(this);

    protected internal override void OnAfterFrame()
    {
        var now = Time.SinceStart;
        DropExpired(now);
        if (!Emitting)
        {
            return;
        }

        // Measured from the last recorded point even after it expired, so an object standing still fades out fully.
        var position = Transform.Position;
        if (hasRecorded && Vector3.DistanceSquared(lastRecorded, position) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        Record(position, now);
        lastRecorded = position;
        hasRecorded = true;
    }

    private void DropExpired(double now)
    {
        if (points == null)
        {
            return;
        }

        while (count > 0 && now - points[(head - count + 1 + points.Length) % points.Length].Time > Lifetime)
        {
            count--;
        }
    }

    [MemberNotNull(nameof(points))]
    private void ReserveStorage()
    {
        var capacity = Math.Max(2, Capacity);
        if (points == null || points.Length != capacity)
        {
            points = new TrailPoint[capacity];
            head = -1;
            count = 0;
        }
    }

    private void Record(Vector3 position, double now)
    {
        ReserveStorage();
        head = (head + 1) % points.Length;
        points[head] = new TrailPoint(position, now);
        count = Math.Min(count + 1, points.Length);
    }
}

using System;
using System.Numerics;
using WhirlArena.Game.Feedback;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Arena;

/// <summary>
/// What a player sees and hears when a spinner runs into an obstacle: the sound "Bump", a spray of sparks at the
/// point of contact, the obstacle's lights flaring and the part that was hit (a bumper, say) jumping in size. It
/// sits on the obstacle's own object, which hears the contacts of all its colliders. Grazes slower than
/// <see cref="minimumSpeed"/> stay silent, so a spinner resting against a post does not chatter.
/// </summary>
public sealed class ObstacleBump : Component
{
    /// <summary>The named sound played on every hit.</summary>
    public const string SoundName = "Bump";

    /// <summary>Sparks moved to the point of contact and played; none shows nothing.</summary>
    public ParticleSystem? hitFx;

    /// <summary>The material of the obstacle's lights (theirs alone); its glow flares on a hit and fades back.</summary>
    public Material? lights;

    /// <summary>Parts that jump in size when hit; the one nearest the contact jumps.</summary>
    public Transform[] models = Array.Empty<Transform>();

    /// <summary>The least speed of the spinner against the obstacle that counts as a hit, in units per second.</summary>
    public float minimumSpeed = 0.6f;

    /// <summary>How much a hit part grows at the top of its jump (0.15 is 15 %).</summary>
    public float jumpSize = 0.16f;

    /// <summary>Seconds a flare and a jump last.</summary>
    public float flareDuration = 0.3f;

    /// <summary>The lights' own glow at the height of a flare.</summary>
    public Color flareColor = new(1f, 0.97f, 0.86f);

    [NotCopied]
    private Color restGlow;

    [NotCopied]
    private float flareLeft;

    [NotCopied]
    private Vector3[] restScales = Array.Empty<Vector3>();

    [NotCopied]
    private float[] jumpLeft = Array.Empty<float>();

    /// <summary>Seconds left of the current flare; 0 when the lights are at rest.</summary>
    public float FlareLeft => flareLeft;

    protected override void OnCreate()
    {
        if (lights != null)
        {
            restGlow = lights.EmissionColor;
        }

        restScales = new Vector3[models.Length];
        jumpLeft = new float[models.Length];
        for (var i = 0; i < models.Length; i++)
        {
            restScales[i] = models[i].LocalScale;
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!contact.SceneObject.CompareTag("Spinner") || contact.RelativeVelocity.Length() < minimumSpeed)
        {
            return;
        }

        var point = contact.Points[0];
        if (hitFx != null)
        {
            hitFx.Transform.Position = point + new Vector3(0f, 0.2f, 0f);
            FXManager.Instance?.PlayEffect(hitFx);
        }

        AudioManager.Instance?.Play(SoundName, true);
        flareLeft = flareDuration;
        var nearest = Nearest(point);
        if (nearest >= 0)
        {
            jumpLeft[nearest] = flareDuration;
        }
    }

    protected override void OnFrame()
    {
        var elapsed = Time.Delta;
        if (flareLeft > 0f)
        {
            flareLeft = MathF.Max(0f, flareLeft - elapsed);
            if (lights != null)
            {
                var left = flareLeft / flareDuration;
                lights.EmissionColor = Color.Lerp(restGlow, flareColor, left * left);
            }
        }

        for (var i = 0; i < jumpLeft.Length; i++)
        {
            if (jumpLeft[i] <= 0f)
            {
                continue;
            }

            jumpLeft[i] = MathF.Max(0f, jumpLeft[i] - elapsed);

            // Up fast, then settle back: a bump on a sine's first half, front-loaded by the square root.
            var done = MathF.Sqrt(1f - (jumpLeft[i] / flareDuration));
            models[i].LocalScale = restScales[i] * (1f + (jumpSize * MathF.Sin(done * MathF.PI)));
        }
    }

    private int Nearest(Vector3 point)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < models.Length; i++)
        {
            var offset = models[i].Position - point;
            offset.Y = 0f;
            var distance = offset.LengthSquared();
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return best;
    }
}

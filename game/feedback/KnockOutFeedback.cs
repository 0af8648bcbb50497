using System;
using System.Numerics;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Feedback;

/// <summary>
/// What a knock-out looks and sounds like: every spinner that bursts plays the "Burst" sound and leaves a puff in
/// its owner's colour where it left the arena; a kill by the player also sends "+$ 50" up from that spot to the
/// money pill, which counts up as it arrives. Puffs and pops come from small pools, taken in turn; the pops run on
/// real time, so the tutorial's freeze after a first kill does not hold them in mid-air.
/// </summary>
public sealed class KnockOutFeedback : Component
{
    /// <summary>The puffs, taken in turn.</summary>
    public ParticleSystem[] puffs = Array.Empty<ParticleSystem>();

    /// <summary>The money pops, each a text on the in-game interface, taken in turn.</summary>
    public Text[] pops = Array.Empty<Text>();

    /// <summary>Where the pops fly to.</summary>
    public RectTransform? moneyPill;

    /// <summary>Seconds from the knock-out to the pop reaching the pill.</summary>
    public float popSeconds = 0.85f;

    /// <summary>How far the pop first rises over the knock-out, in reference pixels, before it curves to the pill.</summary>
    public float popRise = 240f;

    [NotCopied]
    private SpawnManager? manager;

    [NotCopied]
    private int nextPuff;

    [NotCopied]
    private int nextPop;

    [NotCopied]
    private float[] popAge = Array.Empty<float>();

    [NotCopied]
    private Vector2[] popFrom = Array.Empty<Vector2>();

    /// <summary>The text of a kill's pop: the reward in the game's money format.</summary>
    public static string PopText => "+" + MoneyFormat.Format(ScoreLogic.KillReward);

    protected override void OnFirstFrame()
    {
        popAge = new float[pops.Length];
        popFrom = new Vector2[pops.Length];
        var text = PopText;
        for (var i = 0; i < pops.Length; i++)
        {
            popAge[i] = float.PositiveInfinity;
            pops[i].Value = text;
            pops[i].SceneObject.SetActive(false);
        }

        manager = SpawnManager.Instance;
        if (manager != null)
        {
            manager.KnockedOut += OnKnockedOut;
        }
    }

    protected override void OnDestroy()
    {
        if (manager != null)
        {
            manager.KnockedOut -= OnKnockedOut;
            manager = null;
        }
    }

    protected override void OnFrame()
    {
        for (var i = 0; i < pops.Length; i++)
        {
            if (float.IsPositiveInfinity(popAge[i]))
            {
                continue;
            }

            popAge[i] += Time.UnscaledDelta;
            MovePop(i);
        }
    }

    private void OnKnockedOut(Whirlon victim, Whirlon? killer)
    {
        AudioManager.Instance?.Play("Burst", true);
        Puff(victim);
        if (killer != null && killer.IsPlayers && !victim.IsPlayers)
        {
            Pop(victim.Transform.Position);
        }
    }

    private void Puff(Whirlon victim)
    {
        if (puffs.Length == 0)
        {
            return;
        }

        var puff = puffs[nextPuff];
        nextPuff = (nextPuff + 1) % puffs.Length;
        puff.Transform.Position = victim.Transform.Position;
        var owner = victim.parentSpot;
        puff.StartColorAlt = owner == null ? Color.White : owner.PlayerType == PlayerType.Player ? OwnerRing.PlayerColor : owner.NameTextColor;
        FXManager.Instance?.PlayEffect(puff);
    }

    private void Pop(Vector3 world)
    {
        var camera = Camera.Main;
        if (pops.Length == 0 || camera == null)
        {
            return;
        }

        var i = nextPop;
        nextPop = (nextPop + 1) % pops.Length;
        var screen = camera.WorldToScreenPoint(world);
        popFrom[i] = new Vector2(screen.X, screen.Y);
        popAge[i] = 0f;
        pops[i].SceneObject.SetActive(true);
        MovePop(i);
    }

    // Up from the knock-out, then curving over to the pill, shrinking into it and fading at the very end.
    private void MovePop(int i)
    {
        var pop = pops[i];
        var t = popSeconds > 0f ? Math.Min(1f, popAge[i] / popSeconds) : 1f;
        if (t >= 1f || moneyPill == null)
        {
            popAge[i] = float.PositiveInfinity;
            pop.SceneObject.SetActive(false);
            return;
        }

        var rect = pop.SceneObject.GetComponent<RectTransform>()!;
        var parent = rect.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        var scale = parent == null ? 1f : ParentScale(parent);
        var from = popFrom[i];
        var to = moneyPill.GetScreenRect().Center;
        var bend = from + new Vector2(0f, popRise * scale);
        var eased = t * t * (3f - (2f * t));
        var a = Vector2.Lerp(from, bend, eased);
        var b = Vector2.Lerp(bend, to, eased);
        var at = Vector2.Lerp(a, b, eased);
        var origin = parent == null ? Vector2.Zero : parent.GetScreenRect().Min;
        rect.AnchoredPosition = (at - origin) / scale;
        var size = t < 0.15f ? MathUtil.Lerp(0.6f, 1.25f, t / 0.15f) : MathUtil.Lerp(1.25f, 0.7f, (t - 0.15f) / 0.85f);
        rect.Transform.LocalScale = new Vector3(size, size, 1f);
        var color = pop.Color;
        pop.Color = color.WithAlpha(t < 0.8f ? 1f : 1f - ((t - 0.8f) / 0.2f));
    }

    private static float ParentScale(RectTransform parent)
    {
        parent.Layout(out var pixels);
        return pixels.X > 0f ? pixels.X : 1f;
    }
}

using System;
using System.Numerics;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Control;

/// <summary>
/// The "You" marker that floats over the lead spinner, the one the drags steer and the camera follows: a white
/// arrow pointing down at it with the word above, bobbing gently. It shows while the lead is alive and on the
/// floor, and moves to a new lead as soon as one takes over.
/// </summary>
public sealed class LeadMarker : Component
{
    /// <summary>The arrow and the word, hidden together.</summary>
    public SceneObject? look;

    /// <summary>Height of the marker above the spot where a spinner's name would be.</summary>
    public float lift = 0.4f;

    /// <summary>Height of the bob, in world units.</summary>
    public float bobHeight = 0.25f;

    /// <summary>Bobs per second.</summary>
    public float bobRate = 1.6f;

    [NotCopied]
    private DragController? drag;

    [NotCopied]
    private float bobTime;

    protected override void OnFirstFrame()
    {
        drag = GameAssets.Instance?.dragController;
        Place();
    }

    // After the camera and the spinners have moved, so the marker sits on the lead in the frame drawn.
    protected override void OnAfterFrame() => Place();

    private void Place()
    {
        var lead = drag?.DefaultSpinner;
        var visible = lead.Exists() && lead.SceneObject.ActiveInHierarchy && lead.currentLifeState == Whirlon.LifeState.IsAlive && !lead.IsFlying;
        if (look != null && look.ActiveSelf != visible)
        {
            look.SetActive(visible);
        }

        if (!visible)
        {
            return;
        }

        bobTime += Time.UnscaledDelta;
        var anchor = lead!.nameText != null ? lead.nameText.Transform.Position : lead.Transform.Position + Vector3.UnitY;
        var bob = bobHeight * 0.5f * (1f + MathF.Sin(bobTime * bobRate * MathF.Tau));
        Transform.Position = anchor + new Vector3(0f, lift + bob, 0f);
    }
}

using System.Collections.Generic;
using WhirlArena.Game.Control;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Spawning;

/// <summary>
/// Clears away the spinners a match has finished with. A spinner that dies is only deactivated, so that whatever
/// still refers to it (the spinner it knocked out, a hunter on its trail, the lose screen naming the killer) finds
/// it; but a crowded match makes hundreds a minute, and kept for the whole level they are memory that only grows.
/// Every <see cref="Interval"/> seconds of play it destroys the dead spinners that were already lying inactive at
/// the sweep before and that nothing refers to any more: no spinner still in the game (active, or waiting for its
/// launch) as its killer or its prey, not the drag controller as its lead nor the lead's killer (the lose screen
/// names it), not the camera as what it follows. What a dead spinner put away refers to itself is read by nothing,
/// so it keeps nothing. Spinners merged away alive, and copies waiting for their launch, are never touched.
/// </summary>
internal sealed class ForgottenSpinners
{
    /// <summary>Seconds of play between two sweeps; a dead spinner lies inactive at least this long before it goes.</summary>
    public const float Interval = 10f;

    private readonly List<Transform> parents = new();
    private readonly HashSet<Whirlon> referenced = new();
    private HashSet<Whirlon> resting = new();
    private HashSet<Whirlon> restingNow = new();
    private float untilSweep = Interval;

    /// <summary>Counts the frame's play time and sweeps when it is due.</summary>
    public void Tick(IReadOnlyList<SpawnSpot> spots, float delta)
    {
        untilSweep -= delta;
        if (untilSweep > 0f)
        {
            return;
        }

        untilSweep = Interval;
        Sweep(spots);
    }

    /// <summary>Destroys the dead spinners that rested inactive since the last sweep and that nothing refers to; the number destroyed.</summary>
    public int Sweep(IReadOnlyList<SpawnSpot> spots)
    {
        parents.Clear();
        foreach (var spot in spots)
        {
            if (spot.Exists() && spot.spawned.Exists() && !parents.Contains(spot.spawned))
            {
                parents.Add(spot.spawned);
            }
        }

        referenced.Clear();
        foreach (var parent in parents)
        {
            for (var i = 0; i < parent.ChildCount; i++)
            {
                var copy = parent.GetChild(i).SceneObject;
                var spinner = copy.GetComponent<Whirlon>();
                if (spinner != null && (copy.ActiveSelf || spinner.currentLifeState != Whirlon.LifeState.IsDead))
                {
                    Refer(spinner.myKiller);
                    Refer(spinner.destinationTargetSpinner);
                }
            }
        }

        var lead = GameAssets.Instance?.dragController?.DefaultSpinner;
        Refer(lead);
        Refer(lead?.myKiller);
        var followed = CameraMovement.Instance?.target;

        restingNow.Clear();
        var destroyed = 0;
        foreach (var parent in parents)
        {
            // Backwards: a destroyed object leaves its parent's children at the end of the frame, but the order of
            // the ones still to visit must not depend on that.
            for (var i = parent.ChildCount - 1; i >= 0; i--)
            {
                var child = parent.GetChild(i);
                var spinner = child.SceneObject.GetComponent<Whirlon>();
                if (spinner == null || spinner.IsDestroyed || child.SceneObject.ActiveSelf || spinner.currentLifeState != Whirlon.LifeState.IsDead)
                {
                    continue;
                }

                if (referenced.Contains(spinner) || (followed.Exists() && (followed == child || followed.IsChildOf(child))))
                {
                    continue;
                }

                if (resting.Contains(spinner))
                {
                    EngineObject.Destroy(child.SceneObject);
                    destroyed++;
                }
                else
                {
                    restingNow.Add(spinner);
                }
            }
        }

        (resting, restingNow) = (restingNow, resting);
        return destroyed;
    }

    private void Refer(Whirlon? spinner)
    {
        if (spinner != null)
        {
            referenced.Add(spinner);
        }
    }
}

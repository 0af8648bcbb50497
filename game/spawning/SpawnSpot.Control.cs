using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Spawning;

/// <summary>The drag steering's commands to the player's launcher: every other spinner chases the lead one, or roams again.</summary>
public sealed partial class SpawnSpot
{
    /// <summary>Every spinner of the stock but <paramref name="draggedSpinner"/> follows it; with none, all are released.</summary>
    public void ControlAll(Whirlon? draggedSpinner)
    {
        if (!draggedSpinner.Exists())
        {
            ReleaseFromControl(draggedSpinner);
            return;
        }

        foreach (var list in spawnedSpinners)
        {
            foreach (var spinner in list)
            {
                if (spinner == draggedSpinner)
                {
                    continue;
                }

                Log.Line("Following");
                spinner.SetFollowTransform(draggedSpinner);
            }
        }
    }

    /// <summary>Every spinner of the stock but <paramref name="draggedSpinner"/> stops following and roams again.</summary>
    public void ReleaseFromControl(Whirlon? draggedSpinner)
    {
        foreach (var list in spawnedSpinners)
        {
            foreach (var spinner in list)
            {
                if (spinner == draggedSpinner)
                {
                    continue;
                }

                Log.Line("Not Following");
                spinner.IsFollowing = false;
                spinner.SetRandomDestination();
            }
        }
    }
}

using System.Collections.Generic;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Feedback;

/// <summary>
/// Gives every button of an interface the "Click" sound when it is pressed, except those whose handlers already
/// play their own cue (the upgrade buttons, the end screens' buttons, the shop's items), so that no press is silent
/// and none sounds twice.
/// </summary>
public static class ButtonClicks
{
    /// <summary>Adds the click to every button under <paramref name="root"/> (hidden ones too) that is not in <paramref name="ownCue"/>.</summary>
    public static int Add(SceneObject root, IReadOnlyCollection<Button> ownCue)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        var added = 0;
        foreach (var button in buttons)
        {
            if (Contains(ownCue, button))
            {
                continue;
            }

            button.AddListener(Click);
            added++;
        }

        return added;
    }

    private static void Click() => AudioManager.Instance?.Play("Click", false);

    private static bool Contains(IReadOnlyCollection<Button> buttons, Button button)
    {
        foreach (var other in buttons)
        {
            if (ReferenceEquals(other, button))
            {
                return true;
            }
        }

        return false;
    }
}

using System.Collections.Generic;
using WhirlArena.Platform.Core;

namespace WhirlArena.Tests.Feedback;

/// <summary>Writes down each time its object is switched off or on again after the component was added.</summary>
public sealed class ActivationJournal : Component
{
    public List<string> journal = new();

    private bool enabledBefore;

    protected override void OnEnable()
    {
        if (enabledBefore)
        {
            journal.Add("enable");
        }

        enabledBefore = true;
    }

    protected override void OnDisable() => journal.Add("disable");
}

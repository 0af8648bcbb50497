using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Spinner;

/// <summary>
/// One spinning top in the arena. This holds what the menus read of a spinner: the name above it and the spinner
/// that last pushed it; movement, contacts and merging come with the spinner work.
/// </summary>
public sealed class Whirlon : Component
{
    /// <summary>The 3D text above the spinner.</summary>
    public TextMesh? nameText;

    /// <summary>The spinner that last pushed this one.</summary>
    public Whirlon? myKiller;

    /// <summary>The spinner recorded as this one's killer, or null when there is none or it no longer exists.</summary>
    public Whirlon? GetKiller() => myKiller.Exists() ? myKiller : null;

    /// <summary>The name shown above the spinner.</summary>
    public string GetName() => nameText?.Text ?? string.Empty;
}

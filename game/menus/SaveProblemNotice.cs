using WhirlArena.Game.Persistence;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Menus;

/// <summary>
/// Tells the player, once per run, that progress is not being kept: the data folder could not be made, or a save
/// failed (a read-only folder, a folder in the save's place, a full disk). The game plays on; the notice shows for
/// a few seconds of real time, so a pause or a tutorial freeze does not keep it up, and never blocks a press.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    /// <summary>What the notice says before the reason.</summary>
    public const string Lead = "Progress can't be saved: ";

    /// <summary>How long the notice stays, in real seconds.</summary>
    public const float ShownSeconds = 6f;

    /// <summary>The notice's panel, hidden until there is something to tell.</summary>
    public SceneObject? panel;

    /// <summary>The notice's text.</summary>
    public Text? message;

    private float shownFor = -1f;

    private static bool told
    {
        get => GameSession.Of<Kept>().told;
        set => GameSession.Of<Kept>().told = value;
    }

    protected override void OnFirstFrame() => panel?.SetActive(false);

    protected override void OnFrame()
    {
        if (shownFor >= 0f)
        {
            shownFor += Time.UnscaledDelta;
            if (shownFor >= ShownSeconds)
            {
                shownFor = -1f;
                panel?.SetActive(false);
            }

            return;
        }

        if (told || SaveSystem.Problem is not { } problem)
        {
            return;
        }

        told = true;
        shownFor = 0f;
        if (message != null)
        {
            message.Value = Lead + problem;
        }

        panel?.SetActive(true);
    }

    /// <summary>What outlives a scene load: the player has been told in this run.</summary>
    private sealed class Kept
    {
        public bool told;
    }
}

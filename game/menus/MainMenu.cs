using System.Collections;
using System.Globalization;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Menus;

/// <summary>The overlay shown when a level has loaded: it writes the level number and waits for the play button.</summary>
public sealed class MainMenu : Component
{
    /// <summary>The in-game interface, shown when the main menu starts.</summary>
    public SceneObject? inGameUI;

    /// <summary>The pause panel, resumed by the play button when the game is paused.</summary>
    public PauseMenu? pauseMenu;

    private Routine? play;

    /// <summary>True from the play tap until the match has started.</summary>
    public bool IsStarting => play is { IsFinished: false };

    /// <summary>Writes "Level " and the number and shows the in-game interface.</summary>
    public void ActivateMainMenu()
    {
        GameAssets.Instance!.currentLevelText!.Value = "Level " + GameStateManager.currentLevel.ToString(CultureInfo.InvariantCulture);
        inGameUI!.SetActive(true);
    }

    /// <summary>The play button: starts the match half a second after the tap.</summary>
    public void BE_Play()
    {
        // A second tap during the half-second wait would start the match twice (and report it twice).
        if (IsStarting)
        {
            return;
        }

        // Play means play: a game paused before the tap resumes first, its icon and sound with it.
        if (PauseMenu.IsPaused && GameStateManager.GetIsGameEnded())
        {
            pauseMenu?.BE_Pause();
        }

        play = StartRoutine(COR_Play());
    }

    protected override void OnFirstFrame() => ActivateMainMenu();

    private IEnumerator COR_Play()
    {
        if (!GameStateManager.GetIsGameEnded())
        {
            yield break;
        }

        yield return Wait.Seconds(0.5);
        GameStateManager.SetGameStarted();
        SceneObject.SetActive(false);
    }
}

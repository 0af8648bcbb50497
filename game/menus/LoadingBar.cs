using System.Collections;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Menus;

/// <summary>
/// Loads the game scene behind a loading screen whose bar fills by random steps; the new scene is let in only once
/// the bar is full. In the loading scene it starts by itself; in the game scene it waits for
/// <see cref="ShowLoadingScreen"/>.
/// </summary>
public sealed class LoadingBar : Component
{
    private const int GameSceneIndex = 1;

    /// <summary>The progress bar; its fill amount is the bar's progress.</summary>
    public Image? fillImg;

    /// <summary>The full-screen overlay that holds the bar.</summary>
    public SceneObject? loadingScreen;

    /// <summary>Shows the overlay and reloads the game scene behind it.</summary>
    public void ShowLoadingScreen()
    {
        loadingScreen!.SetActive(true);
        StartRoutine(COR_SimulateLoadingScreen());
    }

    /// <summary>The loading scene's load of the game scene.</summary>
    public IEnumerator COR_LoadNextSceneAsync() => Fill(0.5f, hideAtEnd: false);

    /// <summary>The game scene's reload, with shorter waits; hides the overlay as it lets the new scene in.</summary>
    public IEnumerator COR_SimulateLoadingScreen() => Fill(0.25f, hideAtEnd: true);

    protected override void OnFirstFrame()
    {
        fillImg!.FillAmount = 0f;
        if (SceneManager.ActiveBuildIndex == 0)
        {
            StartRoutine(COR_LoadNextSceneAsync());
        }
    }

    private IEnumerator Fill(float longestWait, bool hideAtEnd)
    {
        var load = SceneManager.LoadSceneAsync(GameSceneIndex);
        load.AllowSceneActivation = false;
        yield return Wait.Seconds(0.25);
        while (true)
        {
            // Compared at the bar's own precision: a bar that reads 0.999 is not full yet (as a double, the float
            // 0.999 lies a hair above 0.999).
            if (fillImg!.FillAmount > 0.999f)
            {
                load.AllowSceneActivation = true;
                if (hideAtEnd)
                {
                    loadingScreen!.SetActive(false);
                }

                yield break;
            }

            fillImg.FillAmount += Rng.Cosmetic.Range(0f, 0.5f);
            yield return Wait.Seconds(Rng.Cosmetic.Range(0f, longestWait));
        }
    }
}

using System.Collections;
using System.Globalization;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Menus;

/// <summary>The end screen of a lost level: the kill count, who knocked the lead spinner out, and the restart button.</summary>
public sealed class LoseMenu : Component
{
    public Text? killerNameText;
    public Text? killCountText;

    /// <summary>The money gathered in the attempt, which the player keeps, counting up from nothing.</summary>
    public RewardCount? keptCount;

    /// <summary>The money pill of the end screen.</summary>
    public RewardCount? balanceCount;

    /// <summary>Stores the money and shows the menu shortly after; run by the game-state manager.</summary>
    public IEnumerator COR_Activate()
    {
        ScoreLogic.Instance!.SaveCoinsGathered();
        AudioManager.Instance?.Play("LevelFailed", false);
        yield return Wait.Seconds(0.2);
        SceneObject.SetActive(true);
    }

    /// <summary>The restart button.</summary>
    public void BE_Restart()
    {
        AudioManager.Instance!.Play("Click", false);
        SceneObject.SetActive(false);
        GameStateManager.Restart();
    }

    /// <summary>Hides the lose menu.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Bound to a button that offers nothing yet.</summary>
    public void BE_GetX3()
    {
    }

    /// <summary>Bound to a button that offers nothing yet.</summary>
    public void BE_Refill()
    {
    }

    protected override void OnEnable()
    {
        GameAssets.Instance!.inGameUI!.SetActive(false);
        killCountText!.Value = string.Format(CultureInfo.InvariantCulture, "Kills:{0}", SpawnManager.Instance!.PlayerSpawnSpot!.killCount);
        var killer = GameAssets.Instance.dragController?.DefaultSpinner?.GetKiller();
        var kept = ScoreLogic.CoinsGathered;
        var balance = ScoreLogic.Instance?.Score ?? kept;
        keptCount?.Count(0, kept);
        balanceCount?.Count(balance, balance);
        killerNameText!.Value = killer.Exists()
            ? "Killed by <color=red> " + killer.GetName() + "! </color>"
            : "Committed <color=red> Suicide! </color>";
    }
}

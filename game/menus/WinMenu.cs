using System;
using System.Collections;
using System.Globalization;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Menus;

/// <summary>The end screen of a won level: the player's kill count and the next-level button.</summary>
public sealed class WinMenu : Component
{
    public Text? killCountText;

    /// <summary>The money earned in the level, counting up from nothing.</summary>
    public RewardCount? earnedCount;

    /// <summary>The money pill of the end screen, counting up to the balance as the earnings do.</summary>
    public RewardCount? balanceCount;

    /// <summary>Celebrates at once and shows the menu a second later; run by the game-state manager.</summary>
    public IEnumerator COR_Activate()
    {
        AudioManager.Instance!.Play("LevelCompleted", false);
        FXManager.Instance!.PlayEffect("Win");
        yield return Wait.Seconds(1);
        SceneObject.SetActive(true);
    }

    /// <summary>The next-level button.</summary>
    public void BE_NextLevel()
    {
        ScoreLogic.Instance!.SaveCoinsGathered();
        SceneObject.SetActive(false);
        AudioManager.Instance!.Play("Click", false);
        GameStateManager.JumpToNextLevel();
    }

    protected override void OnEnable()
    {
        GameAssets.Instance!.inGameUI!.SetActive(false);
        killCountText!.Value = string.Format(CultureInfo.InvariantCulture, "Kills:{0}", SpawnManager.Instance!.PlayerSpawnSpot!.killCount);
        var earned = ScoreLogic.CoinsGathered;
        var balance = ScoreLogic.Instance?.Score ?? earned;
        earnedCount?.Count(0, earned);
        balanceCount?.Count(Math.Max(0, balance - earned), balance);
    }
}

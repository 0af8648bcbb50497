using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Content;

/// <summary>The game scene's screens, as built by <see cref="InterfaceContent"/>.</summary>
public sealed class GameInterface
{
    /// <summary>The transparent surface behind every widget that takes the steering drags.</summary>
    public required DragSurface DragSurface { get; init; }

    public required SceneObject InGameUI { get; init; }

    public required Text LevelText { get; init; }

    public required Text MoneyText { get; init; }

    /// <summary>"Kills : " with the player's kills and the opponent spinners in play.</summary>
    public required Text KillsText { get; init; }

    /// <summary>The pool of "+$ 50" texts that fly from a knock-out to the money pill.</summary>
    public required Text[] MoneyPops { get; init; }

    public required MainMenu MainMenu { get; init; }

    public required Button PlayButton { get; init; }

    public required PauseMenu PauseMenu { get; init; }

    public required Button PauseButton { get; init; }

    /// <summary>The buttons that open the settings: on the main menu and on the gear panel.</summary>
    public required Button[] SettingsButtons { get; init; }

    public required WinMenu WinMenu { get; init; }

    public required Button NextLevelButton { get; init; }

    public required LoseMenu LoseMenu { get; init; }

    public required Button RestartButton { get; init; }

    public required LoadingBar LoadingBar { get; init; }

    public required ShopParts Shop { get; init; }

    public required UpgradesUI UpgradesUI { get; init; }

    /// <summary>The two arrangements of the interface, for tall and for wide windows.</summary>
    public required ScreenLayout Layout { get; init; }

    /// <summary>Set by the scene content once the balance keeper exists.</summary>
    public ScoreLogic? ScoreLogic { get; set; }
}

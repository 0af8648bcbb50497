using WhirlArena.Game.Control;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.State;

/// <summary>The game scene's hub of the objects several parts of the game reach.</summary>
public sealed class GameAssets : Component
{
    /// <summary>What the follow camera follows until the first player spinner is in play.</summary>
    public Transform? cameraFirstTarget;

    /// <summary>The loading screen that next level and restart open.</summary>
    public LoadingBar? loadingBar;

    /// <summary>The in-game interface, hidden by the win and lose menus.</summary>
    public SceneObject? inGameUI;

    /// <summary>Shows "Level " and the level number.</summary>
    public Text? currentLevelText;

    /// <summary>The point in the air where merges happen.</summary>
    public Transform? mergeTransform;

    /// <summary>The drag steering, holder of the lead spinner.</summary>
    public DragController? dragController;

    /// <summary>The upgrades panel: buy and merge buttons, prices and spawn credits.</summary>
    public UpgradesUI? upgradesUI;

    public static GameAssets? Instance
    {
        get => Session.gameAssets;
        private set => Session.gameAssets = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        public GameAssets? gameAssets;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

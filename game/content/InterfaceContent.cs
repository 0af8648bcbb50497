using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;
using static WhirlArena.Game.Content.InterfaceKit;
using static WhirlArena.Platform.UI.Widgets;

namespace WhirlArena.Game.Content;

/// <summary>
/// The game scene's screens on a canvas laid out at 1080×1920: the in-game bar (menu button with the sliding pause
/// and sound panel, level, money) and the upgrades panel, the main menu with its play button and the shop, the win
/// and lose menus, and the loading overlay used when the next level or a restart reloads the scene.
/// </summary>
public static class InterfaceContent
{
    /// <summary>Width of the column at the right that the panel and the menu's buttons stand in on wide windows.</summary>
    private const float ColumnWidth = 860f;

    private const float ColumnMargin = 30f;

    // The end cards stand at the bottom on tall windows, so the arena (and the winner's close-up) shows above them.
    private const float CardLift = 60f;

    private static readonly Vector2 PanelHidden = new(-370f, -200f);
    private static readonly Vector2 PanelShown = new(40f, -200f);

    /// <summary>Builds every screen; <paramref name="shopPlatforms"/> are the arena's shop platforms, pictured in the shop, and <paramref name="stock"/> what it sells.</summary>
    public static GameInterface Build(IReadOnlyList<SceneObject> shopPlatforms, ShopStock stock)
    {
        var canvas = Canvas.Create("Interface");
        var root = canvas.Transform;

        // First child, so that every other widget lies over it and takes its presses first.
        var dragSurface = RectTransform.Create("Drag Surface", root).Stretch().SceneObject.AddComponent<DragSurface>();

        var inGame = RectTransform.Create("InGameUI", root).Stretch().SceneObject;
        inGame.SetActive(false);
        var upgrades = UpgradesContent.Build(inGame.Transform);
        var pauseMenu = BuildTopBar(inGame.Transform, out var levelText, out var moneyText, out var pauseButton, out var panelSettingsButton);
        var killsText = BuildKillsPill(inGame.Transform);
        var pops = BuildMoneyPops(inGame.Transform);

        var mainMenu = BuildMainMenu(root, inGame, pauseMenu, out var playButton, out var menuSettingsButton);
        var shop = ShopContent.Build(root, mainMenu, shopPlatforms, stock);
        var winMenu = BuildWinMenu(root, out var nextButton);
        var loseMenu = BuildLoseMenu(root, out var restartButton);
        BuildSaveNotice(root);
        var loadingBar = BuildLoadingOverlay(root);
        var layout = BuildLayout(canvas.SceneObject, inGame.Transform, mainMenu.Transform, upgrades);
        foreach (var menu in new[] { winMenu.Transform, loseMenu.Transform })
        {
            // Beside the arena on wide windows, so the end of the match stays in view under the veil.
            var card = Rect(menu, "Card");
            Move(layout, card, new LayoutPlace(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), card.SizeDelta, new Vector2(-ColumnMargin, 0f)));
        }

        layout.Apply(force: true);

        return new GameInterface
        {
            DragSurface = dragSurface,
            InGameUI = inGame,
            LevelText = levelText,
            MoneyText = moneyText,
            KillsText = killsText,
            MoneyPops = pops,
            MainMenu = mainMenu,
            PlayButton = playButton,
            PauseMenu = pauseMenu,
            PauseButton = pauseButton,
            SettingsButtons = new[] { menuSettingsButton, panelSettingsButton },
            WinMenu = winMenu,
            NextLevelButton = nextButton,
            LoseMenu = loseMenu,
            RestartButton = restartButton,
            LoadingBar = loadingBar,
            Shop = shop,
            UpgradesUI = upgrades,
            Layout = layout,
        };
    }

    /// <summary>
    /// The two arrangements: as built (tall windows), and on wide windows the panel's area, the play button, its
    /// hint, the menu's settings button and the pause title moved into a column at the right, beside the arena.
    /// </summary>
    private static ScreenLayout BuildLayout(SceneObject canvas, Transform inGame, Transform mainMenu, UpgradesUI upgrades)
    {
        var layout = canvas.AddComponent<ScreenLayout>();
        var area = Rect(inGame, UpgradesContent.AreaName);
        var column = new Vector2(1f, 0.5f);
        var middle = new Vector2(0.5f, 0.5f);
        var x = -(ColumnWidth * 0.5f) - ColumnMargin;
        Move(layout, area, new LayoutPlace(column, column, column, new Vector2(ColumnWidth, 360f), new Vector2(-ColumnMargin, -40f)));
        var panel = upgrades.rectTransform!;
        Move(layout, panel, new LayoutPlace(panel.AnchorMin, panel.AnchorMax, panel.Pivot, UpgradesContent.StackedPanelSize, panel.AnchoredPosition), keepPosition: true);
        Move(layout, Rect(panel.Transform, "Add Spinner Button"), LayoutPlace.At(middle, Rect(panel.Transform, "Add Spinner Button").SizeDelta, new Vector2(0f, UpgradesContent.StackedButtonSpread)) with { Pivot = middle });
        Move(layout, Rect(panel.Transform, "Merge Button"), LayoutPlace.At(middle, Rect(panel.Transform, "Merge Button").SizeDelta, new Vector2(0f, -UpgradesContent.StackedButtonSpread)) with { Pivot = middle });
        Move(layout, Rect(mainMenu, "Hint Pill"), new LayoutPlace(column, column, middle, new Vector2(ColumnWidth, 96f), new Vector2(x, 150f)));
        Move(layout, Rect(mainMenu, "Play Button"), new LayoutPlace(column, column, middle, new Vector2(620f, 200f), new Vector2(x, -20f)));
        var settings = Rect(mainMenu, "Settings Button");
        Move(layout, settings, new LayoutPlace(column, column, middle, settings.SizeDelta, new Vector2(x, -210f)));
        var paused = Rect(inGame, "Paused Overlay");
        Move(layout, Rect(paused.Transform, "Title"), new LayoutPlace(column, column, middle, new Vector2(ColumnWidth, 180f), new Vector2(x, 480f)));
        Move(layout, Rect(paused.Transform, "Hint"), new LayoutPlace(column, column, middle, new Vector2(ColumnWidth, 80f), new Vector2(x, 370f)));
        layout.panelArea = area;
        layout.topBar = new[] { Rect(inGame, "Money"), Rect(inGame, "Level Pill"), Rect(inGame, "Kills Pill") };
        return layout;
    }

    private static void Move(ScreenLayout layout, RectTransform rect, LayoutPlace landscape, bool keepPosition = false) =>
        layout.placements.Add(new LayoutPlacement(rect, LayoutPlace.Of(rect), landscape, keepPosition));

    private static RectTransform Rect(Transform parent, string name) =>
        parent.Find(name)!.SceneObject.GetComponent<RectTransform>()!;

    private static PauseMenu BuildTopBar(Transform inGame, out Text levelText, out Text moneyText, out Button pauseButton, out Button settingsButton)
    {
        // Made first, so the bar and the pause panel are drawn over it and stay pressable; it catches every other
        // press, so nothing under it is steered or pressed while time stands still.
        var pausedOverlay = BuildPausedOverlay(inGame);
        moneyText = MoneyPill(inGame, "Money");

        var levelPill = Box(inGame, "Level Pill", new Vector2(0.5f, 1f), new Vector2(290f, 110f), new Vector2(0f, -60f), GamePalette.Badge, Sprite.RoundedRectangle(55f));
        levelPill.Pivot = new Vector2(0.5f, 1f);
        levelText = Label(levelPill.Transform, "Level", "Level 1", 64f, FontFace.Display, Color.White);

        // The pause and sound buttons live on a small panel that slides out from under the menu button; it slides
        // on real time so that it still moves while the game is paused.
        var panel = Box(inGame, "Pause Panel", new Vector2(0f, 1f), new Vector2(340f, 130f), PanelHidden, GamePalette.Panel, Sprite.RoundedRectangle(65f));
        Shadowed(panel);
        var slide = panel.SceneObject.AddComponent<AnimationController>(a =>
        {
            a.UnscaledTime = true;
            a.Graph = new AnimationGraph()
                .AddBool("isActive")
                .AddState("Hidden", new SlideClip(string.Empty, PanelHidden))
                .AddState("Shown", new SlideClip(string.Empty, PanelShown))
                .AddTransition("Hidden", "Shown", "isActive", true)
                .AddTransition("Shown", "Hidden", "isActive", false);
        });

        pauseButton = SmallButton(panel.Transform, "Pause Button", new Vector2(60f, 0f), PauseMenu.IsPaused ? SpriteIcon.Play : SpriteIcon.Pause, out var pauseIcon);
        var soundButton = SmallButton(panel.Transform, "Sound Button", new Vector2(170f, 0f), PauseMenu.IsMute ? SpriteIcon.SoundOff : SpriteIcon.SoundOn, out var soundIcon);
        settingsButton = SmallButton(panel.Transform, "Settings Button", new Vector2(280f, 0f), SpriteIcon.Sliders, out _);
        var menuButton = RoundButton(inGame, "Menu Button", new Vector2(0f, 1f), new Vector2(40f, -55f), Sprite.FromIcon(SpriteIcon.Gear), out _);

        var menu = inGame.SceneObject.AddComponent<PauseMenu>(p =>
        {
            p.anim = slide;
            p.pauseActive = Sprite.FromIcon(SpriteIcon.Play);
            p.pauseInactive = Sprite.FromIcon(SpriteIcon.Pause);
            p.muteActive = Sprite.FromIcon(SpriteIcon.SoundOff);
            p.muteInactive = Sprite.FromIcon(SpriteIcon.SoundOn);
            p.pauseImg = pauseIcon;
            p.soundImg = soundIcon;
            p.pausedOverlay = pausedOverlay;
        });
        menuButton.AddListener(menu.BE_Interact);
        pauseButton.AddListener(menu.BE_Pause);
        soundButton.AddListener(menu.BE_SoundToggle);
        return menu;
    }

    /// <summary>The white money pill at the top right, with its coin; the in-game bar's and the end screens' look alike.</summary>
    private static Text MoneyPill(Transform parent, string name)
    {
        var money = Box(parent, name, new Vector2(1f, 1f), new Vector2(340f, 110f), new Vector2(-40f, -60f), GamePalette.Panel, Sprite.RoundedRectangle(55f));
        Shadowed(money);
        Box(money.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(78f, 78f), new Vector2(16f, 0f), GamePalette.Coin, Sprite.FromIcon(SpriteIcon.Coin)).Pivot = new Vector2(0f, 0.5f);
        var amount = Label(money.Transform, "Amount", "$ 0", 54f, FontFace.Bold, GamePalette.Ink, TextAnchor.MiddleLeft);
        amount.SceneObject.GetComponent<RectTransform>()!.Stretch(left: 110f, right: 22f);
        return amount;
    }

    /// <summary>An end screen's money line: a coin and an amount that counts up.</summary>
    private static RewardCount RewardLine(Transform card, string name, string prefix, float y, float size)
    {
        var line = Box(card, name, new Vector2(0.5f, 0f), new Vector2(700f, 100f), new Vector2(0f, y), new Color(1f, 1f, 1f, 0f), Sprite.Rectangle);
        line.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var text = Label(line.Transform, "Amount", prefix + "$ 0", size, FontFace.Display, GamePalette.Coin.Shade(0.75f), TextAnchor.MiddleCenter);
        text.ShadowColor = GamePalette.Coin.Shade(0.4f).WithAlpha(0.25f);
        text.ShadowOffset = new Vector2(0f, -4f);
        return line.SceneObject.AddComponent<RewardCount>(r =>
        {
            r.text = text;
            r.prefix = prefix;
        });
    }

    private static RewardCount BalancePill(Transform menuRoot) =>
        MoneyPill(menuRoot, "Money").SceneObject.AddComponent<RewardCount>(r => r.text = r.GetComponent<Text>());

    // The title and its hint stand where the upgrades panel docks (under the arena, or beside it on wide windows),
    // so the paused match stays in view.
    private static SceneObject BuildPausedOverlay(Transform inGame)
    {
        var overlay = Veil(inGame, "Paused Overlay");
        var title = PlacedLabel(overlay.Transform, "Title", "Paused", 150f, FontFace.Display, Color.White, new Vector2(0.5f, 0f), new Vector2(900f, 180f), new Vector2(0f, 300f));
        title.ShadowColor = GamePalette.TitleShadow;
        title.ShadowOffset = new Vector2(0f, -7f);
        var hint = PlacedLabel(overlay.Transform, "Hint", "Press the play button to go on", 50f, FontFace.Bold, new Color(1f, 1f, 1f, 0.92f), new Vector2(0.5f, 0f), new Vector2(900f, 80f), new Vector2(0f, 200f));
        hint.ShadowColor = GamePalette.TitleShadow;
        hint.ShadowOffset = new Vector2(0f, -3f);
        overlay.SceneObject.SetActive(PauseMenu.IsPaused);
        return overlay.SceneObject;
    }

    /// <summary>The kills against the opponent spinners in play, in a pill under the level badge.</summary>
    // Over the menus and the match, under the loading screen; it shows only when saving fails, and takes no press.
    private static void BuildSaveNotice(Transform root)
    {
        var holder = RectTransform.Create("Save Notice", root).Stretch().SceneObject;
        var panel = Box(holder.Transform, "Panel", new Vector2(0.5f, 1f), new Vector2(960f, 150f), new Vector2(0f, -400f), GamePalette.Red, Sprite.RoundedRectangle(40f));
        panel.Pivot = new Vector2(0.5f, 1f);
        Shadowed(panel);
        panel.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var message = Label(panel.Transform, "Message", SaveProblemNotice.Lead, 38f, FontFace.Bold, Color.White);
        message.SceneObject.GetComponent<RectTransform>()!.Stretch(left: 36f, right: 36f);
        message.RaycastTarget = false;
        holder.AddComponent<SaveProblemNotice>(n =>
        {
            n.panel = panel.SceneObject;
            n.message = message;
        });
    }

    /// <summary>The kills against the opponent spinners in play, in a pill under the level badge.</summary>
    private static Text BuildKillsPill(Transform inGame)
    {
        // The level badge hangs from 60 below the top and is 110 high, so it ends at 170; starting
        // at 182 leaves a gap of 12. Both pills have their pivot on the top edge, which this sum
        // depends on.
        var pill = Box(inGame, "Kills Pill", new Vector2(0.5f, 1f), new Vector2(290f, 74f), new Vector2(0f, -182f), GamePalette.Badge, Sprite.RoundedRectangle(37f));
        pill.Pivot = new Vector2(0.5f, 1f);
        return Label(pill.Transform, "Kills", "Kills : 0/", 44f, FontFace.Bold, Color.White);
    }

    /// <summary>The "+$ 50" texts that fly from a knock-out to the money pill; last in the bar, so they pass over it.</summary>
    private static Text[] BuildMoneyPops(Transform inGame)
    {
        var pops = new Text[4];
        for (var i = 0; i < pops.Length; i++)
        {
            var pop = PlacedLabel(inGame, "Money Pop " + i, "+$ 50", 66f, FontFace.Display, GamePalette.Coin, Vector2.Zero, new Vector2(320f, 100f), Vector2.Zero);
            pop.ShadowColor = new Color(0.35f, 0.2f, 0.02f, 0.8f);
            pop.ShadowOffset = new Vector2(0f, -5f);
            pop.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            pop.SceneObject.SetActive(false);
            pops[i] = pop;
        }

        return pops;
    }

    /// <summary>
    /// Places a round button by its centre, measured from the panel's left edge. At 60 and 170, the
    /// 96-wide buttons span 12 to 108 and 122 to 218, which fits the 230-wide panel with 12 units
    /// free at either end.
    /// </summary>
    private static Button SmallButton(Transform panel, string name, Vector2 centre, SpriteIcon icon, out Image iconImage)
    {
        var rect = Box(panel, name, new Vector2(0f, 0.5f), new Vector2(96f, 96f), centre, new Color(0.93f, 0.95f, 0.99f), Sprite.Circle);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var iconRect = Box(rect.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(56f, 56f), Vector2.Zero, GamePalette.Ink, Sprite.FromIcon(icon));
        iconImage = iconRect.SceneObject.GetComponent<Image>()!;
        return rect.SceneObject.AddComponent<Button>();
    }

    private static MainMenu BuildMainMenu(Transform root, SceneObject inGame, PauseMenu pauseMenu, out Button playButton, out Button settingsButton)
    {
        var menuRoot = RectTransform.Create("MainMenu", root).Stretch();
        var hintPill = Box(menuRoot.Transform, "Hint Pill", new Vector2(0.5f, 0f), new Vector2(860f, 96f), new Vector2(0f, 390f), GamePalette.Badge, Sprite.RoundedRectangle(48f));
        Label(hintPill.Transform, "Hint", "Knock every rival out of the arena!", 46f, FontFace.Bold, Color.White);
        settingsButton = RoundButton(menuRoot.Transform, "Settings Button", new Vector2(1f, 0f), new Vector2(-60f, 190f), Sprite.FromIcon(SpriteIcon.Sliders), out _);
        playButton = WideButton(menuRoot.Transform, "Play Button", new Vector2(0.5f, 0f), new Vector2(620f, 200f), new Vector2(0f, 150f), GamePalette.Green, "PLAY", SpriteIcon.Play);
        playButton.SceneObject.AddComponent<AnimationController>(a =>
        {
            a.UnscaledTime = true;
            a.Graph = new AnimationGraph().AddState("Pulsate", new PulseClip(string.Empty, 1.2f, 0.97f, 1.04f));
        });
        var menu = menuRoot.SceneObject.AddComponent<MainMenu>(m =>
        {
            m.inGameUI = inGame;
            m.pauseMenu = pauseMenu;
        });
        playButton.AddListener(menu.BE_Play);
        return menu;
    }

    private static WinMenu BuildWinMenu(Transform root, out Button nextButton)
    {
        var menuRoot = Veil(root, "WinMenu");
        var card = Card(menuRoot.Transform, "Card", new Vector2(0.5f, 0f), new Vector2(860f, 880f), new Vector2(0f, CardLift));
        var title = PlacedLabel(card.Transform, "Title", "Level Complete!", 84f, FontFace.Display, GamePalette.Green, new Vector2(0.5f, 1f), new Vector2(800f, 130f), new Vector2(0f, -120f));
        title.ShadowColor = GamePalette.Green.Shade(0.6f).WithAlpha(0.25f);
        title.ShadowOffset = new Vector2(0f, -4f);
        for (var i = 0; i < 3; i++)
        {
            var size = i == 1 ? 170f : 130f;
            Box(card.Transform, "Star " + i, new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2((i - 1) * 190f, i == 1 ? 100f : 75f), GamePalette.Coin, Sprite.FromIcon(SpriteIcon.Star));
        }

        var earned = RewardLine(card.Transform, "Earned", "+", 320f, 96f);
        var kills = PlacedLabel(card.Transform, "Kills", "Kills:0", 56f, FontFace.Bold, GamePalette.SoftInk, new Vector2(0.5f, 0f), new Vector2(700f, 80f), new Vector2(0f, 240f));
        nextButton = WideButton(card.Transform, "Next Level Button", new Vector2(0.5f, 0f), new Vector2(600f, 170f), new Vector2(0f, 60f), GamePalette.Green, "Next Level", SpriteIcon.Next);
        var balance = BalancePill(menuRoot.Transform);
        var menu = menuRoot.SceneObject.AddComponent<WinMenu>(m =>
        {
            m.killCountText = kills;
            m.earnedCount = earned;
            m.balanceCount = balance;
        });
        nextButton.AddListener(menu.BE_NextLevel);
        menuRoot.SceneObject.SetActive(false);
        return menu;
    }

    private static LoseMenu BuildLoseMenu(Transform root, out Button restartButton)
    {
        var menuRoot = Veil(root, "LoseMenu");
        var card = Card(menuRoot.Transform, "Card", new Vector2(0.5f, 0f), new Vector2(860f, 800f), new Vector2(0f, CardLift));
        PlacedLabel(card.Transform, "Title", "Knocked Out!", 84f, FontFace.Display, GamePalette.Red, new Vector2(0.5f, 1f), new Vector2(800f, 130f), new Vector2(0f, -110f));
        var killer = PlacedLabel(card.Transform, "Killer", string.Empty, 58f, FontFace.Display, GamePalette.Ink, new Vector2(0.5f, 0.5f), new Vector2(800f, 110f), new Vector2(0f, 110f));
        var kept = RewardLine(card.Transform, "Kept", "You keep ", 330f, 70f);
        var kills = PlacedLabel(card.Transform, "Kills", "Kills:0", 56f, FontFace.Bold, GamePalette.SoftInk, new Vector2(0.5f, 0f), new Vector2(700f, 80f), new Vector2(0f, 250f));
        restartButton = WideButton(card.Transform, "Restart Button", new Vector2(0.5f, 0f), new Vector2(600f, 170f), new Vector2(0f, 60f), GamePalette.Orange, "Try Again", SpriteIcon.Restart);
        var menu = menuRoot.SceneObject.AddComponent<LoseMenu>(m =>
        {
            m.killerNameText = killer;
            m.killCountText = kills;
            m.keptCount = kept;
            m.balanceCount = BalancePill(menuRoot.Transform);
        });
        restartButton.AddListener(menu.BE_Restart);
        menuRoot.SceneObject.SetActive(false);
        return menu;
    }

    private static LoadingBar BuildLoadingOverlay(Transform root)
    {
        // The bar sits on an always-active holder so that it empties itself when the scene starts; only the
        // overlay below it is shown and hidden.
        var holder = RectTransform.Create("Loading", root).Stretch();
        var overlay = LoadingScreenKit.Build(holder.Transform, "LoadingScreen", out var fill);
        overlay.SceneObject.SetActive(false);
        // The component gets both the fill image and the overlay object, so it can move the bar
        // and show or hide the screen around it from outside.
        return holder.SceneObject.AddComponent<LoadingBar>(b =>
        {
            b.fillImg = fill;
            b.loadingScreen = overlay.SceneObject;
        });
    }

    /// <summary>
    /// A dimming sheet over the whole parent, used as the root of the paused, win and lose screens.
    /// The zero size passed to Box is only a start, as Stretch then fits the sheet to its parent.
    /// </summary>
    private static RectTransform Veil(Transform root, string name)
    {
        var veil = Box(root, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, GamePalette.Veil, Sprite.Rectangle);
        veil.Stretch();
        return veil;
    }
}

using System.Numerics;
using WhirlArena.Game.Economy;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;
using static WhirlArena.Game.Content.InterfaceKit;
using static WhirlArena.Platform.UI.Widgets;

namespace WhirlArena.Game.Content;

/// <summary>
/// The upgrades panel at the bottom of the screen, under the arena: a light tray with the blue "Add Spinner"
/// button (its spawn credits below the title, the cooldown sweeping round behind its icon) and the orange "Merge"
/// button (the merge level below the title), and the tutorial's hint over them. It waits above its dock, faded out,
/// until the match starts.
/// </summary>
public static class UpgradesContent
{
    /// <summary>Seconds "Add Spinner" rests after a purchase: long enough that credits are not spent by a double tap.</summary>
    public const float AddSpinnerCooldownSeconds = 2f;

    /// <summary>The name of the area the panel docks in.</summary>
    public const string AreaName = "Upgrades Area";

    /// <summary>Height of the bottom strip kept for the panel on tall windows: the docked panel and a margin over it.</summary>
    public const float AreaHeight = 520f;

    /// <summary>The panel's size on tall windows: the two buttons side by side.</summary>
    public static readonly Vector2 PanelSize = new(1000f, 330f);

    /// <summary>The panel's size on wide windows: the two buttons one over the other.</summary>
    public static readonly Vector2 StackedPanelSize = new(540f, 640f);

    /// <summary>Where the two buttons sit in the panel on tall windows (x) and on wide ones (y).</summary>
    public const float ButtonSpread = 245f;

    /// <summary>The buttons' distance from the stacked panel's middle on wide windows.</summary>
    public const float StackedButtonSpread = 155f;
    private static readonly Vector2 ButtonSize = new(470f, 270f);

    /// <summary>Builds the panel under the in-game interface.</summary>
    public static UpgradesUI Build(Transform inGame)
    {
        // The panel docks in an area of its own: a strip along the bottom on tall windows, a column at the right on
        // wide ones (the interface's layout moves the area; the panel's slide stays the same inside it).
        var area = RectTransform.Create(AreaName, inGame);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = new Vector2(1f, 0f);
        area.Pivot = new Vector2(0.5f, 0f);
        area.SizeDelta = new Vector2(0f, AreaHeight);
        area.AnchoredPosition = Vector2.Zero;
        var panel = Box(area.Transform, "Upgrades Panel", new Vector2(0.5f, 0f), PanelSize, new Vector2(0f, UpgradesUI.UnDockedY), new Color(1f, 1f, 1f, 0.82f), Sprite.RoundedRectangle(64f));
        panel.Pivot = new Vector2(0.5f, 1f);
        Shadowed(panel, 12f);
        var group = panel.SceneObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });

        var spinner = UpgradeButton(panel.Transform, "Add Spinner Button", -ButtonSpread, GamePalette.Blue, SpriteIcon.Plus, "Add Spinner", "Spawns : 0", out var spinnerTitle, out var spawns, out var fillImage);
        var merge = UpgradeButton(panel.Transform, "Merge Button", ButtonSpread, GamePalette.Orange, SpriteIcon.Merge, "Merge", "LEVEL 1", out var mergeTitle, out var mergeLevel, out _);

        var hint = Box(panel.Transform, "Tutorial Hint", new Vector2(0.5f, 1f), new Vector2(600f, 96f), new Vector2(0f, 30f), GamePalette.Ink.WithAlpha(0.88f), Sprite.RoundedRectangle(48f));
        hint.Pivot = new Vector2(0.5f, 0f);
        hint.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var hintText = Label(hint.Transform, "Text", string.Empty, 44f, FontFace.Bold, Color.White);
        hintText.SceneObject.GetComponent<RectTransform>()!.Stretch(left: 30f, right: 30f);
        hint.SceneObject.SetActive(false);

        var upgrades = panel.SceneObject.AddComponent<UpgradesUI>(u =>
        {
            u.rectTransform = panel;
            u.panelGroup = group;
            u.cooldown = AddSpinnerCooldownSeconds;
            u.spinnerButton = spinner;
            u.mergeButton = merge;
            u.spinnerCountMaxText = spinnerTitle;
            u.spinnerCountSpawnsText = spawns;
            u.mergeMaxText = mergeTitle;
            u.mergeLevelText = mergeLevel;
            u.fillImg = fillImage;
            u.tutorialHint = hint;
            u.tutorialHintText = hintText;
        });
        spinner.AddListener(upgrades.BE_BuySpinner);
        merge.AddListener(upgrades.BE_BuyMerge);
        return upgrades;
    }

    /// <summary>
    /// A big coloured button with an icon in a light circle on its left, a title and a line under it. It pulses
    /// (state "Pulsate") on real time, so that it still breathes while the tutorial holds the game, and settles
    /// back (state "Idle") when pressed.
    /// </summary>
    private static Button UpgradeButton(Transform panel, string name, float x, Color color, SpriteIcon icon, string title, string line, out Text titleText, out Text lineText, out Image cooldown)
    {
        var rect = Box(panel, name, new Vector2(0.5f, 0.5f), ButtonSize, new Vector2(x, 0f), color, Sprite.RoundedRectangle(72f));
        var image = rect.SceneObject.GetComponent<Image>()!;
        image.ShadowColor = color.Shade(0.62f);
        image.ShadowOffset = new Vector2(0f, -12f);

        var iconBack = Box(rect.Transform, "Icon Back", new Vector2(0f, 0.5f), new Vector2(128f, 128f), new Vector2(26f, 0f), new Color(1f, 1f, 1f, 0.28f), Sprite.Circle);
        iconBack.Pivot = new Vector2(0f, 0.5f);

        // A cooldown sweeps round behind the icon like a clock hand, in a deep shade of the button's colour.
        var sweep = Box(iconBack.Transform, "Cooldown", new Vector2(0.5f, 0.5f), iconBack.SizeDelta, Vector2.Zero, color.Shade(0.55f).WithAlpha(0.9f), Sprite.Circle);
        cooldown = sweep.SceneObject.GetComponent<Image>()!;
        cooldown.FillMethod = ImageFillMethod.Radial;
        cooldown.FillAmount = 0f;
        cooldown.RaycastTarget = false;
        sweep.SceneObject.SetActive(false);

        var iconImage = Box(iconBack.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(76f, 76f), Vector2.Zero, Color.White, Sprite.FromIcon(icon)).SceneObject.GetComponent<Image>()!;
        iconImage.RaycastTarget = false;

        titleText = PlacedLabel(rect.Transform, "Title", title, 60f, FontFace.Display, Color.White, new Vector2(1f, 0.5f), new Vector2(300f, 90f), new Vector2(-14f, 36f));
        titleText.ShadowColor = color.Shade(0.6f).WithAlpha(0.6f);
        titleText.ShadowOffset = new Vector2(0f, -4f);
        lineText = PlacedLabel(rect.Transform, "Line", line, 44f, FontFace.Bold, new Color(1f, 1f, 1f, 0.92f), new Vector2(1f, 0.5f), new Vector2(300f, 64f), new Vector2(-14f, -42f));

        rect.SceneObject.AddComponent<AnimationController>(a =>
        {
            a.UnscaledTime = true;
            a.Graph = new AnimationGraph()
                .AddState("Idle", new SettleClip(string.Empty))
                .AddState("Pulsate", new PulseClip(string.Empty, 0.8f, 0.95f, 1.07f));
        });
        return rect.SceneObject.AddComponent<Button>();
    }
}

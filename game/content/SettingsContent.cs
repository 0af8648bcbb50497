/*
 * Builds the settings screen in code: a veil over the game, a card on it, and rows of sliders,
 * toggles, size buttons and key buttons on the card. Build is the way in. It creates the widgets
 * first, keeps those whose text or position will change, hands them to a SettingsMenu component,
 * and attaches the listeners last, because they are methods of that menu. The row helpers place a
 * label and its control by row number, which RowY turns into a height below the card's top. No
 * setting is read or stored here; a click goes straight to the menu.
 */
using System;
using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.Menus;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;
using static WhirlArena.Game.Content.InterfaceKit;
using static WhirlArena.Platform.UI.Widgets;

namespace WhirlArena.Game.Content;

/// <summary>
/// The settings screen: a card of rows (a label on the left, its control on the right) on a canvas of its own
/// over the game's. That canvas keeps the size it was made at whatever interface scale the player picks, so the
/// whole screen always fits and the scale can always be set back.
/// </summary>
public static class SettingsContent
{
    /// <summary>
    /// Positions on the card count from the middle of its top edge, so y falls going down and x is
    /// negative on the left half. The card is 960 wide and so ends 480 to each side; a slider's
    /// value text, 130 wide around ValueX, ends at 473 and has almost no room to move right.
    /// </summary>
    private const float RowTop = -235f;
    private const float RowHeight = 116f;
    private const float LabelX = -225f;
    private const float ControlX = 215f;
    private const float ValueX = 408f;

    private static readonly Color Well = new(0.93f, 0.95f, 0.99f);

    /// <summary>
    /// Matched by position with KeyBindings.Actions, whose count sets how many key buttons are
    /// built. The two lists must keep the same order, and an action without a label here makes the
    /// loop in Build fail with an index out of range.
    /// </summary>
    private static readonly string[] ActionLabels = { "Up", "Down", "Left", "Right", "Add Spinner", "Merge", "Pause" };

    /// <summary>Builds the screen (hidden) and its menu; <paramref name="pauseMenu"/> pauses a match while it is open.</summary>
    public static SettingsMenu Build(PauseMenu pauseMenu)
    {
        var canvas = Canvas.Create("Settings Interface", sortOrder: 10);
        canvas.FollowsInterfaceScale = false;
        var root = Box(canvas.Transform, "Settings", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, GamePalette.Veil, Sprite.Rectangle).Stretch();
        var card = Card(root.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(960f, 1700f), Vector2.Zero);
        card.Pivot = new Vector2(0.5f, 0.5f);
        PlacedLabel(card.Transform, "Title", "Settings", 96f, FontFace.Display, GamePalette.Ink, new Vector2(0.5f, 1f), new Vector2(800f, 130f), new Vector2(0f, -40f));

        var music = SliderRow(card.Transform, 0, "Music", out var musicValue);
        var effects = SliderRow(card.Transform, 1, "Effects", out var effectsValue);
        var fullscreen = ToggleRow(card.Transform, 2, "Fullscreen", out var fullscreenValue);
        var smoothing = ToggleRow(card.Transform, 3, "Smooth edges", out var smoothingValue);
        var note = PlacedLabel(card.Transform, "Smoothing Note", "from the next start", 34f, FontFace.Bold, GamePalette.SoftInk, new Vector2(0.5f, 1f), new Vector2(420f, 50f), new Vector2(LabelX, RowY(3) - 42f), TextAnchor.MiddleLeft);
        // With the pivot in its middle, a widget is placed by its centre, so everything given the
        // same RowY lines up whatever its height. This note's centre sits 42 below that of its
        // row's label.
        note.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        RowLabel(card.Transform, 4, "Interface size");
        // The minus button, the value and the plus button share the control column without
        // touching: they span 45 to 145, 160 to 330 and 345 to 445.
        var smaller = PillButton(card.Transform, "Smaller Button", new Vector2(ControlX - 120f, RowY(4)), new Vector2(100f, 90f), "-", out _);
        var scaleValue = PlacedLabel(card.Transform, "Interface Size Value", "100 %", 50f, FontFace.Bold, GamePalette.Ink, new Vector2(0.5f, 1f), new Vector2(170f, 90f), new Vector2(ControlX + 30f, RowY(4)));
        scaleValue.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var larger = PillButton(card.Transform, "Larger Button", new Vector2(ControlX + 180f, RowY(4)), new Vector2(100f, 90f), "+", out _);
        var scaleNote = PlacedLabel(card.Transform, "Interface Size Note", string.Empty, 34f, FontFace.Bold, GamePalette.SoftInk, new Vector2(0.5f, 1f), new Vector2(420f, 50f), new Vector2(LabelX, RowY(4) - 42f), TextAnchor.MiddleLeft);
        scaleNote.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var colours = ToggleRow(card.Transform, 5, "Colour-blind colours", out var coloursValue);

        PlacedLabel(card.Transform, "Keys Title", "Keys", 64f, FontFace.Display, GamePalette.Ink, new Vector2(0.5f, 1f), new Vector2(800f, 90f), new Vector2(0f, RowY(6)))
            .SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var keyButtons = new Button[KeyBindings.Actions.Count];
        var keyValues = new Text[KeyBindings.Actions.Count];
        for (var i = 0; i < keyButtons.Length; i++)
        {
            // Two actions share a row, filling the left half first. With seven actions, indexes 0
            // and 1 give row 7, and index 6 gives row 10 on the left, so the right half of row 10
            // stays free for the reset button.
            var row = 7 + (i / 2);
            var left = i % 2 == 0;
            var label = PlacedLabel(card.Transform, ActionLabels[i] + " Label", ActionLabels[i], 44f, FontFace.Bold, GamePalette.Ink, new Vector2(0.5f, 1f), new Vector2(260f, 90f), new Vector2(left ? -305f : 165f, RowY(row)), TextAnchor.MiddleLeft);
            label.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            keyButtons[i] = PillButton(card.Transform, ActionLabels[i] + " Key Button", new Vector2(left ? -75f : 385f, RowY(row)), new Vector2(150f, 90f), "W", out keyValues[i]);
        }

        // Takes the right half of row 10, from 110 to 440. An eighth action would be placed on top
        // of it, so adding one means moving this button too.
        var reset = PillButton(card.Transform, "Reset Keys Button", new Vector2(275f, RowY(10)), new Vector2(330f, 90f), "Default keys", out _);
        var back = WideButton(card.Transform, "Back Button", new Vector2(0.5f, 0f), new Vector2(560f, 150f), new Vector2(0f, 50f), GamePalette.Green, "Done", SpriteIcon.Check);

        // The menu stays on an object that is always active, so that it can show and hide the screen.
        var menu = canvas.SceneObject.AddComponent<SettingsMenu>(m =>
        {
            m.screen = root.SceneObject;
            m.musicSlider = music;
            m.effectsSlider = effects;
            m.musicValue = musicValue;
            m.effectsValue = effectsValue;
            m.fullscreenValue = fullscreenValue;
            m.smoothingValue = smoothingValue;
            m.smoothingNote = note;
            m.scaleValue = scaleValue;
            m.scaleNote = scaleNote;
            m.coloursValue = coloursValue;
            // Entry i shows the key of KeyBindings.Actions[i], the same order in which the rebind
            // listeners are attached below.
            m.keyValues = keyValues;
            m.pauseMenu = pauseMenu;
        });
        fullscreen.AddListener(menu.BE_ToggleFullscreen);
        smoothing.AddListener(menu.BE_ToggleSmoothing);
        smaller.AddListener(menu.BE_ScaleDown);
        larger.AddListener(menu.BE_ScaleUp);
        colours.AddListener(menu.BE_ToggleColours);
        for (var i = 0; i < keyButtons.Length; i++)
        {
            // The action is copied into a local of the loop body because the listener runs long
            // after the loop. If it used i instead, every button would see the final value of i,
            // which is past the end of the list.
            var action = KeyBindings.Actions[i];
            keyButtons[i].AddListener(() => menu.BE_Rebind(action));
        }

        reset.AddListener(menu.BE_ResetKeys);
        back.AddListener(menu.BE_Close);
        root.SceneObject.AddComponent<FocusScope>(f =>
        {
            f.Priority = 10;
            // This finds the Button that SliderRow puts on the slider's track. Without that
            // component the scope would have nothing to focus first.
            f.FirstFocus = music.SceneObject.GetComponent<Button>();
        });
        return menu;
    }

    /// <summary>
    /// Gives the centre line of a row: row 0 is at -235, row 3 at -583 and row 10 at -1395. Rows
    /// are 116 apart and most controls are 90 high, which leaves 26 between neighbours.
    /// </summary>
    private static float RowY(int row) => RowTop - (row * RowHeight);

    private static void RowLabel(Transform card, int row, string title)
    {
        var label = PlacedLabel(card, title + " Label", title, 48f, FontFace.Bold, GamePalette.Ink, new Vector2(0.5f, 1f), new Vector2(440f, 90f), new Vector2(LabelX, RowY(row)), TextAnchor.MiddleLeft);
        label.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
    }

    private static Slider SliderRow(Transform card, int row, string title, out Text value)
    {
        RowLabel(card, row, title);
        // The track is transparent and 90 high, while the visible groove inside it is only 22, so
        // the slider's own rectangle is much larger than the bar the player sees.
        var track = Box(card, title + " Slider", new Vector2(0.5f, 1f), new Vector2(280f, 90f), new Vector2(ControlX - 65f, RowY(row)), Color.Clear, Sprite.Rectangle);
        track.Pivot = new Vector2(0.5f, 0.5f);
        var groove = Box(track.Transform, "Groove", new Vector2(0.5f, 0.5f), new Vector2(280f, 22f), Vector2.Zero, GamePalette.Track, Sprite.RoundedRectangle(11f));
        groove.Pivot = new Vector2(0.5f, 0.5f);
        var fill = Box(groove.Transform, "Fill", new Vector2(0.5f, 0.5f), new Vector2(280f, 22f), Vector2.Zero, GamePalette.Blue, Sprite.RoundedRectangle(11f));
        fill.Pivot = new Vector2(0.5f, 0.5f);
        var fillImage = fill.SceneObject.GetComponent<Image>()!;
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        // Anchored to the groove's left end, so the handle's x offset is its distance along the
        // bar, from 0 to 280. The fill is a full-length image revealed horizontally, which keeps
        // its size at every value.
        var handle = Box(groove.Transform, "Handle", new Vector2(0f, 0.5f), new Vector2(60f, 60f), Vector2.Zero, Color.White, Sprite.Circle);
        handle.Pivot = new Vector2(0.5f, 0.5f);
        Shadowed(handle, 4f);
        track.SceneObject.AddComponent<Button>();
        value = PlacedLabel(card, title + " Value", "100 %", 44f, FontFace.Bold, GamePalette.SoftInk, new Vector2(0.5f, 1f), new Vector2(130f, 90f), new Vector2(ValueX, RowY(row)));
        value.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        return track.SceneObject.AddComponent<Slider>(s =>
        {
            s.Fill = fillImage;
            s.Handle = handle;
        });
    }

    private static Button ToggleRow(Transform card, int row, string title, out Text value)
    {
        RowLabel(card, row, title);
        return PillButton(card, title + " Button", new Vector2(ControlX + 60f, RowY(row)), new Vector2(220f, 90f), "Off", out value);
    }

    /// <summary>A light rounded button with a label, centred at <paramref name="centre"/> below the card's top.</summary>
    private static Button PillButton(Transform card, string name, Vector2 centre, Vector2 size, string title, out Text label)
    {
        // A radius of half the height makes the ends full half circles.
        var rect = Box(card, name, new Vector2(0.5f, 1f), size, centre, Well, Sprite.RoundedRectangle(size.Y * 0.5f));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // The text is half the pill's height but at most 48, so a pill 90 high gets 45 and the cap
        // only counts from a height of 96.
        label = Label(rect.Transform, "Label", title, Math.Min(48f, size.Y * 0.5f), FontFace.Bold, GamePalette.Ink);
        return rect.SceneObject.AddComponent<Button>();
    }
}

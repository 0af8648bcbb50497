using System;
using System.Globalization;
using WhirlArena.Game.Control;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Menus;

/// <summary>
/// The settings screen, opened from the main menu and from the gear panel: music and effects volumes, fullscreen,
/// smoothing, the interface size, colour-blind-safe owner colours and the keys. Every change takes effect at once
/// (smoothing from the next start, because a window gets its multisampling when it opens) and is written to the
/// settings file at once. Opened during a match it pauses the game, and closing it resumes what it paused.
/// </summary>
public sealed class SettingsMenu : Component
{
    /// <summary>The screen shown while the settings are open.</summary>
    public SceneObject? screen;

    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Text? musicValue;
    public Text? effectsValue;
    public Text? fullscreenValue;
    public Text? smoothingValue;

    /// <summary>"From the next start" while the smoothing chosen differs from the window's.</summary>
    public Text? smoothingNote;
    public Text? scaleValue;

    /// <summary>How far the interface size reaches in this window, when the window leaves less room than chosen.</summary>
    public Text? scaleNote;
    public Text? coloursValue;

    /// <summary>The key shown for each <see cref="BoundAction"/>, in its order.</summary>
    public Text[]? keyValues;

    /// <summary>The pause panel, to pause while the settings are open in a match.</summary>
    public PauseMenu? pauseMenu;

    private GameSettings? settings;
    private bool pausedByOpening;

    /// <summary>The action waiting for its new key, or null.</summary>
    public BoundAction? Rebinding { get; private set; }

    public bool IsOpen => screen != null && screen.ActiveSelf;

    /// <summary>Shows the settings as they stand; in a running match the game pauses first.</summary>
    public void BE_Open()
    {
        pausedByOpening = false;
        if (GameStateManager.GetIsGameStarted() && !PauseMenu.IsPaused && pauseMenu != null)
        {
            pauseMenu.BE_Pause();
            pausedByOpening = true;
        }

        Rebinding = null;
        screen!.SetActive(true);
        Show();
    }

    /// <summary>Hides the settings; a pause that opening them made is lifted.</summary>
    public void BE_Close()
    {
        Rebinding = null;
        screen!.SetActive(false);
        if (pausedByOpening && PauseMenu.IsPaused)
        {
            pauseMenu!.BE_Pause();
        }

        pausedByOpening = false;
    }

    public void BE_ToggleFullscreen()
    {
        Settings.Fullscreen = !Screen.Current.FullScreen;
        Changed();
    }

    public void BE_ToggleSmoothing()
    {
        Settings.Smoothing = !(Settings.Smoothing ?? Screen.Current.Multisampling);
        Changed();
    }

    public void BE_ScaleDown()
    {
        Settings.InterfaceScale -= GameSettings.InterfaceScaleStep;
        Changed();
    }

    public void BE_ScaleUp()
    {
        Settings.InterfaceScale += GameSettings.InterfaceScaleStep;
        Changed();
    }

    public void BE_ToggleColours()
    {
        Settings.ColourBlindColours = !Settings.ColourBlindColours;
        if (SpawnManager.Instance is { } spawn)
        {
            spawn.Recolour(Settings.ColourBlindColours ? OwnerPalette.ColourBlindSafe : spawn.standardNameColors);
        }

        Changed();
    }

    /// <summary>Waits for the next bindable key, which becomes the action's (Escape keeps the old one).</summary>
    public void BE_Rebind(BoundAction action)
    {
        Rebinding = Rebinding == action ? null : action;
        Show();
    }

    public void BE_ResetKeys()
    {
        Rebinding = null;
        Settings.Keys.Reset();
        Changed();
    }

    protected override void OnCreate()
    {
        settings = GameSettings.Current;
        settings.ApplyTo(Engine.RequireCurrent());
        musicSlider!.ValueChanged += value =>
        {
            Settings.MusicVolume = value;
            Changed();
        };
        effectsSlider!.ValueChanged += value =>
        {
            Settings.EffectsVolume = value;
            Changed();
        };
        screen!.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!IsOpen || Rebinding is not { } action)
        {
            return;
        }

        for (var key = Key.A; key <= Key.Digit9; key++)
        {
            if (Input.KeyDown(key) && KeyBindings.IsBindable(key))
            {
                Settings.Keys.Bind(action, key);
                Rebinding = null;
                Changed();
                return;
            }
        }
    }

    // Escape (or the gamepad's B) cancels a key waiting to be bound, or closes the screen. After the frame, so that
    // the pause shortcut of the same frame still sees the screen open and leaves the key alone.
    protected override void OnAfterFrame()
    {
        if (!IsOpen || (!Input.KeyDown(Key.Escape) && !Input.ButtonDown(GamepadButton.B)))
        {
            return;
        }

        if (Rebinding != null)
        {
            Rebinding = null;
            Show();
        }
        else
        {
            BE_Close();
        }
    }

    private GameSettings Settings => settings ??= GameSettings.Current;

    private void Changed()
    {
        Settings.ApplyTo(Engine.RequireCurrent());
        Settings.Save();
        Show();
    }

    private void Show()
    {
        var s = Settings;
        musicSlider!.Value = s.MusicVolume;
        effectsSlider!.Value = s.EffectsVolume;
        musicValue!.Value = Percent(s.MusicVolume * 100f);
        effectsValue!.Value = Percent(s.EffectsVolume * 100f);
        fullscreenValue!.Value = OnOff(Screen.Current.FullScreen);
        var smoothing = s.Smoothing ?? Screen.Current.Multisampling;
        smoothingValue!.Value = OnOff(smoothing);
        smoothingNote!.SceneObject.SetActive(smoothing != Screen.Current.Multisampling);
        // A window of the interface's own shape has no room across to grow it: the screen says how far it goes.
        var allowed = (int)MathF.Round(Canvas.AllowedInterfaceScale(s.InterfaceScale / 100f) * 100f);
        scaleValue!.Value = allowed < s.InterfaceScale ? Percent(s.InterfaceScale) + "*" : Percent(s.InterfaceScale);
        scaleNote!.Value = allowed < s.InterfaceScale ? "* " + Percent(allowed) + " in this window" : string.Empty;
        coloursValue!.Value = OnOff(s.ColourBlindColours);
        for (var i = 0; i < keyValues!.Length; i++)
        {
            var action = KeyBindings.Actions[i];
            keyValues[i].Value = Rebinding == action ? "Press a key" : KeyBindings.NameOf(s.Keys[action]);
        }
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static string Percent(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture) + " %";
}

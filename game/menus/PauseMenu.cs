using WhirlArena.Game.Feedback;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Menus;

/// <summary>
/// The pause button, the sound button and the small panel that slides in and out. Pausing stops the global time
/// scale and mutes every sound; resuming brings back the sound as the player set it, and the buttons always show
/// the true state. The sound choice is kept across runs (<see cref="GameSettings"/>).
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>Animates the panel; it has the boolean parameter "isActive".</summary>
    public AnimationController? anim;

    public Sprite? pauseActive;
    public Sprite? pauseInactive;
    public Sprite? muteActive;
    public Sprite? muteInactive;
    public Image? pauseImg;
    public Image? soundImg;

    /// <summary>The dimmed "Paused" overlay, shown exactly while the game is paused.</summary>
    public SceneObject? pausedOverlay;

    /// <summary>Whether the panel is out.</summary>
    public bool isActive;

    /// <summary>The animation controller's id of "isActive", taken on the first frame.</summary>
    public int isActiveParameter;

    /// <summary>The game is paused.</summary>
    public static bool IsPaused
    {
        get => Session.isPaused;
        set => Session.isPaused = value;
    }

    /// <summary>The player has switched the sound off; at the start of a run, as the player left it in the last one.</summary>
    public static bool IsMute
    {
        get => GameSettings.Current.Muted;
        set => GameSettings.Current.Muted = value;
    }

    /// <summary>Slides the panel in or out.</summary>
    public void BE_Interact()
    {
        isActive = !isActive;
        anim!.SetBool(isActiveParameter, isActive);
    }

    /// <summary>Pauses or resumes.</summary>
    public void BE_Pause()
    {
        IsPaused = !IsPaused;
        pausedOverlay?.SetActive(IsPaused);
        if (IsPaused)
        {
            pauseImg!.Sprite = pauseActive;
            AudioManager.Instance!.SetMute(true);
            Time.Scale = 0f;
        }
        else
        {
            // The sound comes back only if the player had it on: the sound button keeps telling the truth.
            pauseImg!.Sprite = pauseInactive;
            AudioManager.Instance!.SetMute(IsMute);
            Time.Scale = 1f;
        }
    }

    /// <summary>Mutes or unmutes, and keeps the choice for the next run; while paused the game stays silent.</summary>
    public void BE_SoundToggle()
    {
        IsMute = !IsMute;
        soundImg!.Sprite = IsMute ? muteActive : muteInactive;
        AudioManager.Instance!.SetMute(IsMute || IsPaused);
        GameSettings.Current.Save();
    }

    protected override void OnFirstFrame()
    {
        isActiveParameter = AnimationController.ParameterId("isActive");

        // A new scene's buttons and sounds start from the switches as they stand (kept across loads and runs).
        ShowSwitches();
        AudioManager.Instance?.SetMute(IsMute || IsPaused);
    }

    // The switches also change outside this menu (a new match clears the pause flag): the buttons and the overlay
    // follow them every frame, so they never show a state the game is not in.
    protected override void OnFrame() => ShowSwitches();

    private void ShowSwitches()
    {
        var paused = IsPaused;
        var pauseSprite = paused ? pauseActive : pauseInactive;
        if (pauseImg!.Sprite != pauseSprite)
        {
            pauseImg.Sprite = pauseSprite;
        }

        var soundSprite = IsMute ? muteActive : muteInactive;
        if (soundImg!.Sprite != soundSprite)
        {
            soundImg.Sprite = soundSprite;
        }

        if (pausedOverlay != null && pausedOverlay.ActiveSelf != paused)
        {
            pausedOverlay.SetActive(paused);
        }
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        public bool isPaused;
    }
}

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
/// the true state. The sound choice is kept across runs (<see cref="SoundSetting"/>).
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

    /// <summary>Whether the panel is out.</summary>
    public bool isActive;

    /// <summary>The animation controller's id of "isActive", taken on the first frame.</summary>
    public int isActiveParameter;

    /// <summary>The game is paused.</summary>
    public static bool IsPaused
    {
        get => GameSession.Current.isPaused;
        set => GameSession.Current.isPaused = value;
    }

    /// <summary>The player has switched the sound off; at the start of a run, as the player left it in the last one.</summary>
    public static bool IsMute
    {
        get => Session().isMute;
        set => Session().isMute = value;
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
        SoundSetting.WriteMuted(IsMute);
    }

    protected override void OnFirstFrame()
    {
        isActiveParameter = AnimationController.ParameterId("isActive");

        // A new scene's buttons and sounds start from the switches as they stand (kept across loads and runs).
        pauseImg!.Sprite = IsPaused ? pauseActive : pauseInactive;
        soundImg!.Sprite = IsMute ? muteActive : muteInactive;
        AudioManager.Instance?.SetMute(IsMute || IsPaused);
    }

    private static GameSession Session()
    {
        var session = GameSession.Current;
        if (!session.soundSettingRead)
        {
            session.soundSettingRead = true;
            session.isMute = SoundSetting.ReadMuted();
        }

        return session;
    }
}

using WhirlArena.Game.Feedback;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Menus;

/// <summary>
/// The pause button, the sound button and the small panel that slides in and out. Pausing stops the global time
/// scale and mutes every sound; resuming always brings the sound back.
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

    /// <summary>The player has switched the sound off.</summary>
    public static bool IsMute
    {
        get => GameSession.Current.isMute;
        set => GameSession.Current.isMute = value;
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
            pauseImg!.Sprite = pauseInactive;
            AudioManager.Instance!.SetMute(false);
            Time.Scale = 1f;
        }
    }

    /// <summary>Mutes or unmutes.</summary>
    public void BE_SoundToggle()
    {
        IsMute = !IsMute;
        soundImg!.Sprite = IsMute ? muteActive : muteInactive;
        AudioManager.Instance!.SetMute(IsMute);
    }

    protected override void OnFirstFrame() => isActiveParameter = AnimationController.ParameterId("isActive");
}

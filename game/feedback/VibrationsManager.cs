using System;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Haptics;

namespace WhirlArena.Game.Feedback;

/// <summary>
/// The named haptics, each a preset of the platform's haptics, with an optional camera shake before it and the
/// fixed emphasis pulse. One per scene; the one made last is <see cref="Instance"/>.
/// </summary>
public sealed class VibrationsManager : Component
{
    public Vibration[] vibrations = Array.Empty<Vibration>();

    /// <summary>The camera-shake feedback, played before the haptic when asked; may be left empty.</summary>
    public CameraShake? cameraShake;

    public static VibrationsManager? Instance
    {
        get => Session.vibrationsManager;
        private set => Session.vibrationsManager = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        public VibrationsManager? vibrationsManager;
    }

    /// <summary>Plays the named haptic, shaking the camera first when <paramref name="shakeCam"/>; an unknown name does neither.</summary>
    public void PlayVibration(string name, bool shakeCam)
    {
        Vibration? vibration = null;
        foreach (var entry in vibrations)
        {
            if (string.Equals(entry.name, name, StringComparison.Ordinal))
            {
                vibration = entry;
                break;
            }
        }

        if (vibration == null)
        {
            return;
        }

        if (shakeCam && cameraShake.Exists())
        {
            cameraShake.Play();
        }

        Haptics.Play(vibration.hapticType);
    }

    /// <summary>The platform's emphasis pulse at full amplitude and frequency 0.</summary>
    public void PlayEmphasis() => Haptics.PlayEmphasis(1.0f, 0.0f);

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

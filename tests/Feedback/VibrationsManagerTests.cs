/*
 * Checks how a vibrations manager turns names into haptic presets and moves the main camera when a
 * shake is asked for. Each test calls MakeManager to load a scene with a camera and a manager,
 * then puts its own table into vibrations before playing any name. Results are read back from the
 * static Haptics.Played record and from the camera's ShakeOffset.
 */
using System.Numerics;
using WhirlArena.Game.Feedback;
using WhirlArena.Platform.Haptics;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Feedback;

public sealed class VibrationsManagerTests
{
    [Fact]
    public void NamedHapticsPlayTheirPresetFirstEntryFirstAndUnknownNamesDoNothingAtAll()
    {
        using var fixture = new FeedbackFixture();
        var (manager, camera) = MakeManager(fixture);
        manager.vibrations = new[]
        {
            new Vibration { name = "Hard", hapticType = HapticType.HeavyImpact },
            new Vibration { name = "Hard", hapticType = HapticType.SoftImpact },
            new Vibration { name = "Success", hapticType = HapticType.Success },
        };

        manager.PlayVibration("Hard", false);
        manager.PlayVibration("Success", false);
        // "hard" differs from an entry in letter case alone. Both unmatched calls ask for a shake,
        // so the zero offset below shows that a failed lookup stops the shake as well as the
        // haptic.
        manager.PlayVibration("hard", true);
        manager.PlayVibration("Missing", true);
        fixture.Host.Frame();

        Assert.Equal(new[] { HapticType.HeavyImpact, HapticType.Success }, Presets());
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        Assert.False(manager.cameraShake!.IsShaking);

        manager.PlayEmphasis();
        var pulse = Haptics.Played[^1];
        Assert.True(pulse.IsEmphasis);
        Assert.Equal((1f, 0f), (pulse.Amplitude, pulse.Frequency));
    }

    [Fact]
    public void TheCameraShakeMovesTheMainCameraBrieflyAndSettlesBackEvenWhileFrozen()
    {
        using var fixture = new FeedbackFixture();
        var (manager, camera) = MakeManager(fixture);
        manager.vibrations = new[] { new Vibration { name = "Failure", hapticType = HapticType.Failure } };
        manager.cameraShake!.Duration = 0.25f;
        var standing = camera.Transform.Position;
        // With scaled time stopped, the shake can only run out if it counts unscaled time.
        WhirlArena.Platform.Core.Time.Scale = 0f;

        manager.PlayVibration("Failure", true);
        Assert.Equal(HapticType.Failure, Haptics.Played[^1].Preset);
        var largest = 0f;
        // Ten frames of 1/60 s cover about 0.17 s of the 0.25 s shake; the ten further frames
        // below pass its end at about 0.33 s.
        for (var i = 0; i < 10; i++)
        {
            largest = System.MathF.Max(largest, camera.ShakeOffset.Length());
            fixture.Host.Frame();
        }

        Assert.InRange(largest, 0.02f, manager.cameraShake.Strength * 1.01f);
        fixture.Host.Frames(10);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        Assert.Equal(standing, camera.Transform.Position);
    }

    private static HapticType[] Presets()
    {
        var presets = new System.Collections.Generic.List<HapticType>();
        foreach (var played in Haptics.Played)
        {
            presets.Add(played.Preset);
        }

        return presets.ToArray();
    }

    private static (VibrationsManager Manager, Camera Camera) MakeManager(FeedbackFixture fixture)
    {
        // Both are filled inside the scene callback, which has to run before LoadScene returns.
        Camera? camera = null;
        VibrationsManager? manager = null;
        fixture.Host.LoadScene(1, scene =>
        {
            camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 12f, -9f);
            manager = FeedbackContent.AddVibrationsManager(scene);
        });

        Assert.Same(manager, VibrationsManager.Instance);
        return (manager!, camera!);
    }
}

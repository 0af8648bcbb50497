/*
 * Measures tweens and audio mixing separately, each on a headless host of its own that is disposed
 * before the next part starts. Tweens times whole host frames with many animations running, while
 * Mixing calls the mixer directly and steps no frames. Both read the allocation counter of the
 * current thread, so bytes allocated on other threads are not in the results.
 */
using System;
using System.Diagnostics;
using System.Numerics;
using WhirlArena.Game.Feedback;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Tweens;

namespace WhirlArena.Bench;

/// <summary>
/// The per-frame cost of the feedback machinery: 1,000 running tweens stepped headless, and the mixer rendering
/// blocks of the device's size with 16 named sounds overlapping.
/// </summary>
public sealed class FeedbackBenchmark : IBenchmark
{
    private const int TweenCount = 1000;
    private const int Voices = 16;
    private const int Block = 512;

    public string Name => "feedback";

    public void Run()
    {
        Tweens();
        Mixing();
    }

    private static void Tweens()
    {
        using var host = new HeadlessHost(frameSeconds: 1.0 / 60.0);
        host.LoadScene(1, _ => { });
        for (var i = 0; i < TweenCount; i++)
        {
            var target = SceneObject.Create("t" + i).Transform;
            // The remainder spreads the tweens over three kinds, 334 moves, 333 rotations and 333
            // scalings, with different easing. The duration of 1e6 is far beyond the 2,120 frames
            // run here, about 35 simulated seconds, so none finishes while being measured.
            switch (i % 3)
            {
                case 0: target.MoveTo(new Vector3(i, 1f, 2f), 1e6f); break;
                case 1: target.RotateTo(new Vector3(10f, i, 30f), 1e6f).SetEase(Ease.InOutBounce); break;
                default: target.ScaleTo(new Vector3(2f, 2f, 2f), 1e6f).SetEase(Ease.OutElastic); break;
            }
        }

        // Warm-up, kept before the counters are read so that first-time work doesn't weigh on the
        // average.
        host.Frames(120);
        const int frames = 2000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Frames(frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"tweens-running: {TweenSystem.For(host.Engine).ActiveCount} tweens");
        Console.WriteLine($"tweens-frame-time-1000: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} us");
        Console.WriteLine($"tweens-bytes-per-frame-1000: {(double)allocated / frames:F1} bytes");
    }

    private static void Mixing()
    {
        using var host = new HeadlessHost(frameSeconds: 1.0 / 60.0);
        host.LoadScene(1, scene => FeedbackContent.AddAudioManager(scene));
        var manager = AudioManager.Instance!;
        foreach (var sound in manager.sounds)
        {
            // Looping keeps sounds played through their sources from running out, which lets the
            // voices build up towards the target.
            sound.source!.Loop = true;
        }

        var mixer = AudioSystem.For(host.Engine).Mixer;
        var buffer = new float[Block];
        var blocks = 0;
        var allocated = 0L;
        var watch = new Stopwatch();
        for (var round = 0; round < 2000; round++)
        {
            // Starting sounds records them; only the rendering is measured.
            if (mixer.ActiveVoiceCount < Voices)
            {
                var sound = manager.sounds[round % manager.sounds.Length];
                manager.Play(sound.name, oneShot: round % 2 == 0);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            // The stopwatch adds up over the rounds, since Start resumes it without a reset.
            watch.Start();
            mixer.Render(buffer);
            watch.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            blocks++;
        }

        var perBlock = watch.Elapsed.TotalMilliseconds * 1000 / blocks;
        var blockSeconds = (double)Block / AudioMixer.OutputRate;
        Console.WriteLine($"mix-voices: {mixer.ActiveVoiceCount} voices");
        Console.WriteLine($"mix-block-time-{Block}: {perBlock:F1} us");
        // Render time as a share of the time the block takes to play. If the output rate were
        // 48,000, a block of 512 would last about 10,667 us, and rendering it in 107 us would
        // print 1.00 %.
        Console.WriteLine($"mix-device-load: {perBlock / 1e6 / blockSeconds * 100:F2} %");
        Console.WriteLine($"mix-bytes-per-block: {(double)allocated / blocks:F1} bytes");
    }
}

/*
 * Prints figures for the named sounds and then plays them in real time through a headless host.
 * Run first fetches every clip under a stopwatch, has Describe measure each, and opens the audio
 * device. It loads a scene holding the audio manager before the first Play, and RunRealTime keeps
 * frames going while a cue sounds. The host is disposed at the end of the try block, before the
 * device is closed.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.Threading;
using WhirlArena.Game.Feedback;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Raylib.Audio;

namespace WhirlArena.Bench;

/// <summary>
/// Every named sound: its clip's measures, then each played once through the sound device (real time, a pause
/// after each). The environment variable WHIRL_ARENA_CUE plays only the cue of that name. Without a device the
/// cues run silently.
/// </summary>
public sealed class SoundsBenchmark : IBenchmark
{
    public string Name => "sounds";

    public void Run()
    {
        var watch = Stopwatch.StartNew();
        foreach (var name in CueSounds.Names)
        {
            CueSounds.Get(name);
        }

        Console.WriteLine($"sounds-synthesis-time: {watch.Elapsed.TotalMilliseconds:F1} ms");
        foreach (var name in CueSounds.Names)
        {
            Describe(CueSounds.Get(name)!);
        }

        // Unset plays every cue; otherwise the match is exact, case included, and an unknown name
        // plays none.
        var only = Environment.GetEnvironmentVariable("WHIRL_ARENA_CUE");
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitAudioDevice();
        var device = Raylib_cs.Raylib.IsAudioDeviceReady();
        Console.WriteLine($"sounds-device: {(device ? 1 : 0)} open");
        try
        {
            // Without a device the backend is null, yet the same frames and waits still run.
            using var host = new HeadlessHost(frameSeconds: 1.0 / 60.0, audio: device ? new RaylibAudioBackend() : null);
            host.LoadScene(1, scene => FeedbackContent.AddAudioManager(scene));

            // A sound server can take a moment to start a new stream; a cue played at once may fall into that gap.
            RunRealTime(host, 0.6);
            var played = 0;
            foreach (var name in CueSounds.Names)
            {
                if (only != null && !string.Equals(only, name, StringComparison.Ordinal))
                {
                    continue;
                }

                AudioManager.Instance!.Play(name, false);
                played++;
                // Waits out the clip plus 0.4 s, so a 1.2 s cue holds the next one back for 1.6 s.
                RunRealTime(host, CueSounds.Get(name)!.Length + 0.4);
            }

            Console.WriteLine($"sounds-played: {played} cues");
        }
        finally
        {
            if (device)
            {
                Raylib_cs.Raylib.CloseAudioDevice();
            }
        }
    }

    /// <summary>
    /// The stopwatch decides the end, not a frame count. Sleeping 16 ms per 1/60 s frame keeps host
    /// time near real time, and the last pass may overrun slightly.
    /// </summary>
    private static void RunRealTime(HeadlessHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Frame();
            Thread.Sleep(16);
        }
    }

    private static void Describe(AudioClip clip)
    {
        var samples = clip.Samples;
        double sum = 0;
        double energy = 0;
        double weighted = 0;
        var peak = 0f;
        var crossings = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * s;
            energy += s * s;
            weighted += s * s * i;
            // Zero counts as positive, so a step from 0 to 0.1 is no crossing.
            if (i > 0 && (samples[i - 1] < 0f) != (s < 0f))
            {
                crossings++;
            }
        }

        var rms = Math.Sqrt(sum / samples.Length);
        // Mean time weighted by squared amplitude; a silent clip gives 0 instead of dividing by
        // zero.
        var centroid = energy > 0 ? weighted / energy / clip.SampleRate : 0;
        var name = clip.Name;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds-{name}-length: {clip.Length:F3} s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds-{name}-peak: {peak:F3} full-scale"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds-{name}-rms: {rms:F3} full-scale"));
        // A tone crosses zero twice per cycle: 440 crossings in 0.5 s, halved, give 440 Hz.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds-{name}-crossing-rate: {crossings / clip.Length / 2:F0} Hz"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds-{name}-energy-centre: {centroid:F3} s"));
    }
}

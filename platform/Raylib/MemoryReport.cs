using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// Writes where the process's memory goes to the log every few seconds of real time, as one "Memory: " line of
/// parts separated by semicolons: the managed heap (live, committed, fragmented, large objects), the renderer's
/// meshes, pictures and font atlases, the sounds' samples, and the resident total. Added by the app when asked
/// (the startup benchmark asks), so the next regression shows where it lives.
/// </summary>
public sealed class MemoryReport : EngineSystem
{
    private readonly RaylibRenderer renderer;
    private readonly double interval;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly HashSet<AudioClip> clips = new();
    private double next;

    public MemoryReport(RaylibRenderer renderer, double intervalSeconds)
    {
        this.renderer = renderer;
        interval = intervalSeconds;
        next = intervalSeconds;
    }

    public override void Frame()
    {
        var now = clock.Elapsed.TotalSeconds;
        if (now < next)
        {
            return;
        }

        next = now + interval;
        Log.Line("Memory: " + Describe());
    }

    /// <summary>The report's parts as they stand now.</summary>
    public string Describe()
    {
        const double Mb = 1048576.0;
        var info = GC.GetGCMemoryInfo();
        var generations = info.GenerationInfo;
        var largeObjects = generations.Length > 3 ? generations[3].SizeAfterBytes : 0;
        var sounds = SoundBytes();
        using var process = Process.GetCurrentProcess();
        return string.Create(
            CultureInfo.InvariantCulture,
            $"managed heap {info.HeapSizeBytes / Mb:F1} MB (committed {info.TotalCommittedBytes / Mb:F1}, fragmented {info.FragmentedBytes / Mb:F1}, large objects {largeObjects / Mb:F1}); {renderer.DescribeMemory()}; sounds {clips.Count} clips {sounds / Mb:F1} MB; resident {process.WorkingSet64 / Mb:F0} MB");
    }

    private long SoundBytes()
    {
        clips.Clear();
        long total = 0;
        foreach (var source in SceneQuery.FindAll<AudioSource>(includeInactive: true))
        {
            if (source.Clip is { } clip && clips.Add(clip))
            {
                total += clip.Samples.Length * sizeof(float);
            }
        }

        return total;
    }
}

using System;
using System.Diagnostics;
using System.Runtime;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// Gives memory back after every scene load: a second after a scene becomes live (its first frames have built what
/// they build), one full compacting collection that also compacts the large objects and returns the freed space to
/// the system. A scene load leaves the old scene and the new one's building scraps behind, which the collector
/// would otherwise keep committed for the whole level; the pause falls on the main menu, once per load.
/// </summary>
public sealed class MemoryTrim : EngineSystem
{
    private const double DelaySeconds = 1.0;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double due = double.NaN;

    public override void SceneActivated(Scene scene) => due = clock.Elapsed.TotalSeconds + DelaySeconds;

    public override void Frame()
    {
        if (double.IsNaN(due) || clock.Elapsed.TotalSeconds < due)
        {
            return;
        }

        due = double.NaN;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}

using System;
using System.Collections.Generic;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Linq;

namespace WhirlArena.Bench;

/// <summary>
/// Names what a stretch of code allocates: the runtime reports a sample about every 100 kB allocated, with the type
/// of the object that crossed the mark, so types seen often are where the bytes go. For finding allocations, not
/// for figures (the figures come from the exact per-thread counter).
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const int GcKeyword = 0x1;
    private readonly Dictionary<string, long> bytesByType = new();
    private readonly object gate = new();
    private bool listening;

    /// <summary>Starts sampling; <see cref="Print"/> shows the result.</summary>
    public void Start() => listening = true;

    public void Stop() => listening = false;

    /// <summary>The types sampled most, with the bytes their samples stand for.</summary>
    public void Print(string prefix, int top = 25)
    {
        lock (gate)
        {
            foreach (var (type, bytes) in bytesByType.OrderByDescending(p => p.Value).Take(top))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}-sampled: {bytes / 1024.0:F0} kB {type}"));
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        ArgumentNullException.ThrowIfNull(eventSource);
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!listening || eventData.EventName == null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.Payload == null)
        {
            return;
        }

        var names = eventData.PayloadNames!;
        var type = "?";
        long amount = 0;
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] == "TypeName")
            {
                type = eventData.Payload[i] as string ?? "?";
            }
            else if (names[i] == "AllocationAmount64")
            {
                amount = Convert.ToInt64(eventData.Payload[i], CultureInfo.InvariantCulture);
            }
        }

        lock (gate)
        {
            bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
        }
    }
}

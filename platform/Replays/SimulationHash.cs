using System;
using System.Collections.Generic;
using System.Text;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;

namespace WhirlArena.Platform.Replays;

/// <summary>
/// The hash of an engine's simulation: one 64-bit value per named part (the clock, the play stream's state, every
/// physics body, and whatever parts the game adds: its stocks, counts and money) and one over all of them. Two runs
/// of the same match give the same values frame for frame; the first part that differs tells where to look, and
/// <see cref="Describe"/> shows it. One per engine (<see cref="For"/>); computing allocates nothing.
/// </summary>
public sealed class SimulationHash
{
    /// <summary>Frames between two checkpoints of a recorded match.</summary>
    public const int CheckpointInterval = 60;

    private readonly List<(string Name, Action<SimulationState> Write)> parts = new();
    private readonly SimulationState state = new();

    public SimulationHash()
    {
        parts.Add(("clock", WriteClock));
        parts.Add(("random", WriteRandom));
        parts.Add(("bodies", WriteBodies));
    }

    /// <summary>The hash of an engine (made on first use).</summary>
    public static SimulationHash For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Locals<SimulationHash>();
    }

    /// <summary>The parts' names, in the order their hashes are given.</summary>
    public IReadOnlyList<string> PartNames
    {
        get
        {
            var names = new string[parts.Count];
            for (var i = 0; i < parts.Count; i++)
            {
                names[i] = parts[i].Name;
            }

            return names;
        }
    }

    public int PartCount => parts.Count;

    /// <summary>Adds a part after the ones there, or replaces the part of the same name where it stands.</summary>
    public void AddPart(string name, Action<SimulationState> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(write);
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Name == name)
            {
                parts[i] = (name, write);
                return;
            }
        }

        parts.Add((name, write));
    }

    /// <summary>Hashes every part into <paramref name="partHashes"/> (one per part) and returns the hash over all of them.</summary>
    public ulong Compute(Span<ulong> partHashes)
    {
        if (partHashes.Length < parts.Count)
        {
            throw new ArgumentException("Room for " + parts.Count + " part hashes is needed.", nameof(partHashes));
        }

        var combined = 0xCBF29CE484222325UL;
        for (var i = 0; i < parts.Count; i++)
        {
            state.BeginHash();
            parts[i].Write(state);
            var value = state.EndHash();
            partHashes[i] = value;
            combined = unchecked((combined ^ value) * 0x100000001B3UL);
            combined ^= combined >> 29;
        }

        return combined;
    }

    /// <summary>The part's state as readable lines (one per item); empty for a name no part has.</summary>
    public string Describe(string part)
    {
        foreach (var (name, write) in parts)
        {
            if (name == part)
            {
                var text = new StringBuilder(part);
                state.BeginDescription(text);
                try
                {
                    write(state);
                }
                finally
                {
                    state.EndDescription();
                }

                return text.ToString();
            }
        }

        return string.Empty;
    }

    private static void WriteClock(SimulationState state)
    {
        var clock = Engine.RequireCurrent().Clock;
        state.Item("clock");
        state.Add("time", clock.Time);
        state.Add("real", clock.RealTime);
        state.Add("frames", clock.FrameCount);
        state.Add("steps", clock.FixedStepCount);
        state.Add("scale", clock.TimeScale);
    }

    private static void WriteRandom(SimulationState state)
    {
        var random = Engine.RequireCurrent().Random.State;
        state.Item("play stream");
        state.Add("s0", random.S0);
        state.Add("s1", random.S1);
        state.Add("s2", random.S2);
        state.Add("s3", random.S3);
    }

    private static void WriteBodies(SimulationState state) => PhysicsWorld.Current?.WriteState(state);
}

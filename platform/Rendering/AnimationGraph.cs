using System;
using System.Collections.Generic;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// The states, boolean parameters and transitions that an <see cref="AnimationController"/> runs. A graph is a
/// shared description (many controllers may use one); the first state added is where a controller starts.
/// </summary>
public sealed class AnimationGraph
{
    private readonly List<AnimationState> states = new();
    private readonly List<(string Name, int Id, bool Default)> parameters = new();
    private readonly List<AnimationTransition> transitions = new();
    private ResolvedTransition[]? resolved;

    public IReadOnlyList<AnimationState> States => states;

    public IReadOnlyList<AnimationTransition> Transitions => transitions;

    public int ParameterCount => parameters.Count;

    /// <summary>Adds a state; a name may be used once.</summary>
    public AnimationGraph AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (StateIndex(name) >= 0)
        {
            throw new ArgumentException("The state " + name + " exists already.", nameof(name));
        }

        states.Add(new AnimationState(name, clip, speed));
        resolved = null;
        return this;
    }

    /// <summary>Adds a boolean parameter with its starting value.</summary>
    public AnimationGraph AddBool(string name, bool defaultValue = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (ParameterIndex(AnimationController.ParameterId(name)) >= 0)
        {
            throw new ArgumentException("The parameter " + name + " exists already.", nameof(name));
        }

        parameters.Add((name, AnimationController.ParameterId(name), defaultValue));
        resolved = null;
        return this;
    }

    /// <summary>Moves from <paramref name="from"/> (null: any other state) to <paramref name="to"/> while <paramref name="parameter"/> is <paramref name="value"/>.</summary>
    public AnimationGraph AddTransition(string? from, string to, string parameter, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        transitions.Add(new AnimationTransition(from, to, parameter, value));
        resolved = null;
        return this;
    }

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> when the clip of <paramref name="from"/> has played through.</summary>
    public AnimationGraph AddExitTransition(string from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        transitions.Add(new AnimationTransition(from, to, null, false));
        resolved = null;
        return this;
    }

    /// <summary>The index of a state, or −1.</summary>
    public int StateIndex(string name)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (string.Equals(states[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The index of a parameter by its id (<see cref="AnimationController.ParameterId"/>), or −1.</summary>
    public int ParameterIndex(int id)
    {
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    internal bool ParameterDefault(int index) => parameters[index].Default;

    /// <summary>The transitions by index, checked against the states and parameters (once per change of the graph).</summary>
    internal ResolvedTransition[] Resolve()
    {
        if (resolved != null)
        {
            return resolved;
        }

        var list = new ResolvedTransition[transitions.Count];
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            var from = t.From == null ? -1 : StateIndex(t.From);
            var to = StateIndex(t.To);
            if ((t.From != null && from < 0) || to < 0)
            {
                throw new InvalidOperationException("A transition names a missing state: " + (t.From ?? "any") + " -> " + t.To);
            }

            var parameter = -1;
            if (t.Parameter != null)
            {
                parameter = ParameterIndex(AnimationController.ParameterId(t.Parameter));
                if (parameter < 0)
                {
                    throw new InvalidOperationException("A transition names a missing parameter: " + t.Parameter);
                }
            }

            list[i] = new ResolvedTransition(from, to, parameter, t.Value);
        }

        resolved = list;
        return list;
    }

    internal readonly record struct ResolvedTransition(int From, int To, int Parameter, bool Value);
}

using System;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// Runs an <see cref="AnimationGraph"/> on its object every frame: one current state whose clip plays at
/// <see cref="Speed"/> times the state's speed, transitions taken when their boolean parameter holds (or when a
/// clip has played through), and states played directly by name. A disabled controller holds its pose. Game
/// time is used unless <see cref="UnscaledTime"/> is set (interface animation that must move while the game is
/// frozen).
/// </summary>
public sealed class AnimationController : Component
{
    [NotCopied]
    private AnimationGraph? bound;

    [NotCopied]
    private bool[]? values;

    [NotCopied]
    private AnimationBinding[]? bindings;

    [NotCopied]
    private int current = -1;

    [NotCopied]
    private float stateTime;

    public AnimationGraph? Graph { get; set; }

    /// <summary>Playback speed factor; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance by the real frame time instead of the scaled one.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The name of the current state, or null before the graph is bound.</summary>
    public string? CurrentState
    {
        get
        {
            EnsureBound();
            return current >= 0 && bound != null ? bound.States[current].Name : null;
        }
    }

    /// <summary>Seconds the current state has played (scaled by the speeds).</summary>
    public float StateTime => stateTime;

    /// <summary>Play-throughs of the current state's clip so far (1 = once; a looping clip keeps counting).</summary>
    public float NormalizedTime
    {
        get
        {
            var clip = current >= 0 && bound != null ? bound.States[current].Clip : null;
            return clip == null ? 0f : stateTime / clip.Length;
        }
    }

    /// <summary>A stable number for a parameter name (a graph and its controllers find parameters by it).</summary>
    public static int ParameterId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            return hash;
        }
    }

    public bool IsInState(string name) => string.Equals(CurrentState, name, StringComparison.Ordinal);

    public void SetBool(string name, bool value) => SetBool(ParameterId(name), value);

    /// <summary>Sets a boolean parameter by id; an id the graph does not have is ignored.</summary>
    public void SetBool(int id, bool value)
    {
        EnsureBound();
        var index = bound?.ParameterIndex(id) ?? -1;
        if (index >= 0)
        {
            values![index] = value;
        }
    }

    public bool GetBool(string name) => GetBool(ParameterId(name));

    public bool GetBool(int id)
    {
        EnsureBound();
        var index = bound?.ParameterIndex(id) ?? -1;
        return index >= 0 && values![index];
    }

    /// <summary>Switches to a state by name and plays it from its start; an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        EnsureBound();
        var index = bound?.StateIndex(stateName) ?? -1;
        if (index < 0)
        {
            Log.Line("Animation state not found: " + stateName);
            return;
        }

        Enter(index);
        Sample();
    }

    // Bound when the controller comes into play (with its object), so that its first frame allocates nothing.
    protected internal override void OnEnable() => EnsureBound();

    protected internal override void OnFrame() => Advance(UnscaledTime ? Time.UnscaledDelta : Time.Delta);

    private void Advance(float delta)
    {
        EnsureBound();
        if (bound == null || current < 0)
        {
            return;
        }

        TakeTransition();
        stateTime += delta * Speed * bound.States[current].Speed;
        Sample();
    }

    private void TakeTransition()
    {
        var transitions = bound!.Resolve();
        var clip = bound.States[current].Clip;
        var finished = clip == null || (!clip.Loop && stateTime >= clip.Length);
        for (var i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.From >= 0 ? t.From != current : t.To == current)
            {
                continue;
            }

            var holds = t.Parameter >= 0 ? values![t.Parameter] == t.Value : finished;
            if (holds)
            {
                Enter(t.To);
                return;
            }
        }
    }

    private void Enter(int state)
    {
        current = state;
        stateTime = 0f;
        bindings![state].CaptureEnter();
    }

    private void Sample()
    {
        var state = bound!.States[current];
        if (state.Clip == null)
        {
            return;
        }

        var clip = state.Clip;
        var time = clip.Loop ? stateTime % clip.Length : Math.Clamp(stateTime, 0f, clip.Length);
        if (time < 0f)
        {
            time += clip.Length;
        }

        clip.Sample(bindings![current], time);
    }

    private void EnsureBound()
    {
        if (ReferenceEquals(bound, Graph))
        {
            return;
        }

        bound = Graph;
        current = -1;
        stateTime = 0f;
        if (bound == null || bound.States.Count == 0)
        {
            values = null;
            bindings = null;
            return;
        }

        bound.Resolve();
        values = new bool[bound.ParameterCount];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = bound.ParameterDefault(i);
        }

        bindings = new AnimationBinding[bound.States.Count];
        for (var i = 0; i < bindings.Length; i++)
        {
            bindings[i] = new AnimationBinding(Find(bound.States[i].Clip?.TargetPath ?? string.Empty));
        }

        Enter(0);
    }

    private Transform? Find(string path)
    {
        var at = Transform;
        if (path.Length == 0)
        {
            return at;
        }

        foreach (var part in path.Split('/'))
        {
            at = at.Find(part);
            if (at == null)
            {
                return null;
            }
        }

        return at;
    }
}

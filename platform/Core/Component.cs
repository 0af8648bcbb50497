using System;
using System.Collections;
using System.Collections.Generic;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.Physics;

namespace WhirlArena.Platform.Core;

/// <summary>
/// A piece of behaviour or data on a <see cref="Core.SceneObject"/>. The engine calls the moments below on a live
/// object; a component overrides only those it needs (the engine looks once per type which ones are overridden and
/// never calls the others).
/// <para>Moments and when they run:</para>
/// <list type="bullet">
/// <item><see cref="OnCreate"/>: once, the first time the object is active in a live scene (on scene activation in
/// content order, on <c>AddComponent</c> to an active object, or on the first activation of an inactive one). Values
/// configured by content or copied from a template are already in place.</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/>: each time the component becomes enabled-and-active or stops
/// being so (its own flag, or the object or an ancestor being activated or deactivated, or destruction).</item>
/// <item><see cref="OnFirstFrame"/>: once, before the component's first <see cref="OnFixedStep"/> or
/// <see cref="OnFrame"/>, at the next start of the fixed-step or every-frame phase after it was enabled.</item>
/// <item><see cref="OnFixedStep"/>: every fixed physics step, before the physics world steps.</item>
/// <item><see cref="OnFrame"/>: every frame, after the fixed steps.</item>
/// <item><see cref="OnAfterFrame"/>: every frame, after the timed routines.</item>
/// <item>Contact, trigger and pointer moments: raised by the physics layer and the user interface (see
/// <see cref="Engine"/> for where they fall in the frame).</item>
/// <item><see cref="OnApplicationPause"/>: when the app loses or regains focus.</item>
/// <item><see cref="OnDestroy"/>: when the end-of-frame destruction removes a created component.</item>
/// </list>
/// An exception thrown by a moment is logged with the component's name and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private List<Routine>? routines;

    internal int FrameSlot = -1;
    internal int FixedSlot = -1;
    internal int AfterSlot = -1;
    internal int RoutineSlot = -1;
    internal bool PendingStart;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>True once <see cref="OnCreate"/> has run.</summary>
    public bool IsCreated { get; internal set; }

    /// <summary>True once <see cref="OnFirstFrame"/> has run.</summary>
    public bool IsStarted { get; internal set; }

    /// <summary>True while the component is registered as enabled-and-active (between OnEnable and OnDisable).</summary>
    public bool IsLive { get; internal set; }

    internal ComponentMoments Moments { get; private set; } = null!;

    /// <summary>Whether the component takes part; switching it raises <see cref="OnEnable"/>/<see cref="OnDisable"/> on an active object.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            SceneObject?.RefreshComponent(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && SceneObject != null && SceneObject.ActiveInHierarchy;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>
    /// Starts a timed routine owned by this component. Its first step runs inside this call; each later step runs in
    /// the routine phase of a later frame, after the wait it yields: null or <see cref="Wait.NextFrame"/> for the next
    /// frame, <see cref="Wait.Seconds"/> (scaled game time), <see cref="Wait.RealSeconds"/>, <see cref="Wait.Until"/>
    /// (tested once per frame), or another <see cref="Routine"/> or enumerator (resumes when it ends).
    /// The routine stops when the object is deactivated or destroyed and does not resume on reactivation.
    /// On an inactive object nothing starts and a finished handle is returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(this, steps);
        if (SceneObject == null || !SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Line("Routine not started: " + (SceneObject?.Name ?? GetType().Name) + " is inactive");
            routine.Finish();
            return routine;
        }

        routines ??= new List<Routine>(2);
        routines.Add(routine);
        Engine.RequireCurrent().TrackRoutineOwner(this);
        routine.Step(Engine.RequireCurrent());
        return routine;
    }

    /// <summary>Stops one routine; a null or finished handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.IsFinished)
        {
            return;
        }

        routine.Finish();
    }

    /// <summary>Stops every routine this component runs.</summary>
    public void StopAllRoutines()
    {
        if (routines == null)
        {
            return;
        }

        for (var i = 0; i < routines.Count; i++)
        {
            routines[i].Finish();
        }
    }

    /// <summary>The number of routines this component runs that have not finished.</summary>
    public int RunningRoutineCount
    {
        get
        {
            var count = 0;
            if (routines != null)
            {
                foreach (var routine in routines)
                {
                    count += routine.IsFinished ? 0 : 1;
                }
            }

            return count;
        }
    }

    internal List<Routine>? Routines => routines;

    internal void AttachTo(SceneObject owner)
    {
        SceneObject = owner;
        Moments = ComponentMoments.For(GetType());
    }

    /// <summary>Once, on the first activation in a live scene; configuration is already in place.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Each time the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Once, before the first fixed step or frame the component takes part in.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Every frame, after the fixed steps and before the timed routines.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Every fixed physics step, before the physics world steps.</summary>
    protected internal virtual void OnFixedStep()
    {
    }

    /// <summary>Every frame, after the timed routines.</summary>
    protected internal virtual void OnAfterFrame()
    {
    }

    /// <summary>A collider of this object (or its body) started touching another one; raised once per touching pair.</summary>
    protected internal virtual void OnContactBegin(Contact contact)
    {
    }

    /// <summary>This object entered a trigger volume, or another object entered this object's trigger volume.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>This object left a trigger volume, or another object left this object's trigger volume.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The app lost focus (true) or regained it (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The primary pointer was pressed over this object's collider.</summary>
    protected internal virtual void OnPointerPress()
    {
    }

    /// <summary>Every frame while a press that began on this object's collider is held (also off the object).</summary>
    protected internal virtual void OnPointerDrag()
    {
    }

    /// <summary>A press that began on this object's collider ended.</summary>
    protected internal virtual void OnPointerRelease()
    {
    }

    /// <summary>On a user-interface surface: the pointer moved past the drag threshold after a press.</summary>
    protected internal virtual void OnDragBegin(PointerEvent pointer)
    {
    }

    /// <summary>On a user-interface surface: every frame the pointer moves while a drag lasts.</summary>
    protected internal virtual void OnDrag(PointerEvent pointer)
    {
    }

    /// <summary>On a user-interface surface: the press of a drag ended.</summary>
    protected internal virtual void OnDragEnd(PointerEvent pointer)
    {
    }

    /// <summary>When the end-of-frame destruction removes the component (only for created components).</summary>
    protected internal virtual void OnDestroy()
    {
    }
}

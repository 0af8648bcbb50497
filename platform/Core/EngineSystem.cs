namespace WhirlArena.Platform.Core;

/// <summary>
/// A service that takes part in the frame (input, user interface, physics, tweens, audio, drawing). Systems run in
/// ascending <see cref="Order"/> within each phase; see <see cref="Engine"/> for the frame. Each method is called on
/// the main thread in the phase its name gives.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Position among the systems of a phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>The engine the system was added to.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Input phase, first thing in the frame after time and scene building: sample devices and route pointer moments.</summary>
    public virtual void SampleInput()
    {
    }

    /// <summary>In each fixed step, after every component's fixed-step moment: advance the simulation by <paramref name="delta"/>.</summary>
    public virtual void FixedStep(float delta)
    {
    }

    /// <summary>After the components' every-frame moment, before the timed routines.</summary>
    public virtual void Frame()
    {
    }

    /// <summary>After the components' after-frame moment.</summary>
    public virtual void AfterFrame()
    {
    }

    /// <summary>Last in the frame, after destruction and scene switching: draw.</summary>
    public virtual void Draw()
    {
    }

    /// <summary>After a scene became live (its objects have had their creation callbacks).</summary>
    public virtual void SceneActivated(Scene scene)
    {
    }

    /// <summary>When the engine is disposed.</summary>
    public virtual void Shutdown()
    {
    }
}

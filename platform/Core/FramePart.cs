namespace WhirlArena.Platform.Core;

/// <summary>The stretches of a frame that a <see cref="FrameProfile"/> times.</summary>
public enum FramePart
{
    /// <summary>Time, background scene building and input sampling with its pointer moments.</summary>
    Input,

    /// <summary>First-frame moments of newly enabled components.</summary>
    FirstFrames,

    /// <summary>The components' fixed-step moments, over every fixed step of the frame.</summary>
    FixedMoments,

    /// <summary>The systems' fixed steps (the physics world above all), over every fixed step of the frame.</summary>
    FixedSystems,

    /// <summary>The components' every-frame moments.</summary>
    FrameMoments,

    /// <summary>The systems' frame work (widgets, tweens, animation).</summary>
    FrameSystems,

    /// <summary>Timed routines taking their steps.</summary>
    Routines,

    /// <summary>The components' and systems' after-frame work.</summary>
    AfterFrame,

    /// <summary>End-of-frame destruction and the scene switch.</summary>
    Destruction,

    /// <summary>Drawing.</summary>
    Draw,

    /// <summary>Inside <see cref="FixedSystems"/>: the physics engine's own step.</summary>
    PhysicsSolver,

    /// <summary>Inside <see cref="FixedSystems"/>: the physics world finding trigger overlaps and raising contact and trigger moments.</summary>
    PhysicsMoments,
}

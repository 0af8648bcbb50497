using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// How a <see cref="RenderPicture"/> looks at its subject: from the direction of <see cref="Pitch"/> (degrees looking
/// down) and <see cref="Yaw"/> (degrees turned about the subject's up axis), close enough that the corners of the
/// subject's bounds fill the picture up to <see cref="Margin"/> (a fraction of the picture left free at each side).
/// </summary>
public sealed record PictureFraming
{
    /// <summary>Degrees the camera looks down on the subject.</summary>
    public float Pitch { get; init; } = 30f;

    /// <summary>Degrees the camera is turned about the subject's up axis.</summary>
    public float Yaw { get; init; }

    /// <summary>Vertical field of view in degrees; a narrow one flattens the perspective.</summary>
    public float FieldOfView { get; init; } = 24f;

    /// <summary>Fraction of the picture's side left free around the subject, on each side.</summary>
    public float Margin { get; init; } = 0.06f;

    /// <summary>Height of the picture in pixels.</summary>
    public int Size { get; init; } = 384;

    /// <summary>Width / height of the picture.</summary>
    public float Aspect { get; init; } = 1f;

    /// <summary>
    /// Colour of the picture where the subject is not: its alpha is normally 0, and its colour should be the one the
    /// picture is shown over, so that the soft edges of the subject blend into it without a dark fringe.
    /// </summary>
    public Color Background { get; init; } = new(1f, 1f, 1f, 0f);

    /// <summary>The light of the picture; the same for every picture made with this framing, whatever the scene's light.</summary>
    public RenderEnvironment Light { get; init; } = new();
}

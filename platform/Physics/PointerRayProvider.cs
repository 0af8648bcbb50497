using System.Numerics;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// Gives the world ray through a screen point (pixels, origin bottom left), normally the main camera's; false when
/// there is no ray to give (no camera).
/// </summary>
public delegate bool PointerRayProvider(Vector2 screenPoint, out Vector3 origin, out Vector3 direction);

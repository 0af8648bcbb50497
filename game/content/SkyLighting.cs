using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>The light that goes with a sky: the sun's direction of travel, colour and strength, and the ambient blend.</summary>
public readonly record struct SkyLighting(Vector3 LightDirection, Color LightColor, float LightIntensity, Color AmbientSky, Color AmbientGround);

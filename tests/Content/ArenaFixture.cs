using System;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Game.Content;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Tests.Content;

/// <summary>The arena content alone, built into a live scene of a headless host with a portrait 9:16 screen.</summary>
public sealed class ArenaFixture : IDisposable
{
    public ArenaFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width: width, height: height);
        ArenaLayout? built = null;
        Host.LoadScene(3, scene =>
        {
            ArenaContent.DefineLayers();
            built = ArenaContent.Build(scene);
        });
        Host.Frame();
        Layout = built ?? throw new InvalidOperationException("the arena scene was not built");
    }

    public HeadlessHost Host { get; }

    public ArenaLayout Layout { get; }

    /// <summary>A launcher copied from the template and put at one of the places, as the spawn manager does.</summary>
    public SceneObject PlaceLauncher(int index)
    {
        var place = Layout.LauncherPositions[index];
        var launcher = SceneObject.Instantiate(Layout.LauncherTemplate);
        launcher.Transform.SetPositionAndRotation(place.Position, place.Rotation);
        launcher.SetActive(true);
        return launcher;
    }

    /// <summary>The corners of the world-space boxes around every mesh drawn under <paramref name="root"/>.</summary>
    public static List<Vector3> RenderedCorners(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        var corners = new List<Vector3>();
        foreach (var renderer in renderers)
        {
            var mesh = renderer.Mesh!;
            for (var i = 0; i < 8; i++)
            {
                var local = new Vector3(
                    (i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                corners.Add(renderer.Transform.TransformPoint(local));
            }
        }

        return corners;
    }

    public static bool Encloses(Bounds outer, Bounds inner) =>
        outer.Contains(inner.Min) && outer.Contains(inner.Max);

    public void Dispose()
    {
        Host.Dispose();
    }
}

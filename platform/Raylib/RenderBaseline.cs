/*
 * Construction loads one surface shader with fixed light values, `AddPart` collects the model's
 * meshes already converted to Raylib's form, and `Run` draws and times the frames. Each frame
 * first draws the solid models, then the translucent ribbons and names over them. Nothing is
 * remembered between frames: `Place` works out a position from index and time alone, so model,
 * ribbon and name agree without shared state. Parts must be added before `Run`, or only ribbons
 * and names are drawn.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using WhirlArena.Platform.UI;
using Color = Raylib_cs.Color;
using EngineColor = WhirlArena.Platform.Core.Color;
using EngineMesh = WhirlArena.Platform.Rendering.Mesh;
using Native = Raylib_cs.Raylib;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// The yardstick for the drawing's overhead: the same models, ribbons and names drawn by plain Raylib calls in a
/// loop of its own, with positions computed directly instead of through scene objects, components and the
/// engine's frame. Needs an open window (a <see cref="DesktopHost"/>'s).
/// </summary>
public sealed unsafe class RenderBaseline : IDisposable
{
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Local, Color Color)> parts = new();
    private readonly GpuMeshCache meshes = new();
    private readonly FontLibrary fonts = new();
    private readonly Shader shader;
    private readonly Raylib_cs.Material material;
    private readonly int emissionLocation;
    private readonly int litLocation;
    private readonly int smoothnessLocation;
    /// <summary>
    /// Scratch points reused by each ribbon in turn; it only grows, so its length may exceed the
    /// count in use.
    /// </summary>
    private Vector3[] ribbon = Array.Empty<Vector3>();

    public RenderBaseline()
    {
        // Uniform values stay with the shader program, so the lights set here hold for every later
        // frame and only changing values need sending again.
        shader = Native.LoadShaderFromMemory(ShaderSources.PlainSurfaceVertex, ShaderSources.SurfaceFragment);
        emissionLocation = Native.GetShaderLocation(shader, "emission");
        litLocation = Native.GetShaderLocation(shader, "lit");
        smoothnessLocation = Native.GetShaderLocation(shader, "smoothness");
        Native.SetShaderValue(shader, Native.GetShaderLocation(shader, "lightDirection"), Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f)), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(shader, Native.GetShaderLocation(shader, "lightColor"), new Vector3(0.72f), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(shader, Native.GetShaderLocation(shader, "ambientSky"), new Vector3(0.43f, 0.46f, 0.54f), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(shader, Native.GetShaderLocation(shader, "ambientGround"), new Vector3(0.26f, 0.24f, 0.27f), ShaderUniformDataType.Vec3);
        material = Native.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Adds one part of the model (a mesh placed in the model's frame, row-vector matrix).</summary>
    public void AddPart(EngineMesh mesh, Matrix4x4 local, EngineColor color) =>
        parts.Add((meshes.Get(mesh), RaylibSpace.ToGlModel(local), RaylibSpace.ToNative(color)));

    /// <summary>
    /// Draws <paramref name="frames"/> frames of <paramref name="names"/>.Length models circling the origin, each
    /// spinning, with a ribbon of <paramref name="ribbonPoints"/> points and its name above it; returns frames per second.
    /// </summary>
    public double Run(int frames, IReadOnlyList<string> names, int ribbonPoints, Vector3 cameraPosition, Vector3 cameraTarget, float fieldOfView)
    {
        // A ribbon quad spans two neighbouring points, so fewer than two would give nothing to
        // draw.
        ribbonPoints = Math.Max(2, ribbonPoints);
        if (ribbon.Length < ribbonPoints)
        {
            ribbon = new Vector3[ribbonPoints];
        }

        // Position and target are mirrored into Raylib's world; the up vector has no z, so
        // mirroring would leave it unchanged.
        var camera = new Camera3D(RaylibSpace.ToGl(cameraPosition), RaylibSpace.ToGl(cameraTarget), Vector3.UnitY, fieldOfView, CameraProjection.Perspective);
        Native.SetShaderValue(shader, Native.GetShaderLocation(shader, "viewPosition"), camera.Position, ShaderUniformDataType.Vec3);
        var font = fonts.Get(FontFace.Display);
        // Started after the buffer, camera and font are ready, so that preparation is not counted.
        var watch = Stopwatch.StartNew();
        for (var frame = 0; frame < frames; frame++)
        {
            // Read once per frame, so all models, ribbons and names in it show the same moment.
            var time = (float)watch.Elapsed.TotalSeconds;
            Native.BeginDrawing();
            Native.ClearBackground(new Color(140, 184, 219, 255));
            Native.BeginMode3D(camera);
            for (var m = 0; m < names.Count; m++)
            {
                DrawModel(m, names.Count, time);
            }

            // Translucent quads are still tested against the models' depth but write none, so they
            // cannot cut holes in one another. Culling is off because a ribbon may turn either
            // side to the camera.
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            for (var m = 0; m < names.Count; m++)
            {
                DrawRibbon(m, names.Count, time, ribbonPoints, camera.Position);
                // The dark, partly transparent copy goes first, shifted slightly right and down,
                // so the white name is painted over it as a shadow.
                DrawName(font, names[m], m, names.Count, time, new Vector3(0.03f, -0.035f, -0.005f), new Color(13, 20, 41, 153));
                DrawName(font, names[m], m, names.Count, time, Vector3.Zero, new Color(255, 255, 255, 255));
            }

            // Ribbon and name quads wait in Raylib's batch; they must be sent before the state
            // below changes, or they would be drawn with depth writes and culling on. Depth writes
            // must be back for the next frame's clear and models.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Native.EndMode3D();
            Native.EndDrawing();
        }

        // The elapsed time includes `EndDrawing`, so a frame cap or vertical sync limits the
        // result. For example, 600 frames in 4 seconds give 150.
        return frames / watch.Elapsed.TotalSeconds;
    }

    public void Dispose()
    {
        meshes.Dispose();
        fonts.Dispose();
        Native.UnloadShader(shader);
    }

    /// <summary>Where model <paramref name="m"/> is at a time (the engine's frame), on its circle.</summary>
    public static Vector3 Place(int m, int count, float time)
    {
        // Models are spread evenly round the turn, on radii from 2 to 6, and advance half a radian
        // per second. With `count` 4, `m` 1 and time 0, the angle is a quarter turn and the radius
        // 3, giving about (3, 0, 0).
        var angle = (m * MathF.Tau / count) + (time * 0.5f);
        var radius = 2f + (m % 5);
        return new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
    }

    private void DrawModel(int m, int count, float time)
    {
        var place = RaylibSpace.ToGl(Place(m, count, time));
        var spin = Raymath.MatrixRotateY(time * 9f);
        // Raymath applies the left matrix first: the model spins about its own axis and is then
        // moved. The other order would swing it round the origin.
        var model = Raymath.MatrixMultiply(spin, Raymath.MatrixTranslate(place.X, place.Y, place.Z));
        Native.SetShaderValue(shader, emissionLocation, Vector3.Zero, ShaderUniformDataType.Vec3);
        Native.SetShaderValue(shader, litLocation, 1f, ShaderUniformDataType.Float);
        Native.SetShaderValue(shader, smoothnessLocation, 0.5f, ShaderUniformDataType.Float);
        foreach (var (mesh, local, color) in parts)
        {
            // `Maps` is a pointer, so the colour can be written through the readonly field;
            // `DrawMesh` reads it, so it must be set before each part.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Native.DrawMesh(mesh, material, Raymath.MatrixMultiply(local, model));
        }
    }

    private void DrawRibbon(int m, int count, float time, int points, Vector3 eye)
    {
        for (var p = 0; p < points; p++)
        {
            // The trail is recomputed from past times: the last point is the model's present place
            // and each earlier one lies 0.02 seconds further back. With 30 points the oldest is
            // 0.58 seconds behind.
            ribbon[p] = RaylibSpace.ToGl(Place(m, count, time - ((points - 1 - p) * 0.02f)));
        }

        // Raylib's default texture is plain white, so the vertex colour alone shows.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var p = 0; p < points - 1; p++)
        {
            // Perpendicular to both the segment and the line to the eye, so the strip turns its
            // face to the camera; 0.3 each way makes it 0.6 wide.
            var across = Vector3.Normalize(Vector3.Cross(ribbon[p + 1] - ribbon[p], eye - ribbon[p])) * 0.3f;
            // Fades towards the tail, one step per quad. Multiplying before the integer division
            // keeps the fraction: with 30 points, `p` 0 gives 0, 15 gives 90 and 28 gives 168.
            var alpha = (byte)(180 * p / points);
            Rlgl.Color4ub(255, 255, 255, alpha);
            Rlgl.Vertex3f(ribbon[p].X - across.X, ribbon[p].Y - across.Y, ribbon[p].Z - across.Z);
            Rlgl.Vertex3f(ribbon[p + 1].X - across.X, ribbon[p + 1].Y - across.Y, ribbon[p + 1].Z - across.Z);
            Rlgl.Vertex3f(ribbon[p + 1].X + across.X, ribbon[p + 1].Y + across.Y, ribbon[p + 1].Z + across.Z);
            Rlgl.Vertex3f(ribbon[p].X + across.X, ribbon[p].Y + across.Y, ribbon[p].Z + across.Z);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawName(Font font, string name, int m, int count, float time, Vector3 offset, Color color)
    {
        // The offset is added after mirroring, so it is measured in Raylib's axes. The letters
        // keep one z and do not turn towards the camera.
        var centre = RaylibSpace.ToGl(Place(m, count, time)) + new Vector3(0f, 1.6f, 0f) + offset;
        // Scales atlas pixels to world units so that `AtlasSize` pixels become 0.5, the same size
        // passed to `Advance` below.
        var unit = 0.5f / FontLibrary.AtlasSize;
        // The start is estimated from the letter count, not measured: four letters start 1 unit
        // left of the centre.
        var x = -name.Length * 0.25f;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (var c in name)
        {
            var index = fonts.GlyphIndex(FontFace.Display, c);
            var rec = font.Recs[index];
            var w = rec.Width * unit;
            var h = rec.Height * unit;
            // Texture y runs down while world y runs up, so the glyph's top edge in the atlas goes
            // with the upper corners.
            Rlgl.TexCoord2f(rec.X / font.Texture.Width, rec.Y / font.Texture.Height);
            Rlgl.Vertex3f(centre.X + x, centre.Y + h, centre.Z);
            Rlgl.TexCoord2f(rec.X / font.Texture.Width, (rec.Y + rec.Height) / font.Texture.Height);
            Rlgl.Vertex3f(centre.X + x, centre.Y, centre.Z);
            Rlgl.TexCoord2f((rec.X + rec.Width) / font.Texture.Width, (rec.Y + rec.Height) / font.Texture.Height);
            Rlgl.Vertex3f(centre.X + x + w, centre.Y, centre.Z);
            Rlgl.TexCoord2f((rec.X + rec.Width) / font.Texture.Width, rec.Y / font.Texture.Height);
            Rlgl.Vertex3f(centre.X + x + w, centre.Y + h, centre.Z);
            x += fonts.Advance(FontFace.Display, c, 0.5f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}

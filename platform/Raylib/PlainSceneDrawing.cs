/*
 * Copies what a camera shows of a world into flat lists and then draws those lists repeatedly
 * while timing it. Construction loads shaders, materials and the spark texture; Capture then fills
 * the lists, the view and the light and sky uniforms; Run only reads them. Positions are converted
 * to OpenGL space during capture, so the drawing loop works on finished values. Capture has to
 * come before Run for there to be anything to show, and a later Capture replaces the earlier
 * moment. All of it needs an open window, including Dispose, because the resources belong to its
 * graphics context.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;
using Color = Raylib_cs.Color;
using Native = Raylib_cs.Raylib;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// The yardstick for drawing a whole scene: what a world shows at one moment (every visible mesh with its colours,
/// every trail, spark and 3D name) taken once, then drawn frame after frame by plain Raylib calls the way a small
/// Raylib program would: one <c>DrawMesh</c> per renderer with its material's values uploaded before it, ribbons,
/// sparks and names through Raylib's immediate mode. Nothing of the engine runs while it draws. Needs an open
/// window (a <see cref="DesktopHost"/>'s).
/// </summary>
public sealed unsafe class PlainSceneDrawing : IDisposable
{
    /// <summary>
    /// Owns the uploaded meshes. The entries in parts hold meshes obtained from here, so they are
    /// usable only until this cache is disposed.
    /// </summary>
    private readonly GpuMeshCache meshes = new();
    private readonly FontLibrary fonts = new();
    private readonly Shader shader;
    private readonly Shader skyShader;
    private readonly Raylib_cs.Material material;
    private readonly Raylib_cs.Material skyMaterial;
    private readonly Rendering.Mesh skyDome = SkyDome.Build();
    private readonly Texture2D particleTexture;
    /// <summary>
    /// These three locations are looked up once because their values change for each mesh in each
    /// frame; the light's uniforms are set once per capture and looked up there.
    /// </summary>
    private readonly int emissionLocation;
    private readonly int litLocation;
    private readonly int smoothnessLocation;
    /// <summary>
    /// List order is drawing order: opaque meshes as the world lists them, then transparent ones
    /// from far to near. Adding a part out of turn would break the blending.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model, Color Color, Vector3 Emission, float Smoothness, float Lit, bool Transparent)> parts = new();
    /// <summary>
    /// Each ribbon is a slice of ribbonPoints, given by its first index and its number of points,
    /// so all trails share one list.
    /// </summary>
    private readonly List<(int Start, int Count, bool Additive)> ribbons = new();
    private readonly List<(Vector3 Position, Color Color, float HalfWidth)> ribbonPoints = new();
    private readonly List<(Vector3 Centre, float Half, Color Color, bool Additive)> sparks = new();
    private readonly List<(string Text, Vector3 Position, Vector3 Right, float Size, Color Color)> names = new();
    /// <summary>
    /// Set by Capture and read by Run; the ribbons also use its position to turn towards the eye.
    /// </summary>
    private Camera3D view;
    private Matrix4x4 skyModel;
    private bool hasSky;
    private Vector3 cameraRight;
    private Vector3 cameraUp;
    private Color background;

    public PlainSceneDrawing()
    {
        shader = Native.LoadShaderFromMemory(ShaderSources.PlainSurfaceVertex, ShaderSources.SurfaceFragment);
        skyShader = Native.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        emissionLocation = Native.GetShaderLocation(shader, "emission");
        litLocation = Native.GetShaderLocation(shader, "lit");
        smoothnessLocation = Native.GetShaderLocation(shader, "smoothness");
        material = Native.LoadMaterialDefault();
        // The default material supplies the maps array, whose albedo colour Run rewrites for each
        // mesh; only its shader is replaced.
        material.Shader = shader;
        skyMaterial = Native.LoadMaterialDefault();
        skyMaterial.Shader = skyShader;
        // A white dot fading to transparent, so that each spark's vertex colour alone decides its
        // tint. The image in main memory is needed only until its pixels have been uploaded.
        var dot = Native.GenImageGradientRadial(64, 64, 0.1f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        particleTexture = Native.LoadTextureFromImage(dot);
        Native.UnloadImage(dot);
    }

    /// <summary>Mesh renderers taken.</summary>
    public int MeshCount => parts.Count;

    /// <summary>Takes what <paramref name="camera"/> shows of <paramref name="world"/> now.</summary>
    public void Capture(RenderWorld world, Rendering.Camera camera)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        // Emptied, not replaced, so that capturing again starts afresh while the lists keep their
        // storage.
        parts.Clear();
        ribbons.Clear();
        ribbonPoints.Clear();
        sparks.Clear();
        names.Clear();
        var rotation = camera.Transform.Rotation;
        // The shake is part of what the camera shows at this moment, so it moves the eye, and
        // through it the sky, the view and the sorting of transparent meshes.
        var position = camera.Transform.Position + camera.ShakeOffset;
        var eye = RaylibSpace.ToGl(position);
        cameraRight = RaylibSpace.ToGl(Vector3.Transform(MathUtil.Right, rotation));
        cameraUp = RaylibSpace.ToGl(Vector3.Transform(MathUtil.Up, rotation));
        // The target is the point one unit ahead of the eye along the camera's forward direction;
        // only its direction matters.
        view = new Camera3D(eye, RaylibSpace.ToGl(position + Vector3.Transform(MathUtil.Forward, rotation)), cameraUp, camera.FieldOfView, CameraProjection.Perspective);
        background = RaylibSpace.ToNative(camera.BackgroundColor);
        // Uniform values stay with the shader program after this call, which is why Run does not
        // upload the light again for each frame.
        SetLight(world.Environment, eye);
        CaptureSky(world.Environment.Skybox, camera, eye);
        CaptureMeshes(world, eye);
        CaptureTrails(world);
        CaptureSparks(world);
        CaptureNames(world);
    }

    /// <summary>Draws the captured moment <paramref name="frames"/> times; returns frames per second.</summary>
    public double Run(int frames, float nearClip, float farClip)
    {
        // Fetched before the watch starts, so that any work needed to load the font is not counted
        // as drawing time.
        var font = fonts.Get(FontFace.Display);
        var watch = Stopwatch.StartNew();
        for (var frame = 0; frame < frames; frame++)
        {
            Native.BeginDrawing();
            Native.ClearBackground(background);
            // Must come before BeginMode3D, which builds the projection from these planes. Near is
            // at least 0.01 and far at least one unit beyond the near value passed in: 0 and 0
            // become 0.01 and 1.
            Rlgl.SetClipPlanes(Math.Max(0.01f, nearClip), Math.Max(nearClip + 1f, farClip));
            Native.BeginMode3D(view);
            // The camera stands inside the dome and sees the back of its triangles, so culling is
            // off. Without depth writes the dome cannot hide anything drawn later, even meshes
            // farther away than its radius.
            if (hasSky)
            {
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Native.DrawMesh(meshes.Get(skyDome), skyMaterial, skyModel);
                Rlgl.EnableDepthMask();
                Rlgl.EnableBackfaceCulling();
            }

            foreach (var part in parts)
            {
                // Transparent meshes are still hidden by nearer opaque ones but write no depth
                // themselves, so they do not block what is drawn after them.
                if (part.Transparent)
                {
                    Rlgl.DisableDepthMask();
                }

                // The colour is written through the maps pointer into the material's own memory,
                // and DrawMesh uploads it. The other values are plain uniforms that hold until
                // changed, so each mesh has to set all of them or it would inherit those of the
                // mesh before.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = part.Color;
                Native.SetShaderValue(shader, emissionLocation, part.Emission, ShaderUniformDataType.Vec3);
                Native.SetShaderValue(shader, smoothnessLocation, part.Smoothness, ShaderUniformDataType.Float);
                Native.SetShaderValue(shader, litLocation, part.Lit, ShaderUniformDataType.Float);
                Native.DrawMesh(part.Mesh, material, part.Model);
                if (part.Transparent)
                {
                    Rlgl.EnableDepthMask();
                }
            }

            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            // These come after the meshes so that they blend over finished colours and are tested
            // against the depth of the whole scene.
            DrawRibbons();
            DrawSparks();
            DrawNames(font);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Native.EndMode3D();
            Native.EndDrawing();
        }

        // The time includes EndDrawing, where Raylib swaps buffers and waits for any frame-rate
        // target; with vertical sync or a target set, the result measures that limit instead of
        // the drawing.
        return frames / watch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Call while the window is still open, and do not call Run afterwards: the captured parts
    /// would refer to meshes that have been released.
    /// </summary>
    public void Dispose()
    {
        meshes.Dispose();
        fonts.Dispose();
        Native.UnloadTexture(particleTexture);
        Native.UnloadShader(shader);
        Native.UnloadShader(skyShader);
    }

    /// <summary>
    /// Drops alpha, since the shaders take these colours as three floats. The intensity is
    /// multiplied in without a limit, so a light of 1.5 can give channels above 1.
    /// </summary>
    private static Vector3 Rgb(Core.Color color, float intensity = 1f) => new(color.r * intensity, color.g * intensity, color.b * intensity);

    private void SetLight(RenderEnvironment environment, Vector3 eye)
    {
        // The direction and the eye are passed in OpenGL space, the same space as the model
        // matrices, so that the shader can combine them with surface positions.
        Native.SetShaderValue(shader, Native.GetShaderLocation(shader, "lightDirection"), RaylibSpace.ToGl(environment.LightDirection), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(shader, Native.GetShaderLocation(shader, "lightColor"), Rgb(environment.LightColor, environment.LightIntensity), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(shader, Native.GetShaderLocation(shader, "ambientSky"), Rgb(environment.AmbientSkyColor), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(shader, Native.GetShaderLocation(shader, "ambientGround"), Rgb(environment.AmbientGroundColor), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(shader, Native.GetShaderLocation(shader, "viewPosition"), eye, ShaderUniformDataType.Vec3);
    }

    private void CaptureSky(Rendering.Material? sky, Rendering.Camera camera, Vector3 eye)
    {
        // Set on each capture, also to false, so a world without a sky does not show the dome of
        // an earlier one. In that case the old model matrix stays but is not used.
        hasSky = sky != null;
        if (sky == null)
        {
            return;
        }

        Native.SetShaderValue(skyShader, Native.GetShaderLocation(skyShader, "topColor"), Rgb(sky.TopColor), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(skyShader, Native.GetShaderLocation(skyShader, "horizonColor"), Rgb(sky.HorizonColor), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(skyShader, Native.GetShaderLocation(skyShader, "bottomColor"), Rgb(sky.BottomColor), ShaderUniformDataType.Vec3);
        // Keeps the dome between the clip planes: near 0.1 and far 100 give max(0.4, 50) = 50. The
        // first term matters only when the far plane is less than eight times the near one.
        var radius = Math.Max(camera.NearClip * 4f, camera.FarClip * 0.5f);
        // Scales first and then moves, so the dome is centred on the eye. System.Numerics keeps
        // the translation in the last row while Raylib expects it in the last column, hence the
        // transpose.
        skyModel = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye));
    }

    private void CaptureMeshes(RenderWorld world, Vector3 eye)
    {
        var transparent = new List<(float Distance, MeshRenderer Renderer)>();
        foreach (var renderer in world.MeshRenderers)
        {
            var source = renderer.SharedMaterial;
            // The mesh is read last, after visibility and material have been checked. Skybox
            // materials are left out because the sky is captured separately, and an empty mesh has
            // nothing to draw.
            if (!renderer.IsVisible || source == null || source.Kind == MaterialKind.Skybox || renderer.Mesh!.TriangleCount == 0)
            {
                continue;
            }

            if (source.Kind == MaterialKind.Transparent)
            {
                // Squared distance orders the same as distance and spares the root. It is measured
                // to the object's position, not to its nearest triangle.
                transparent.Add((Vector3.DistanceSquared(RaylibSpace.ToGl(renderer.Transform.Position), eye), renderer));
                continue;
            }

            AddPart(renderer, source);
        }

        // Comparing b with a sorts downwards, so the farthest comes first and nearer surfaces
        // blend over it.
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, renderer) in transparent)
        {
            AddPart(renderer, renderer.SharedMaterial!);
        }
    }

    /// <summary>
    /// Flattens a renderer into plain values, so later changes to its transform or material do not
    /// reach the captured moment. Lit is 0 for unlit materials and 1 for the rest, and smoothness
    /// is held between 0 and 1.
    /// </summary>
    private void AddPart(MeshRenderer renderer, Rendering.Material source) =>
        parts.Add((meshes.Get(renderer.Mesh!), RaylibSpace.ToGlModel(renderer.Transform.WorldMatrix), RaylibSpace.ToNative(source.BaseColor),
            Rgb(source.EmissionColor), Math.Clamp(source.Smoothness, 0f, 1f), source.Kind == MaterialKind.Unlit ? 0f : 1f, source.Kind == MaterialKind.Transparent));

    private void CaptureTrails(RenderWorld world)
    {
        foreach (var trail in world.Trails)
        {
            // A ribbon is drawn between neighbouring points, so a trail with a single point has no
            // segment to show.
            if (!trail.IsLive || trail.PointCount < 2)
            {
                continue;
            }

            // The slice begins where the list ends now: with 12 points already stored, a trail of
            // 5 becomes start 12, count 5, and covers indices 12 to 16.
            var start = ribbonPoints.Count;
            for (var p = 0; p < trail.PointCount; p++)
            {
                var point = trail.GetPoint(p);
                var age = trail.AgeFraction(point.Time);
                // Colour and width both run from the start value to the end value with the point's
                // age. Half the width is stored because the ribbon is spread to both sides of its
                // line.
                ribbonPoints.Add((RaylibSpace.ToGl(point.Position), RaylibSpace.ToNative(Core.Color.Lerp(trail.StartColor, trail.EndColor, age)), MathUtil.Lerp(trail.StartWidth, trail.EndWidth, age) * 0.5f));
            }

            ribbons.Add((start, trail.PointCount, trail.Additive));
        }
    }

    private void CaptureSparks(RenderWorld world)
    {
        foreach (var system in world.ParticleSystems)
        {
            if (!system.IsLive)
            {
                continue;
            }

            // Particles simulated in world space already have world positions; the others are
            // relative to their system and need its matrix.
            var matrix = system.WorldSpace ? Matrix4x4.Identity : system.Transform.WorldMatrix;
            foreach (ref readonly var particle in system.Particles)
            {
                sparks.Add((RaylibSpace.ToGl(Vector3.Transform(particle.Position, matrix)), particle.Size * 0.5f, RaylibSpace.ToNative(particle.Color), system.Additive));
            }
        }
    }

    private void CaptureNames(RenderWorld world)
    {
        foreach (var text in world.Texts)
        {
            // Texts without characters are left out here, so the drawing code does not have to
            // handle them.
            if (!text.IsLive || string.IsNullOrEmpty(text.Text))
            {
                continue;
            }

            var right = RaylibSpace.ToGl(text.Transform.Right);
            names.Add((text.Text, RaylibSpace.ToGl(text.Transform.Position), right, text.CharacterSize, RaylibSpace.ToNative(text.Color)));
        }
    }

    private void DrawRibbons()
    {
        foreach (var (start, count, additive) in ribbons)
        {
            if (additive)
            {
                Native.BeginBlendMode(BlendMode.Additive);
            }

            // Raylib's default texture is plain white, so the ribbon shows its vertex colours
            // unchanged.
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            // A ribbon of n points has n - 1 quads; going on to the last point would pair it with
            // the first point of the next trail.
            for (var p = start; p < start + count - 1; p++)
            {
                var (a, colorA, halfA) = ribbonPoints[p];
                var (b, colorB, halfB) = ribbonPoints[p + 1];
                // Perpendicular both to the segment and to the line towards the eye, so the quad
                // turns its flat side to the camera. Two equal points, or a segment aimed straight
                // at the eye, give zero, and the quad collapses to nothing.
                var across = MathUtil.NormalizeOrZero(Vector3.Cross(b - a, view.Position - a));
                // A colour applies to the vertices that follow it. The corners go round the quad
                // as a, b, b, a, so the colour is set for a, changed for the two b corners and set
                // back for the last one.
                Rlgl.Color4ub(colorA.R, colorA.G, colorA.B, colorA.A);
                Rlgl.Vertex3f(a.X - (across.X * halfA), a.Y - (across.Y * halfA), a.Z - (across.Z * halfA));
                Rlgl.Color4ub(colorB.R, colorB.G, colorB.B, colorB.A);
                Rlgl.Vertex3f(b.X - (across.X * halfB), b.Y - (across.Y * halfB), b.Z - (across.Z * halfB));
                Rlgl.Vertex3f(b.X + (across.X * halfB), b.Y + (across.Y * halfB), b.Z + (across.Z * halfB));
                Rlgl.Color4ub(colorA.R, colorA.G, colorA.B, colorA.A);
                Rlgl.Vertex3f(a.X + (across.X * halfA), a.Y + (across.Y * halfA), a.Z + (across.Z * halfA));
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            if (additive)
            {
                Native.EndBlendMode();
            }
        }
    }

    private void DrawSparks()
    {
        foreach (var (centre, half, color, additive) in sparks)
        {
            if (additive)
            {
                Native.BeginBlendMode(BlendMode.Additive);
            }

            // Built from the camera's own axes, so each spark is a square facing the view. Half
            // the size is used because the corners lie on both sides of the centre.
            var right = cameraRight * half;
            var up = cameraUp * half;
            Rlgl.SetTexture(particleTexture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            // The corners run from upper left down and round to upper right, with v = 0 at the top
            // edge, matching the order in DrawName.
            Corner(centre - right + up, 0f, 0f);
            Corner(centre - right - up, 0f, 1f);
            Corner(centre + right - up, 1f, 1f);
            Corner(centre + right + up, 1f, 0f);
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (additive)
            {
                Native.EndBlendMode();
            }
        }
    }

    private void DrawNames(Font font)
    {
        var shadow = new Color(13, 20, 41, 153);
        foreach (var (text, position, right, size, color) in names)
        {
            // The shadow is drawn first so that the text covers it. Its offset is fixed in world
            // units along the world axes and grows neither with the text size nor with its
            // direction.
            DrawName(font, text, position + new Vector3(0.03f, -0.035f, -0.005f), right, size, shadow);
            DrawName(font, text, position, right, size, color);
        }
    }

    private void DrawName(Font font, string text, Vector3 centre, Vector3 right, float size, Color color)
    {
        // World units for one pixel of the font atlas, so a glyph's pixel size times this is its
        // size in the scene.
        var unit = size / FontLibrary.AtlasSize;
        // The whole text is measured before drawing, since centring needs the total: a width of 3
        // starts at -1.5 and ends at 1.5 along the right direction.
        var width = 0f;
        foreach (var c in text)
        {
            width += fonts.Advance(FontFace.Display, c, size);
        }

        var x = -width * 0.5f;
        // Letters stand upright along the world's vertical; of the text's own rotation, only the
        // right direction is used.
        var up = new Vector3(0f, 1f, 0f);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (var c in text)
        {
            var index = fonts.GlyphIndex(FontFace.Display, c);
            var rec = font.Recs[index];
            var w = rec.Width * unit;
            var h = rec.Height * unit;
            var left = centre + (right * x);
            // Each letter rises from the height of the given position, so the text is centred
            // sideways but not vertically. Atlas pixels are divided by the texture size because
            // texture coordinates run from 0 to 1.
            Corner(left + (up * h), rec.X / font.Texture.Width, rec.Y / font.Texture.Height);
            Corner(left, rec.X / font.Texture.Width, (rec.Y + rec.Height) / font.Texture.Height);
            Corner(left + (right * w), (rec.X + rec.Width) / font.Texture.Width, (rec.Y + rec.Height) / font.Texture.Height);
            Corner(left + (right * w) + (up * h), (rec.X + rec.Width) / font.Texture.Width, rec.Y / font.Texture.Height);
            // Moves on by the glyph's advance, not its drawn width, and uses the same call as the
            // measuring loop; if the two differed, the text would sit off centre.
            x += fonts.Advance(FontFace.Display, c, size);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 position, float u, float v)
    {
        // The texture coordinate has to be set first, because each vertex takes the one current at
        // the time it is added.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}

using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using Color = Raylib_cs.Color;
using Native = Raylib_cs.Raylib;
using EngineMaterial = WhirlArena.Platform.Rendering.Material;
using NativeMaterial = Raylib_cs.Material;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// Draws a <see cref="RenderWorld"/> through one camera: the sky, the opaque meshes, the transparent ones far to
/// near, then trails, particles and 3D texts (blended, without writing depth). It also draws the still pictures
/// of <see cref="RenderPicture"/> into their textures.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int ParticleTextureSize = 64;
    private const int GlOne = 1;
    private const int GlSourceAlpha = 0x0302;
    private const int GlOneMinusSourceAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly FontLibrary fonts;
    private readonly GpuMeshCache meshes = new();
    private readonly Shader surfaceShader;
    private readonly Shader skyShader;
    private readonly NativeMaterial surfaceMaterial;
    private readonly NativeMaterial skyMaterial;
    private readonly Rendering.Mesh skyDome = MeshBuilder.Sphere(1f, 24, 32);
    private readonly Texture2D particleTexture;
    private readonly List<(float Distance, MeshRenderer Renderer)> transparent = new(32);
    private readonly FarthestFirst farthestFirst = new();
    private Vector3[] trailPoints = new Vector3[128];
    private Color[] trailColors = new Color[128];
    private float[] trailWidths = new float[128];

    private readonly int emissionLocation;
    private readonly int smoothnessLocation;
    private readonly int litLocation;
    private readonly int lightDirectionLocation;
    private readonly int lightColorLocation;
    private readonly int ambientSkyLocation;
    private readonly int ambientGroundLocation;
    private readonly int viewPositionLocation;
    private readonly int skyTopLocation;
    private readonly int skyHorizonLocation;
    private readonly int skyBottomLocation;

    private Vector3 cameraGl;
    private Vector3 cameraRightGl;
    private Vector3 cameraUpGl;

    public SceneRenderer(FontLibrary fonts)
    {
        this.fonts = fonts;
        surfaceShader = Native.LoadShaderFromMemory(ShaderSources.SurfaceVertex, ShaderSources.SurfaceFragment);
        skyShader = Native.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        emissionLocation = Native.GetShaderLocation(surfaceShader, "emission");
        smoothnessLocation = Native.GetShaderLocation(surfaceShader, "smoothness");
        litLocation = Native.GetShaderLocation(surfaceShader, "lit");
        lightDirectionLocation = Native.GetShaderLocation(surfaceShader, "lightDirection");
        lightColorLocation = Native.GetShaderLocation(surfaceShader, "lightColor");
        ambientSkyLocation = Native.GetShaderLocation(surfaceShader, "ambientSky");
        ambientGroundLocation = Native.GetShaderLocation(surfaceShader, "ambientGround");
        viewPositionLocation = Native.GetShaderLocation(surfaceShader, "viewPosition");
        skyTopLocation = Native.GetShaderLocation(skyShader, "topColor");
        skyHorizonLocation = Native.GetShaderLocation(skyShader, "horizonColor");
        skyBottomLocation = Native.GetShaderLocation(skyShader, "bottomColor");

        surfaceMaterial = Native.LoadMaterialDefault();
        surfaceMaterial.Shader = surfaceShader;
        skyMaterial = Native.LoadMaterialDefault();
        skyMaterial.Shader = skyShader;

        var dot = Native.GenImageGradientRadial(ParticleTextureSize, ParticleTextureSize, 0.1f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        particleTexture = Native.LoadTextureFromImage(dot);
        Native.UnloadImage(dot);
        Native.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
    }

    /// <summary>Draws the world as <paramref name="camera"/> sees it (inside the host's drawing frame).</summary>
    public void Draw(RenderWorld world, Rendering.Camera camera)
    {
        var rotation = camera.Transform.Rotation;
        var position = camera.Transform.Position + camera.ShakeOffset;
        var forward = Vector3.Transform(MathUtil.Forward, rotation);
        var up = Vector3.Transform(MathUtil.Up, rotation);
        cameraGl = RaylibSpace.ToGl(position);
        cameraRightGl = RaylibSpace.ToGl(Vector3.Transform(MathUtil.Right, rotation));
        cameraUpGl = RaylibSpace.ToGl(up);

        var view = new Camera3D(cameraGl, RaylibSpace.ToGl(position + forward), cameraUpGl, camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 1f, camera.FarClip));
        Native.BeginMode3D(view);
        SetLight(world.Environment);
        DrawSky(world.Environment.Skybox, camera);
        DrawMeshes(world);
        DrawTransparent();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawTrails(world);
        DrawParticles(world);
        DrawTexts(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Native.EndMode3D();
    }

    /// <summary>
    /// Draws a still picture into the render target that is bound now (inside the host's drawing frame, outside any
    /// 3D mode): its meshes from its own camera, in its own light, the opaque ones first.
    /// </summary>
    public void DrawPicture(RenderPicture picture)
    {
        var rotation = picture.CameraRotation;
        var position = picture.CameraPosition;
        cameraGl = RaylibSpace.ToGl(position);
        var view = new Camera3D(cameraGl, RaylibSpace.ToGl(picture.Focus), RaylibSpace.ToGl(Vector3.Transform(MathUtil.Up, rotation)), picture.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(picture.NearClip, picture.FarClip);
        Native.BeginMode3D(view);
        SetLight(picture.Light);

        // The picture's alpha is its coverage: colour blends as usual while alpha only ever adds up, so that a
        // see-through part over the empty background does not punch a hole into the picture.
        Rlgl.SetBlendFactorsSeparate(GlSourceAlpha, GlOneMinusSourceAlpha, GlOne, GlOneMinusSourceAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        var items = picture.Meshes;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if ((item.Material.Kind == MaterialKind.Transparent) == (pass == 1))
                {
                    DrawMesh(item.Mesh, item.Material, item.Placement);
                }
            }

            Rlgl.DrawRenderBatchActive();
            if (pass == 0)
            {
                Rlgl.DisableDepthMask();
            }
        }

        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Native.EndMode3D();
    }

    public void Dispose()
    {
        meshes.Dispose();
        Native.UnloadTexture(particleTexture);
        Native.UnloadShader(surfaceShader);
        Native.UnloadShader(skyShader);
    }

    private static Vector3 Rgb(Core.Color color, float intensity = 1f) => new(color.r * intensity, color.g * intensity, color.b * intensity);

    private void SetLight(RenderEnvironment environment)
    {
        Native.SetShaderValue(surfaceShader, lightDirectionLocation, RaylibSpace.ToGl(environment.LightDirection), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(surfaceShader, lightColorLocation, Rgb(environment.LightColor, environment.LightIntensity), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(surfaceShader, ambientSkyLocation, Rgb(environment.AmbientSkyColor), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(surfaceShader, ambientGroundLocation, Rgb(environment.AmbientGroundColor), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(surfaceShader, viewPositionLocation, cameraGl, ShaderUniformDataType.Vec3);
    }

    private void DrawSky(EngineMaterial? sky, Rendering.Camera camera)
    {
        if (sky == null)
        {
            return;
        }

        Native.SetShaderValue(skyShader, skyTopLocation, Rgb(sky.TopColor), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(skyShader, skyHorizonLocation, Rgb(sky.HorizonColor), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(skyShader, skyBottomLocation, Rgb(sky.BottomColor), ShaderUniformDataType.Vec3);
        var radius = Math.Max(camera.NearClip * 4f, camera.FarClip * 0.5f);
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(cameraGl));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Native.DrawMesh(meshes.Get(skyDome), skyMaterial, model);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawMeshes(RenderWorld world)
    {
        transparent.Clear();
        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var material = renderer.SharedMaterial;
            if (!renderer.IsVisible || material == null || material.Kind == MaterialKind.Skybox)
            {
                continue;
            }

            if (material.Kind == MaterialKind.Transparent)
            {
                transparent.Add((Vector3.DistanceSquared(RaylibSpace.ToGl(renderer.Transform.Position), cameraGl), renderer));
                continue;
            }

            DrawRenderer(renderer, material);
        }
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0)
        {
            return;
        }

        transparent.Sort(farthestFirst);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparent.Count; i++)
        {
            var renderer = transparent[i].Renderer;
            DrawRenderer(renderer, renderer.SharedMaterial!);
        }

        Rlgl.EnableDepthMask();
    }

    private void DrawRenderer(MeshRenderer renderer, EngineMaterial material) => DrawMesh(renderer.Mesh!, material, renderer.Transform.WorldMatrix);

    private void DrawMesh(Rendering.Mesh mesh, EngineMaterial material, Matrix4x4 world)
    {
        var native = meshes.Get(mesh);
        surfaceMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.ToNative(material.BaseColor);
        Native.SetShaderValue(surfaceShader, emissionLocation, Rgb(material.EmissionColor), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(surfaceShader, smoothnessLocation, Math.Clamp(material.Smoothness, 0f, 1f), ShaderUniformDataType.Float);
        Native.SetShaderValue(surfaceShader, litLocation, material.Kind == MaterialKind.Unlit ? 0f : 1f, ShaderUniformDataType.Float);
        Native.DrawMesh(native, surfaceMaterial, RaylibSpace.ToGlModel(world));
    }

    private void DrawTrails(RenderWorld world)
    {
        var trails = world.Trails;
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (!trail.IsLive)
            {
                continue;
            }

            var count = GatherTrail(trail);
            if (count < 2)
            {
                continue;
            }

            Rlgl.SetBlendMode(trail.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            var previousSide = Side(0, count);
            for (var p = 0; p < count - 1; p++)
            {
                var nextSide = Side(p + 1, count);
                Corner(trailPoints[p] - previousSide, trailColors[p]);
                Corner(trailPoints[p + 1] - nextSide, trailColors[p + 1]);
                Corner(trailPoints[p + 1] + nextSide, trailColors[p + 1]);
                Corner(trailPoints[p] + previousSide, trailColors[p]);
                previousSide = nextSide;
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    /// <summary>Fills the scratch arrays with the trail's points (in Raylib's space), oldest first, and returns their number.</summary>
    private int GatherTrail(TrailRenderer trail)
    {
        var needed = trail.PointCount + 1;
        if (trailPoints.Length < needed)
        {
            trailPoints = new Vector3[needed * 2];
            trailColors = new Color[needed * 2];
            trailWidths = new float[needed * 2];
        }

        var count = 0;
        for (var p = 0; p < trail.PointCount; p++)
        {
            var point = trail.GetPoint(p);
            AddTrailPoint(trail, ref count, point.Position, trail.AgeFraction(point.Time));
        }

        if (trail.Emitting && count > 0)
        {
            var head = trail.Transform.Position;
            if (Vector3.DistanceSquared(RaylibSpace.ToGl(head), trailPoints[count - 1]) > 1e-8f)
            {
                AddTrailPoint(trail, ref count, head, 0f);
            }
        }

        return count;
    }

    private void AddTrailPoint(TrailRenderer trail, ref int count, Vector3 position, float age)
    {
        trailPoints[count] = RaylibSpace.ToGl(position);
        trailColors[count] = RaylibSpace.ToNative(Core.Color.Lerp(trail.StartColor, trail.EndColor, age));
        trailWidths[count] = MathUtil.Lerp(trail.StartWidth, trail.EndWidth, age);
        count++;
    }

    /// <summary>Half the ribbon's width at point <paramref name="p"/>, across the ribbon and square to the view.</summary>
    private Vector3 Side(int p, int count)
    {
        var before = trailPoints[Math.Max(0, p - 1)];
        var after = trailPoints[Math.Min(count - 1, p + 1)];
        var along = after - before;
        var toCamera = cameraGl - trailPoints[p];
        var across = Vector3.Cross(along, toCamera);
        var length = across.Length();
        return length < 1e-8f ? Vector3.Zero : across / length * (trailWidths[p] * 0.5f);
    }

    private static void Corner(Vector3 position, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private void DrawParticles(RenderWorld world)
    {
        var systems = world.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (!system.IsLive || system.ParticleCount == 0)
            {
                continue;
            }

            Rlgl.SetBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(particleTexture.Id);
            Rlgl.Begin(DrawMode.Quads);
            var local = !system.WorldSpace;
            var matrix = local ? system.Transform.WorldMatrix : Matrix4x4.Identity;
            foreach (ref readonly var particle in system.Particles)
            {
                var centre = RaylibSpace.ToGl(local ? Vector3.Transform(particle.Position, matrix) : particle.Position);
                var half = particle.Size * 0.5f;
                var right = cameraRightGl * half;
                var up = cameraUpGl * half;
                var c = RaylibSpace.ToNative(particle.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Textured(centre - right + up, 0f, 0f);
                Textured(centre - right - up, 0f, 1f);
                Textured(centre + right - up, 1f, 1f);
                Textured(centre + right + up, 1f, 0f);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    private static void Textured(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private void DrawTexts(RenderWorld world)
    {
        var texts = world.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (!text.IsLive || string.IsNullOrEmpty(text.Text) || text.CharacterSize <= 0f)
            {
                continue;
            }

            var font = fonts.Get(text.Font);
            var layout = text.GetLayout(fonts, FontLibrary.AtlasSize);
            var unit = text.CharacterSize / Math.Max(1f, layout.LineHeight);
            var matrix = text.Transform.WorldMatrix;
            Rlgl.SetTexture(font.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            if (text.ShadowColor.a > 0f)
            {
                var shadow = RaylibSpace.ToNative(text.ShadowColor);
                var offset = new Vector3(0.06f, -0.07f, 0.01f) * text.CharacterSize;
                for (var g = 0; g < layout.Glyphs.Count; g++)
                {
                    Glyph(font, text, layout.Glyphs[g], unit, matrix, offset, shadow);
                }
            }

            for (var g = 0; g < layout.Glyphs.Count; g++)
            {
                var glyph = layout.Glyphs[g];
                Glyph(font, text, glyph, unit, matrix, Vector3.Zero, RaylibSpace.ToNative(glyph.Color));
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private void Glyph(Font font, TextMesh text, UI.LayoutGlyph glyph, float unit, Matrix4x4 matrix, Vector3 offset, Color color)
    {
        var index = fonts.GlyphIndex(text.Font, glyph.Codepoint);
        var rec = font.Recs[index];
        var info = font.Glyphs[index];
        var pad = font.GlyphPadding;
        var scale = FontLibrary.AtlasSize / (float)Math.Max(1, font.BaseSize);
        var x0 = glyph.X + ((info.OffsetX - pad) * scale);
        var y0 = glyph.Y + ((info.OffsetY - pad) * scale);
        var x1 = x0 + ((rec.Width + (2 * pad)) * scale);
        var y1 = y0 + ((rec.Height + (2 * pad)) * scale);
        var width = (float)font.Texture.Width;
        var height = (float)font.Texture.Height;
        var u0 = (rec.X - pad) / width;
        var v0 = (rec.Y - pad) / height;
        var u1 = (rec.X + rec.Width + pad) / width;
        var v1 = (rec.Y + rec.Height + pad) / height;

        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Textured(TextCorner(x0, y0, unit, matrix, offset), u0, v0);
        Textured(TextCorner(x0, y1, unit, matrix, offset), u0, v1);
        Textured(TextCorner(x1, y1, unit, matrix, offset), u1, v1);
        Textured(TextCorner(x1, y0, unit, matrix, offset), u1, v0);
    }

    /// <summary>A layout point (pixels, y down) on the text's plane in Raylib's space.</summary>
    private static Vector3 TextCorner(float x, float y, float unit, Matrix4x4 matrix, Vector3 offset) =>
        RaylibSpace.ToGl(Vector3.Transform(new Vector3(x * unit, -y * unit, 0f) + offset, matrix));

    private sealed class FarthestFirst : IComparer<(float Distance, MeshRenderer Renderer)>
    {
        public int Compare((float Distance, MeshRenderer Renderer) x, (float Distance, MeshRenderer Renderer) y) => y.Distance.CompareTo(x.Distance);
    }
}

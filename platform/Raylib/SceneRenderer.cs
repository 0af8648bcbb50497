/*
 * Draws a frame's 3D content in two ways: meshes by direct instanced calls, and ribbons, particles
 * and texts as quads in Raylib's batch. For meshes, Upload puts the instances into one buffer,
 * BeginBatches binds the surface shader, DrawBatch issues a call per batch and EndBatches unbinds;
 * both Draw and DrawPicture take this path, and the order matters. The camera's position and the
 * light must be set before anything is drawn, because the shader and the ribbons read them.
 * Batched quads reach the card only at a flush, so changes of blend, depth or culling state have
 * to be placed around the meter's flushes.
 */
using System;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;
using Color = Raylib_cs.Color;
using Native = Raylib_cs.Raylib;
using EngineMaterial = WhirlArena.Platform.Rendering.Material;
using NativeMaterial = Raylib_cs.Material;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// Draws a <see cref="RenderWorld"/> through one camera: the sky, then the meshes in view, every batch of the
/// <see cref="MeshDrawList"/> with one instanced call (opaque, then transparent far to near), then trails,
/// particles and 3D texts gathered into Raylib's batch by blend mode and texture (blended, without writing depth),
/// so that a frame's calls follow the number of different meshes and looks, not the number of objects. It also
/// draws the still pictures of <see cref="RenderPicture"/> into their textures.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int ParticleTextureSize = 64;
    /// <summary>
    /// OpenGL's own constant values, handed through Rlgl unchanged for the blending set up in
    /// DrawPicture.
    /// </summary>
    private const int GlOne = 1;
    private const int GlSourceAlpha = 0x0302;
    private const int GlOneMinusSourceAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    // Per instance: the model matrix (sixteen floats), the base colour (four) and emission with smoothness (four).
    private const int InstanceFloats = 24;
    /// <summary>
    /// 24 floats of 4 bytes make 96 bytes, the step from one instance to the next. Upload's write
    /// positions and DrawBatch's attribute offsets follow the same layout, so the three must change
    /// together.
    /// </summary>
    private const int InstanceBytes = InstanceFloats * sizeof(float);
    private const int GlFloat = 0x1406;

    /// <summary>
    /// The order in which DrawTexts goes through the texts; a text whose font is not listed here is
    /// not drawn.
    /// </summary>
    private static readonly FontFace[] Faces = { FontFace.Display, FontFace.Regular, FontFace.Bold };

    /// <summary>
    /// Fonts and meter belong to the caller and are not freed by Dispose; the mesh cache is this
    /// class's own.
    /// </summary>
    private readonly FontLibrary fonts;
    private readonly DrawCallMeter meter;
    private readonly GpuMeshCache meshes = new();

    /// <summary>The meshes uploaded to the card.</summary>
    public GpuMeshCache Meshes => meshes;
    private readonly MeshDrawList drawList = new(new MeshDetail.Store());
    private readonly Shader surfaceShader;
    private readonly Shader skyShader;
    private readonly NativeMaterial skyMaterial;
    private readonly Rendering.Mesh skyDome = SkyDome.Build();
    private readonly Texture2D particleTexture;
    /// <summary>
    /// Scratch for one trail at a time: three parallel arrays with one entry per point, grown
    /// together by GatherTrail. Only the entries below the count it returns are valid; the rest are
    /// left over from earlier trails.
    /// </summary>
    private Vector3[] trailPoints = new Vector3[128];
    private Color[] trailColors = new Color[128];
    private float[] trailWidths = new float[128];

    /// <summary>
    /// Uniform locations are looked up by name once in the constructor, so that a frame does not
    /// repeat the search.
    /// </summary>
    private readonly int viewProjectionLocation;
    private readonly int litLocation;
    private readonly int lightDirectionLocation;
    private readonly int lightColorLocation;
    private readonly int ambientSkyLocation;
    private readonly int ambientGroundLocation;
    private readonly int viewPositionLocation;
    private readonly int skyTopLocation;
    private readonly int skyHorizonLocation;
    private readonly int skyBottomLocation;

    /// <summary>
    /// Unmanaged copy of the instance data, and the card's buffer it is sent to. Both are kept
    /// between frames and only grow. The staging capacity is counted in floats, the buffer's in
    /// bytes.
    /// </summary>
    private float* staging;
    private int stagingCapacity;
    private uint instanceBuffer;
    private int instanceBufferCapacity;
    /// <summary>
    /// The value of the shader's lit uniform as last sent. −1 equals neither 0 nor 1, so the first
    /// batch after BeginBatches sends its own.
    /// </summary>
    private float currentLit = -1f;
    /// <summary>
    /// The blend mode SetBlend last chose. DrawPicture changes the mode without going through this
    /// field, which holds because Draw leaves it at Alpha and DrawPicture returns to Alpha when
    /// done.
    /// </summary>
    private BlendMode blend = BlendMode.Alpha;

    /// <summary>
    /// The camera in Raylib's space. Draw sets all three; DrawPicture sets the position alone,
    /// since the two axes serve only the particles.
    /// </summary>
    private Vector3 cameraGl;
    private Vector3 cameraRightGl;
    private Vector3 cameraUpGl;

    /// <summary>
    /// Compiles the shaders and makes a texture, so the graphics context must already exist.
    /// </summary>
    public SceneRenderer(FontLibrary fonts, DrawCallMeter meter)
    {
        this.fonts = fonts;
        this.meter = meter;
        surfaceShader = Native.LoadShaderFromMemory(ShaderSources.SurfaceVertex, ShaderSources.SurfaceFragment);
        skyShader = Native.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        viewProjectionLocation = Native.GetShaderLocation(surfaceShader, "viewProjection");
        litLocation = Native.GetShaderLocation(surfaceShader, "lit");
        lightDirectionLocation = Native.GetShaderLocation(surfaceShader, "lightDirection");
        lightColorLocation = Native.GetShaderLocation(surfaceShader, "lightColor");
        ambientSkyLocation = Native.GetShaderLocation(surfaceShader, "ambientSky");
        ambientGroundLocation = Native.GetShaderLocation(surfaceShader, "ambientGround");
        viewPositionLocation = Native.GetShaderLocation(surfaceShader, "viewPosition");
        skyTopLocation = Native.GetShaderLocation(skyShader, "topColor");
        skyHorizonLocation = Native.GetShaderLocation(skyShader, "horizonColor");
        skyBottomLocation = Native.GetShaderLocation(skyShader, "bottomColor");

        skyMaterial = Native.LoadMaterialDefault();
        // Native.DrawMesh takes its shader from the material, so the sky's shader is put into an
        // otherwise default one.
        skyMaterial.Shader = skyShader;

        // A soft dot that is white throughout, with only its alpha falling towards the rim, so the
        // particle's colour alone tints it and filtering brings in no dark edge. The image in main
        // memory is not needed once the texture exists.
        var dot = Native.GenImageGradientRadial(ParticleTextureSize, ParticleTextureSize, 0.1f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        particleTexture = Native.LoadTextureFromImage(dot);
        Native.UnloadImage(dot);
        Native.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
    }

    /// <summary>Mesh renderers drawn in the last frame.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Mesh renderers left out of the last frame because they were out of view.</summary>
    public int CulledRenderers { get; private set; }

    /// <summary>Triangles of the meshes drawn in the last frame.</summary>
    public long Triangles { get; private set; }

    /// <summary>The most a coarser copy of a mesh may stray from it on screen, in pixels; 0 draws every mesh in full.</summary>
    public float MostPixelError
    {
        get => drawList.MostPixelError;
        set => drawList.MostPixelError = value;
    }

    /// <summary>Instanced mesh calls of the last frame.</summary>
    public int MeshBatches { get; private set; }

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
        // The frustum stays in the engine's space, because texts are tested against it with their
        // unmirrored world positions.
        var frustum = ViewFrustum.Of(camera);

        // Camera3D wants a point to look at, not a direction, so the forward vector is added to
        // the position before the sum is mirrored.
        var view = new Camera3D(cameraGl, RaylibSpace.ToGl(position + forward), cameraUpGl, camera.FieldOfView, CameraProjection.Perspective);
        // Must come before BeginMode3D, which builds its projection from these planes. The limits
        // keep a usable range: near 0 and far 0 become 0.01 and 1.
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 1f, camera.FarClip));
        // BeginMode3D sends whatever is still batched by itself; flushing through the meter first
        // gets those calls counted.
        meter.Flush();
        Native.BeginMode3D(view);
        // Readable only now that BeginMode3D has loaded both matrices. The instanced calls bypass
        // Raylib's own matrix handling, so the product is passed to the shader by hand.
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        SetLight(world.Environment);
        DrawMeshes(world, camera, frustum, viewProjection);
        // Ribbons, particles and texts are still hidden by nearer meshes but leave no depth, so
        // they do not cut holes into one another. Culling is off because a ribbon or a text may be
        // seen from behind.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Grouping by blend mode keeps the changes few: from Alpha to additive trails, back for
        // particles, additive again and back for texts is at most four, however many trails and
        // systems there are.
        DrawTrails(world, additive: false);
        DrawTrails(world, additive: true);
        DrawParticles(world, additive: false);
        DrawParticles(world, additive: true);
        SetBlend(BlendMode.Alpha);
        DrawTexts(world, frustum);
        // The last quads are drawn only here, so the flush has to precede the return of culling
        // and depth writes; after it they would be drawn under the wrong state.
        meter.Flush();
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
        // Set before SetLight, which sends this position to the shader as the viewer's.
        cameraGl = RaylibSpace.ToGl(position);
        var view = new Camera3D(cameraGl, RaylibSpace.ToGl(picture.Focus), RaylibSpace.ToGl(Vector3.Transform(MathUtil.Up, rotation)), picture.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(picture.NearClip, picture.FarClip);
        Native.BeginMode3D(view);
        SetLight(picture.Light);

        // The picture's alpha is its coverage: colour blends as usual while alpha only ever adds up, so that a
        // see-through part over the empty background does not punch a hole into the picture.
        Rlgl.SetBlendFactorsSeparate(GlSourceAlpha, GlOneMinusSourceAlpha, GlOne, GlOneMinusSourceAlpha, GlFuncAdd, GlFuncAdd);
        // This mode takes its factors from the call before it, so the two stay in this order. For
        // a half-transparent mesh over alpha 1 the result is 0.5 + 1 × 0.5 = 1, where the usual
        // factors would give 0.5 × 0.5 + 1 × 0.5 = 0.75.
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        var items = picture.Meshes;
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Instance i belongs to item i, which lets the loop below draw item i as a batch of one
        // starting at i.
        var instances = new MeshInstance[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            instances[i] = new MeshInstance(items[i].Placement, items[i].Material);
        }

        // A picture is taken once, so it goes through the instanced path one mesh at a time.
        Upload(instances);
        // The first pass draws the opaque meshes with depth writes, the second the transparent
        // ones without. Transparent meshes are drawn in the picture's own order, not sorted by
        // distance.
        for (var pass = 0; pass < 2; pass++)
        {
            BeginBatches(viewProjection);
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var transparent = item.Material.Kind == MaterialKind.Transparent;
                if (transparent == (pass == 1))
                {
                    DrawBatch(new MeshBatch(item.Mesh, instances[i].Lit, transparent, i, 1));
                }
            }

            EndBatches();
            if (pass == 0)
            {
                Rlgl.DisableDepthMask();
            }
        }

        // Puts back the state that Draw and the blend field take for granted.
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Native.EndMode3D();
    }

    /// <summary>
    /// Needs the graphics context still open, since it gives back buffers, a texture and shaders.
    /// An instance buffer of 0 means nothing was ever uploaded, and NativeMemory.Free accepts the
    /// null that staging then still is.
    /// </summary>
    public void Dispose()
    {
        meshes.Dispose();
        if (instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(instanceBuffer);
            instanceBuffer = 0;
        }

        NativeMemory.Free(staging);
        staging = null;
        Native.UnloadTexture(particleTexture);
        Native.UnloadShader(surfaceShader);
        Native.UnloadShader(skyShader);
    }

    /// <summary>
    /// Drops alpha and does not clamp: with an intensity of 2, a channel of 0.8 becomes 1.6, so a
    /// light can be brighter than white.
    /// </summary>
    private static Vector3 Rgb(Core.Color color, float intensity = 1f) => new(color.r * intensity, color.g * intensity, color.b * intensity);

    /// <summary>
    /// Uniforms keep their values from one draw to the next, so both the scene and each picture
    /// send their light before their meshes; without that, one would be lit by the other's. Reads
    /// cameraGl, which must be current.
    /// </summary>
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
        // Without a sky the cleared background stays visible.
        if (sky == null)
        {
            return;
        }

        Native.SetShaderValue(skyShader, skyTopLocation, Rgb(sky.TopColor), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(skyShader, skyHorizonLocation, Rgb(sky.HorizonColor), ShaderUniformDataType.Vec3);
        Native.SetShaderValue(skyShader, skyBottomLocation, Rgb(sky.BottomColor), ShaderUniformDataType.Vec3);
        // Half the far distance, but no less than four times the near one, to keep the dome
        // between the clip planes: near 0.3 and far 1000 give 500, near 1 and far 6 give 4.
        var radius = Math.Max(camera.NearClip * 4f, camera.FarClip * 0.5f);
        // Centred on the camera, so moving never brings the sky closer. The position is already in
        // Raylib's space, so the matrix is only transposed, not mirrored.
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(cameraGl));
        // The dome is seen from inside, so culling would remove it if its faces point outwards,
        // and it writes no depth that could hide the transparent meshes drawn after it.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Native.DrawMesh(meshes.Get(skyDome), skyMaterial, model);
        // DrawMesh sends its call at once, outside Raylib's batch, so the meter is told of it by
        // hand.
        meter.CountDirect(1);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The meshes in view, opaque nearest first without blending, then the sky where nothing covers it (so it is
    /// shaded only there), then the transparent meshes far to near.
    /// </summary>
    private void DrawMeshes(RenderWorld world, Rendering.Camera camera, in ViewFrustum frustum, Matrix4x4 viewProjection)
    {
        // Has to run before the counts and batches are read. The two loops below rely on the
        // opaque batches standing first, with the transparent ones from OpaqueBatchCount on.
        drawList.Build(world, frustum, camera.PixelHeight);
        var instances = drawList.Instances;
        DrawnRenderers = instances.Length;
        CulledRenderers = drawList.CulledCount;
        MeshBatches = drawList.Batches.Count;
        Triangles = drawList.TriangleCount;
        var batches = drawList.Batches;

        // Nothing opaque needs blending, and without it the renderer need not read back what is behind.
        meter.Flush();
        Rlgl.DisableColorBlend();
        if (instances.Length > 0)
        {
            // One upload serves both loops: the transparent batches read the same buffer further
            // along.
            Upload(instances);
            BeginBatches(viewProjection);
            for (var b = 0; b < drawList.OpaqueBatchCount; b++)
            {
                DrawBatch(batches[b]);
            }

            EndBatches();
        }

        DrawSky(world.Environment.Skybox, camera);
        Rlgl.EnableColorBlend();
        if (batches.Count > drawList.OpaqueBatchCount)
        {
            // Drawing the sky switched to another shader, so the surface shader and its matrix are
            // bound again.
            BeginBatches(viewProjection);
            Rlgl.DisableDepthMask();
            for (var b = drawList.OpaqueBatchCount; b < batches.Count; b++)
            {
                DrawBatch(batches[b]);
            }

            Rlgl.EnableDepthMask();
            EndBatches();
        }
    }

    private void BeginBatches(Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(surfaceShader.Id);
        Rlgl.SetUniformMatrix(viewProjectionLocation, viewProjection);
        currentLit = -1f;
        var white = stackalloc float[4] { 1f, 1f, 1f, 1f };
        var colorLocation = surfaceShader.Locs[(int)ShaderLocationIndex.VertexColor];
        // A negative location means the shader has no such input, and there is nothing to set.
        if (colorLocation >= 0)
        {
            // Meshes without colours of their own read this one.
            Rlgl.SetVertexAttributeDefault(colorLocation, white, (int)ShaderAttributeDataType.Vec4, 4);
        }
    }

    /// <summary>
    /// Leaves no vertex array, buffer or shader bound, so that later drawing through Raylib starts
    /// from its own state.
    /// </summary>
    private static void EndBatches()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    /// <summary>Copies every instance of the frame into the instance buffer in one upload.</summary>
    private void Upload(ReadOnlySpan<MeshInstance> instances)
    {
        var floats = instances.Length * InstanceFloats;
        // Grows to at least double, so slowly rising counts do not reallocate every frame: 100
        // instances take 2400 floats, and the 101st raises that to 4800, enough for 200. Realloc
        // on the initial null simply allocates.
        if (stagingCapacity < floats)
        {
            stagingCapacity = Math.Max(floats, stagingCapacity * 2);
            staging = (float*)NativeMemory.Realloc(staging, (nuint)(stagingCapacity * sizeof(float)));
        }

        var write = staging;
        for (var i = 0; i < instances.Length; i++)
        {
            ref readonly var instance = ref instances[i];
            *(Matrix4x4*)write = RaylibSpace.ToGlRows(instance.World);
            var color = instance.BaseColor;
            // Colour and smoothness are held to 0..1, while emission may exceed 1. Emission's
            // alpha is not sent; its place carries the smoothness.
            write[16] = Math.Clamp(color.r, 0f, 1f);
            write[17] = Math.Clamp(color.g, 0f, 1f);
            write[18] = Math.Clamp(color.b, 0f, 1f);
            write[19] = Math.Clamp(color.a, 0f, 1f);
            var emission = instance.EmissionColor;
            write[20] = emission.r;
            write[21] = emission.g;
            write[22] = emission.b;
            write[23] = Math.Clamp(instance.Smoothness, 0f, 1f);
            write += InstanceFloats;
        }

        var bytes = floats * sizeof(float);
        // The old buffer is freed and a larger one made empty; its contents need no copying
        // because the whole frame is written just below.
        if (instanceBufferCapacity < bytes)
        {
            if (instanceBuffer != 0)
            {
                Rlgl.UnloadVertexBuffer(instanceBuffer);
            }

            instanceBufferCapacity = Math.Max(bytes, instanceBufferCapacity * 2);
            instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceBufferCapacity, true);
        }

        Rlgl.UpdateVertexBuffer(instanceBuffer, staging, bytes, 0);
    }

    private void DrawBatch(in MeshBatch batch)
    {
        var native = meshes.Get(batch.Mesh);
        // A mesh without a vertex array on the card is skipped and not counted.
        if (native.VaoId == 0)
        {
            return;
        }

        var lit = batch.Lit ? 1f : 0f;
        if (lit != currentLit)
        {
            currentLit = lit;
            Rlgl.SetUniform(litLocation, &lit, (int)ShaderUniformDataType.Float, 1);
        }

        Rlgl.EnableVertexArray(native.VaoId);
        // The attribute calls below record the buffer bound at that moment into the bound vertex
        // array, so both bindings come first.
        Rlgl.EnableVertexBuffer(instanceBuffer);
        // The batch's first instance is chosen by shifting the attribute offsets. With Start 10
        // the offset is 960: the matrix columns lie at 960, 976, 992 and 1008, the colour at 1024
        // and the emission at 1040.
        var offset = batch.Start * InstanceBytes;
        for (var column = 0; column < 4; column++)
        {
            InstanceAttribute(ShaderSources.InstanceModelLocation + column, offset + (column * 16));
        }

        InstanceAttribute(ShaderSources.InstanceColorLocation, offset + 64);
        InstanceAttribute(ShaderSources.InstanceEmissionLocation, offset + 80);
        if (GpuMeshCache.IsIndexed(native))
        {
            // Three indices per triangle, read from the start of the mesh's index buffer; a mesh
            // without indices has its vertices drawn in order instead.
            Rlgl.DrawVertexArrayElementsInstanced(0, native.TriangleCount * 3, null, batch.Count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, native.VertexCount, batch.Count);
        }

        meter.CountDirect(1);
    }

    private static void InstanceAttribute(int location, int offset)
    {
        var index = (uint)location;
        Rlgl.SetVertexAttribute(index, 4, GlFloat, false, InstanceBytes, offset);
        Rlgl.EnableVertexAttribute(index);
        // A divisor of 1 moves this attribute on once per instance instead of once per vertex.
        Rlgl.SetVertexAttributeDivisor(index, 1);
    }

    /// <summary>Changes the blend mode, sending what was batched under the old one first (and counting it).</summary>
    private void SetBlend(BlendMode mode)
    {
        if (mode == blend)
        {
            return;
        }

        meter.Flush();
        Rlgl.SetBlendMode(mode);
        blend = mode;
    }

    private void DrawTrails(RenderWorld world, bool additive)
    {
        var trails = world.Trails;
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (!trail.IsLive || trail.Additive != additive)
            {
                continue;
            }

            var count = GatherTrail(trail);
            if (count < 2)
            {
                continue;
            }

            SetBlend(additive ? BlendMode.Additive : BlendMode.Alpha);
            // One quad per segment: five points make four quads, or 16 vertices, announced before
            // the quads begin.
            meter.Reserve((count - 1) * 4);
            // Raylib's default texture is plain white, so the vertex colours come out unchanged.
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
                // Neighbouring quads share the same edge, which keeps the ribbon free of gaps at
                // its bends.
                previousSide = nextSide;
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>Fills the scratch arrays with the trail's points (in Raylib's space), oldest first, and returns their number.</summary>
    private int GatherTrail(TrailRenderer trail)
    {
        // One more than the stored points, for the moving head. The arrays are replaced without
        // copying, since they are refilled from the start: 200 points need 201 places and get 402.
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
            // The head joins the ribbon at age 0 only when it is more than 0.0001 units from the
            // newest point; a shorter last segment would have no usable direction. Mirroring does
            // not change distances, so comparing in Raylib's space is sound.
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
        // Age runs from 0, the start colour and width, to 1, the end ones.
        trailColors[count] = RaylibSpace.ToNative(Core.Color.Lerp(trail.StartColor, trail.EndColor, age));
        trailWidths[count] = MathUtil.Lerp(trail.StartWidth, trail.EndWidth, age);
        count++;
    }

    /// <summary>Half the ribbon's width at point <paramref name="p"/>, across the ribbon and square to the view.</summary>
    private Vector3 Side(int p, int count)
    {
        // The direction at a point is taken from its two neighbours; at the ends the point itself
        // stands in for the missing one, so point 0 uses points 0 and 1.
        var before = trailPoints[Math.Max(0, p - 1)];
        var after = trailPoints[Math.Min(count - 1, p + 1)];
        var along = after - before;
        var toCamera = cameraGl - trailPoints[p];
        var across = Vector3.Cross(along, toCamera);
        var length = across.Length();
        // When the ribbon runs straight at the camera or its points coincide, there is no sideways
        // direction and the width becomes zero instead of dividing by zero. Otherwise a width of
        // 0.4 gives 0.2 to each side.
        return length < 1e-8f ? Vector3.Zero : across / length * (trailWidths[p] * 0.5f);
    }

    private static void Corner(Vector3 position, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private void DrawParticles(RenderWorld world, bool additive)
    {
        var systems = world.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (!system.IsLive || system.ParticleCount == 0 || system.Additive != additive)
            {
                continue;
            }

            SetBlend(additive ? BlendMode.Additive : BlendMode.Alpha);
            meter.Reserve(system.ParticleCount * 4);
            Rlgl.SetTexture(particleTexture.Id);
            Rlgl.Begin(DrawMode.Quads);
            var local = !system.WorldSpace;
            // Particles kept in local space follow their system's transform by position only; its
            // scale does not change their size.
            var matrix = local ? system.Transform.WorldMatrix : Matrix4x4.Identity;
            foreach (ref readonly var particle in system.Particles)
            {
                var centre = RaylibSpace.ToGl(local ? Vector3.Transform(particle.Position, matrix) : particle.Position);
                var half = particle.Size * 0.5f;
                // Building the quad from the camera's own axes makes each particle face the view.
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
        }
    }

    private static void Textured(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>Every 3D text in view, one face after another so that each font's atlas is bound once.</summary>
    private void DrawTexts(RenderWorld world, in ViewFrustum frustum)
    {
        var texts = world.Texts;
        foreach (var face in Faces)
        {
            for (var i = 0; i < texts.Count; i++)
            {
                var text = texts[i];
                if (text.Font != face || !text.IsLive || string.IsNullOrEmpty(text.Text) || text.CharacterSize <= 0f)
                {
                    continue;
                }

                var layout = text.GetLayout(fonts, FontLibrary.AtlasSize);
                // World units per layout pixel: a character size of 0.5 with a line height of 50
                // gives 0.01. The lower limit of 1 prevents a division by zero.
                var unit = text.CharacterSize / Math.Max(1f, layout.LineHeight);
                var matrix = text.Transform.WorldMatrix;
                // Width plus height is never shorter than the box's diagonal, so this radius
                // covers a layout box that touches the text's origin. A layout of 200 by 50 at
                // 0.01 per pixel reaches 2.5 units before scaling.
                var reach = (layout.Width + layout.Height) * unit * ViewFrustum.LargestScale(matrix);
                if (!frustum.Intersects(matrix.Translation, reach))
                {
                    continue;
                }

                DrawText(text, layout, unit, matrix);
            }
        }
    }

    private void DrawText(TextMesh text, TextLayout layout, float unit, Matrix4x4 matrix)
    {
        var font = fonts.Get(text.Font);
        var shadowed = text.ShadowColor.a > 0f;
        // Four vertices per glyph, doubled when each has a shadow: ten glyphs need 40 or 80.
        meter.Reserve(layout.Glyphs.Count * (shadowed ? 8 : 4));
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        if (shadowed)
        {
            var shadow = RaylibSpace.ToNative(text.ShadowColor);
            // In the text's local space and in proportion to its size, so the shadow turns and
            // grows with the text. It is drawn before the glyphs because, with no depth written,
            // order decides what lies on top.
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

    private void Glyph(Font font, TextMesh text, LayoutGlyph glyph, float unit, Matrix4x4 matrix, Vector3 offset, Color color)
    {
        var index = fonts.GlyphIndex(text.Font, glyph.Codepoint);
        var rec = font.Recs[index];
        var info = font.Glyphs[index];
        var pad = font.GlyphPadding;
        // Layouts are made at AtlasSize, the font's measures at its own base size; this factor
        // converts the second into the first and is 1 when they agree.
        var scale = FontLibrary.AtlasSize / (float)Math.Max(1, font.BaseSize);
        // The padding widens the quad and its texture area alike, so the glyph keeps its place and
        // size while its border is drawn too. At scale 1, a glyph 20 wide with padding 4 gets a
        // quad 28 wide, starting 4 further left.
        var x0 = glyph.X + ((info.OffsetX - pad) * scale);
        var y0 = glyph.Y + ((info.OffsetY - pad) * scale);
        var x1 = x0 + ((rec.Width + (2 * pad)) * scale);
        var y1 = y0 + ((rec.Height + (2 * pad)) * scale);
        var width = (float)font.Texture.Width;
        var height = (float)font.Texture.Height;
        // Atlas texels divided by the texture's size give the 0..1 coordinates the card expects.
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
}

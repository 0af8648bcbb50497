using System;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;
using Native = Raylib_cs.Raylib;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// The drawing system: last in every frame it draws the still pictures made since the last frame, clears the
/// window, draws the scene through the main camera and the interface over it, and counts the frame's draw calls. It
/// also gives text layout the real fonts' glyph sizes. Needs an open window; when the host opens its window anew,
/// the renderer lets go of everything it had on the graphics card first (<see cref="ReleaseGraphics"/>) and loads it
/// again afterwards (<see cref="RestoreGraphics"/>), pictures included.
/// </summary>
public sealed class RaylibRenderer : EngineSystem, IDisposable
{
    private Graphics? graphics;
    private float mostPixelError = 2f;
    private bool shutDown;

    public RaylibRenderer()
    {
        graphics = new Graphics();
        FontMetrics.Current = graphics.Fonts;
    }

    public override int Order => 1000;

    /// <summary>When false the frame runs without drawing (a minimised window).</summary>
    public bool Drawing { get; set; } = true;

    /// <summary>Draw calls the last drawn frame sent to the graphics card: meshes, batched shapes, texts and sprites.</summary>
    public int DrawCalls => graphics?.Meter.LastFrameCalls ?? 0;

    /// <summary>Of <see cref="DrawCalls"/>, the interface's (the rest is the scene's and the pictures').</summary>
    public int InterfaceDrawCalls { get; private set; }

    /// <summary>Mesh renderers drawn in the last drawn frame.</summary>
    public int DrawnRenderers => graphics?.Scene.DrawnRenderers ?? 0;

    /// <summary>Mesh renderers the last drawn frame left out because they were out of view.</summary>
    public int CulledRenderers => graphics?.Scene.CulledRenderers ?? 0;

    /// <summary>Triangles of the meshes in the last drawn frame.</summary>
    public long Triangles => graphics?.Scene.Triangles ?? 0;

    /// <summary>
    /// The most a coarser copy of a mesh, drawn for small faraway objects, may stray from the mesh on screen, in
    /// pixels; 0 draws every mesh in full.
    /// </summary>
    public float MostPixelError
    {
        get => mostPixelError;
        set
        {
            mostPixelError = value;
            if (graphics != null)
            {
                graphics.Scene.MostPixelError = value;
            }
        }
    }

    /// <summary>Instanced mesh calls of the last drawn frame (one per mesh and shading in view).</summary>
    public int MeshBatches => graphics?.Scene.MeshBatches ?? 0;

    /// <summary>
    /// Where the renderer's memory goes, as "name size" parts: meshes on the card and the engine's meshes in main
    /// memory, still pictures, font atlases. Empty while no window holds the graphics.
    /// </summary>
    public string DescribeMemory()
    {
        if (graphics == null)
        {
            return string.Empty;
        }

        const double Mb = 1048576.0;
        var (card, managed) = graphics.Scene.Meshes.Measure();
        var (atlases, fontBytes) = graphics.Fonts.Measure();
        return string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"meshes {graphics.Scene.Meshes.Count} on the card {card / Mb:F1} MB, their engine copies {managed / Mb:F1} MB; pictures {graphics.Pictures.Count} {graphics.Pictures.Bytes / Mb:F1} MB; font atlases {atlases} {fontBytes / Mb:F1} MB");
    }

    public override void Draw()
    {
        if (!Drawing || shutDown || graphics == null)
        {
            return;
        }

        var world = RenderWorld.For(Engine);
        graphics.Pictures.DrawPending(world.Pictures, graphics.Scene);
        var meter = graphics.Meter;
        meter.BeginFrame();
        var camera = Rendering.Camera.Main;
        Native.ClearBackground(RaylibSpace.ToNative(camera?.BackgroundColor ?? new Color(0.08f, 0.09f, 0.12f)));
        if (camera != null)
        {
            graphics.Scene.Draw(world, camera);
        }

        var ui = Engine.GetSystem<UISystem>();
        meter.Flush();
        var sceneCalls = meter.FrameCalls;
        if (ui != null)
        {
            graphics.Interface.Draw(ui, Engine.Screen.Width, Engine.Screen.Height);
        }

        meter.EndFrame();
        InterfaceDrawCalls = meter.LastFrameCalls - sceneCalls;
    }

    /// <summary>
    /// Draws a strip of text lines across the top of the window, over the frame, and a ring where
    /// <paramref name="pointer"/> is (screen pixels, origin bottom left; none when null), ringed full while
    /// <paramref name="pressed"/>: what a replay shows over the match it plays.
    /// </summary>
    public void DrawOverlay(System.Collections.Generic.IReadOnlyList<string> lines, System.Numerics.Vector2? pointer, bool pressed)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (shutDown || graphics == null)
        {
            return;
        }

        var width = Native.GetScreenWidth();
        var height = Native.GetScreenHeight();
        var size = MathF.Max(14f, MathF.Round(MathF.Min(width, height) / 30f));
        var gap = MathF.Round(size * 0.35f);
        var strip = (lines.Count * (size + gap)) + gap;
        Native.DrawRectangle(0, 0, width, (int)strip, new Raylib_cs.Color(12, 14, 20, 200));
        var font = graphics.Fonts.Get(FontFace.Bold);
        for (var i = 0; i < lines.Count; i++)
        {
            var colour = i == 0 ? new Raylib_cs.Color(255, 214, 102, 255) : new Raylib_cs.Color(236, 239, 244, 255);
            Native.DrawTextEx(font, lines[i], new System.Numerics.Vector2(gap * 2, gap + (i * (size + gap))), size, 1f, colour);
        }

        if (pointer is { } at)
        {
            var centre = new System.Numerics.Vector2(at.X, height - at.Y);
            var radius = size * 0.8f;
            if (pressed)
            {
                Native.DrawCircleV(centre, radius, new Raylib_cs.Color(255, 214, 102, 150));
            }

            Native.DrawRing(centre, radius - 2f, radius + 1f, 0f, 360f, 32, new Raylib_cs.Color(255, 255, 255, 230));
        }
    }

    /// <summary>Frees everything on the graphics card while the window is still open; nothing is drawn until <see cref="RestoreGraphics"/>.</summary>
    public void ReleaseGraphics()
    {
        graphics?.Dispose();
        graphics = null;
    }

    /// <summary>Loads fonts, programs and buffers into the window opened since <see cref="ReleaseGraphics"/>.</summary>
    public void RestoreGraphics()
    {
        if (shutDown || graphics != null)
        {
            return;
        }

        graphics = new Graphics();
        graphics.Scene.MostPixelError = mostPixelError;
        FontMetrics.Current = graphics.Fonts;
    }

    /// <summary>Frees the fonts and the graphics card's copies; the engine does it when it shuts down.</summary>
    public void Dispose() => Shutdown();

    public override void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        shutDown = true;
        if (graphics != null && ReferenceEquals(FontMetrics.Current, graphics.Fonts))
        {
            FontMetrics.Current = ApproximateFontMetrics.Instance;
        }

        ReleaseGraphics();
    }

    /// <summary>What the renderer keeps on the graphics card, made and freed together.</summary>
    private sealed class Graphics : IDisposable
    {
        public Graphics()
        {
            Fonts = new FontLibrary();
            Meter = new DrawCallMeter();
            Scene = new SceneRenderer(Fonts, Meter);
            Pictures = new PictureTextures();
            Interface = new InterfaceRenderer(Fonts, Meter, Pictures);
        }

        public FontLibrary Fonts { get; }

        public DrawCallMeter Meter { get; }

        public SceneRenderer Scene { get; }

        public InterfaceRenderer Interface { get; }

        /// <summary>The still pictures' textures; a new set draws every picture again.</summary>
        public PictureTextures Pictures { get; }

        public void Dispose()
        {
            Interface.Dispose();
            Pictures.Dispose();
            Scene.Dispose();
            Meter.Dispose();
            Fonts.Dispose();
        }
    }
}

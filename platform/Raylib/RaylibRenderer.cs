using System;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;
using Native = Raylib_cs.Raylib;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// The drawing system: last in every frame it draws the still pictures made since the last frame, clears the
/// window, draws the scene through the main camera and the interface over it. It also gives text layout the real fonts' glyph sizes. Needs an open window.
/// </summary>
public sealed class RaylibRenderer : EngineSystem, IDisposable
{
    private readonly FontLibrary fonts;
    private readonly SceneRenderer scene;
    private readonly InterfaceRenderer interfaceRenderer;
    private readonly PictureTextures pictures = new();
    private bool shutDown;

    public RaylibRenderer()
    {
        fonts = new FontLibrary();
        FontMetrics.Current = fonts;
        scene = new SceneRenderer(fonts);
        interfaceRenderer = new InterfaceRenderer(fonts, pictures);
    }

    public override int Order => 1000;

    /// <summary>When false the frame runs without drawing (a minimised window).</summary>
    public bool Drawing { get; set; } = true;

    public override void Draw()
    {
        if (!Drawing || shutDown)
        {
            return;
        }

        var world = RenderWorld.For(Engine);
        pictures.DrawPending(world.Pictures, scene);
        var camera = Rendering.Camera.Main;
        Native.ClearBackground(RaylibSpace.ToNative(camera?.BackgroundColor ?? new Color(0.08f, 0.09f, 0.12f)));
        if (camera != null)
        {
            scene.Draw(world, camera);
        }

        var ui = Engine.GetSystem<UISystem>();
        if (ui != null)
        {
            interfaceRenderer.Draw(ui, Engine.Screen.Width, Engine.Screen.Height);
        }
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
        if (ReferenceEquals(FontMetrics.Current, fonts))
        {
            FontMetrics.Current = ApproximateFontMetrics.Instance;
        }

        interfaceRenderer.Dispose();
        pictures.Dispose();
        scene.Dispose();
        fonts.Dispose();
    }
}

/*
 * Builds one full-screen panel from code and returns its root, so that a caller can place the same
 * screen under any parent. Backdrop, emblem, texts and bar are all children of that root and go
 * with it. Nothing here moves the bar: its image goes out through the out parameter, and the
 * caller has to drive it.
 */
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;
using static WhirlArena.Game.Content.InterfaceKit;
using static WhirlArena.Platform.UI.Widgets;

namespace WhirlArena.Game.Content;

/// <summary>The look of the loading screen, the same at app start and between levels: sky, the game's name, a bar.</summary>
public static class LoadingScreenKit
{
    /// <summary>Builds a full-screen loading screen under <paramref name="parent"/>; <paramref name="fill"/> is its bar.</summary>
    public static RectTransform Build(Transform parent, string name, out Image fill)
    {
        var screen = Box(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, GamePalette.LoadingTop, Sprite.Rectangle);
        // The box is made with zero size, so it is this stretch that gives the backdrop its
        // extent.
        screen.Stretch();
        // Big soft bubbles give the flat sky some depth.
        Box(screen.Transform, "Bubble Low", new Vector2(0f, 0f), new Vector2(900f, 900f), new Vector2(-260f, -220f), GamePalette.LoadingBottom.WithAlpha(0.35f), Sprite.Circle);
        // This bubble and the low one match those of LevelErrorScreen in size, place and colour; a
        // change made only here sets the two screens apart.
        Box(screen.Transform, "Bubble High", new Vector2(1f, 1f), new Vector2(700f, 700f), new Vector2(220f, 160f), GamePalette.LoadingBottom.WithAlpha(0.3f), Sprite.Circle);
        Box(screen.Transform, "Bubble Small", new Vector2(1f, 0f), new Vector2(320f, 320f), new Vector2(-60f, 520f), GamePalette.LoadingBottom.WithAlpha(0.25f), Sprite.Circle);

        var emblem = Box(screen.Transform, "Emblem", new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), new Vector2(0f, 330f), new Color(1f, 1f, 1f, 0.95f), Sprite.Circle);
        emblem.Pivot = new Vector2(0.5f, 0.5f);
        Shadowed(emblem, 16f);
        // Ring and hub share the emblem's centre: 220 across on a disc of 300 leaves a pale rim 40
        // wide all round.
        Box(emblem.Transform, "Ring", new Vector2(0.5f, 0.5f), new Vector2(220f, 220f), Vector2.Zero, GamePalette.Orange, Sprite.Ring(34f));
        Box(emblem.Transform, "Hub", new Vector2(0.5f, 0.5f), new Vector2(92f, 92f), Vector2.Zero, GamePalette.Blue, Sprite.Circle);
        emblem.SceneObject.AddComponent<AnimationController>(a =>
        {
            // Unscaled time keeps the pulse independent of the game's time scale, so it goes on
            // even while that is zero.
            a.UnscaledTime = true;
            a.Graph = new AnimationGraph().AddState("Pulsate", new PulseClip(string.Empty, 1.1f, 0.96f, 1.04f));
        });

        var title = PlacedLabel(screen.Transform, "Title", "Whirl Arena", 130f, FontFace.Display, Color.White, new Vector2(0.5f, 0.5f), new Vector2(980f, 180f), new Vector2(0f, 40f));
        title.ShadowColor = GamePalette.TitleShadow;
        title.ShadowOffset = new Vector2(0f, -7f);
        var tagline = PlacedLabel(screen.Transform, "Tagline", "Spin. Push. Merge.", 54f, FontFace.Bold, new Color(1f, 1f, 1f, 0.92f), new Vector2(0.5f, 0.5f), new Vector2(900f, 80f), new Vector2(0f, -70f));
        tagline.ShadowColor = GamePalette.TitleShadow;
        tagline.ShadowOffset = new Vector2(0f, -3f);

        // Hung from the bottom edge, like the caption, which sits 90 lower (270 against 360); move
        // both together.
        fill = LoadingBar(screen.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 360f), 760f);
        var caption = PlacedLabel(screen.Transform, "Caption", "Loading…", 44f, FontFace.Bold, Color.White, new Vector2(0.5f, 0f), new Vector2(600f, 70f), new Vector2(0f, 270f));
        caption.ShadowColor = GamePalette.TitleShadow;
        caption.ShadowOffset = new Vector2(0f, -3f);
        return screen;
    }
}

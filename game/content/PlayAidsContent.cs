using System;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.Economy;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;
using static WhirlArena.Game.Content.ArenaKit;
using static WhirlArena.Platform.UI.Widgets;

namespace WhirlArena.Game.Content;

/// <summary>
/// What helps a player read the steering: the thumb stick drawn while a drag steers, the glow on the rim where the
/// lead spinner is heading out, and the pulse of "Add Spinner" while the last spinner is alone in play with a
/// credit unspent.
/// </summary>
public static class PlayAidsContent
{
    /// <summary>The stick's ring, in reference pixels (the canvas is laid out at 1080 × 1920).</summary>
    public const float RingSize = 280f;

    /// <summary>The stick's knob, in reference pixels.</summary>
    public const float KnobSize = 124f;

    /// <summary>Half the angle the rim glow spans, in degrees.</summary>
    public const float GlowHalfAngle = 20f;

    private static readonly Color GlowColor = new(1f, 0.25f, 0.12f);

    /// <summary>Adds the three to the game scene, after its interface and steering are made.</summary>
    public static void Build(Scene scene, GameInterface screens, DragController drag)
    {
        ArgumentNullException.ThrowIfNull(screens);
        Joystick(screens.InGameUI.Transform, drag);
        RimGlow(scene, drag);
        Urge(screens.UpgradesUI);
    }

    private static void Joystick(Transform inGame, DragController drag)
    {
        var area = RectTransform.Create("Joystick", inGame).Stretch();
        var group = area.SceneObject.AddComponent<CanvasGroup>(g =>
        {
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });

        // A soft shaded disc with a bright edge, and a white knob with the player's blue at its heart: readable over the
        // bright floors and the dark sky alike.
        var ring = Box(area.Transform, "Ring", Vector2.Zero, new Vector2(RingSize, RingSize), Vector2.Zero, GamePalette.Ink.WithAlpha(0.14f), Sprite.Circle);
        ring.Pivot = new Vector2(0.5f, 0.5f);
        var edge = Box(ring.Transform, "Edge", new Vector2(0.5f, 0.5f), new Vector2(RingSize, RingSize), Vector2.Zero, new Color(1f, 1f, 1f, 0.95f), Sprite.Ring(10f));
        var knob = Box(ring.Transform, "Knob", new Vector2(0.5f, 0.5f), new Vector2(KnobSize, KnobSize), Vector2.Zero, Color.White, Sprite.Circle);
        var heart = Box(knob.Transform, "Heart", new Vector2(0.5f, 0.5f), new Vector2(KnobSize * 0.56f, KnobSize * 0.56f), Vector2.Zero, GamePalette.Blue, Sprite.Circle);
        var edgeImage = edge.SceneObject.GetComponent<Image>()!;
        edgeImage.ShadowColor = GamePalette.Ink.WithAlpha(0.3f);
        edgeImage.ShadowOffset = new Vector2(0f, -4f);
        var knobImage = knob.SceneObject.GetComponent<Image>()!;
        knobImage.ShadowColor = GamePalette.PanelShadow;
        knobImage.ShadowOffset = new Vector2(0f, -8f);
        foreach (var part in new[] { ring, edge, knob, heart })
        {
            part.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        }

        area.SceneObject.AddComponent<DragJoystick>(j =>
        {
            j.drag = drag;
            j.area = area;
            j.ring = ring;
            j.knob = knob;
            j.group = group;
            j.reach = (RingSize - KnobSize) * 0.5f;
        });
    }

    private static void RimGlow(Scene scene, DragController drag)
    {
        var holder = scene.CreateObject("Rim Warning");
        var material = new Material(MaterialKind.Transparent, "Rim Warning") { BaseColor = GlowColor.WithAlpha(0f), Smoothness = 0.2f };
        var glow = MeshRenderer.Create("Glow", Cached("Rim Warning", GlowArc), material, holder.Transform);
        holder.AddComponent<EdgeWarning>(w =>
        {
            w.drag = drag;
            w.glow = glow;
            w.edgeRadius = ArenaContent.FloorRadius;
            w.color = GlowColor;
        });
    }

    private static void Urge(UpgradesUI upgrades)
    {
        var button = upgrades.spinnerButton!;
        var size = button.GetComponent<RectTransform>()!.SizeDelta + new Vector2(34f, 34f);
        var outline = Box(button.Transform, "Urge Outline", new Vector2(0.5f, 0.5f), size, Vector2.Zero, new Color(1f, 0.86f, 0.3f), Sprite.RoundedRectangle(88f, 11f));
        var image = outline.SceneObject.GetComponent<Image>()!;
        image.RaycastTarget = false;
        button.GetComponent<AnimationController>()!.Graph!.AddState(AddSpinnerUrge.StateName, new PulseClip(string.Empty, AddSpinnerUrge.ThrobSeconds, 0.97f, 1.09f));
        upgrades.SceneObject.AddComponent<AddSpinnerUrge>(u =>
        {
            u.upgrades = upgrades;
            u.outline = image;
        });
    }

    /// <summary>
    /// The glow: a band on the floor fading in towards the edge and a low curtain of light rising over the rim,
    /// centred on +z and fading out towards both ends of its arc, with its strength in the vertices' alpha.
    /// </summary>
    private static Mesh GlowArc()
    {
        const int Segments = 28;
        var edge = ArenaContent.FloorRadius;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();

        // A band on the floor, from clear inside to strong at the edge; a bright line along the rim's top; a low
        // curtain of light over the rim, from strong to clear above.
        Strip(vertices, normals, colors, triangles, Segments, (edge - 1.4f, 0.05f, 0f), (edge - 0.15f, 0.05f, 1f), up: true);
        Strip(vertices, normals, colors, triangles, Segments, (edge - 0.25f, 0.17f, 1f), (edge + 0.3f, 0.17f, 1f), up: true);
        Strip(vertices, normals, colors, triangles, Segments, (edge + 0.1f, 0.14f, 1f), (edge + 0.1f, 1.4f, 0f), up: false);

        var mesh = new Mesh("Rim Warning");
        mesh.Set(vertices.ToArray(), triangles.ToArray(), normals.ToArray(), null, colors.ToArray());
        return mesh;
    }

    private static void Strip(List<Vector3> vertices, List<Vector3> normals, List<Color> colors, List<int> triangles, int segments, (float Radius, float Y, float Alpha) from, (float Radius, float Y, float Alpha) to, bool up)
    {
        var start = vertices.Count;
        for (var i = 0; i <= segments; i++)
        {
            var u = ((float)i / segments * 2f) - 1f;
            var degrees = u * GlowHalfAngle;
            var fade = MathF.Sqrt(1f - (u * u));
            var outward = OnCircle(1f, degrees);
            vertices.Add(OnCircle(from.Radius, degrees, from.Y));
            vertices.Add(OnCircle(to.Radius, degrees, to.Y));
            normals.Add(up ? MathUtil.Up : outward);
            normals.Add(up ? MathUtil.Up : outward);
            colors.Add(Color.White.WithAlpha(from.Alpha * fade));
            colors.Add(Color.White.WithAlpha(to.Alpha * fade));
        }

        for (var i = 0; i < segments; i++)
        {
            var a = start + (i * 2);
            var b = a + 1;
            var c = a + 2;
            var d = a + 3;

            // Both faces: the band is seen from above, the curtain from inside and outside the arena.
            triangles.AddRange(new[] { a, b, d, a, d, c });
            if (!up)
            {
                triangles.AddRange(new[] { a, d, b, a, c, d });
            }
        }
    }
}

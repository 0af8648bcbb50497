using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Content;

/// <summary>The lead spinner's marker: a white arrow pointing down with "You" over it, sized to read from the game camera on a phone.</summary>
public static class LeadMarkerLook
{
    public static LeadMarker Build(Scene scene)
    {
        var marker = scene.CreateObject("Lead Marker");
        var look = SceneObject.Create("Look", marker.Transform);

        // The cone's tip points down at the spinner; lit, so its shading sets it off pale floors.
        var cone = ArenaKit.Cached("Lead Arrow", () => MeshBuilder.Cone(0.4f, 0.7f, 24));
        var down = MathUtil.Euler(180f, 0f, 0f);
        var arrow = ArenaKit.Glow(OwnerRing.PlayerColor, 0.35f, 0.5f, "Lead Arrow");
        ArenaKit.Part(look.Transform, "Arrow", cone, arrow, new Vector3(0f, 0.35f, 0f), down, Vector3.One);

        var word = SceneObject.Create("You", look.Transform);
        word.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        var text = word.AddComponent<TextMesh>(t =>
        {
            t.Text = "You";
            t.CharacterSize = 1.05f;
            t.Color = OwnerRing.PlayerColor;
            t.ShadowColor = new Color(0.04f, 0.06f, 0.14f, 0.9f);
            t.Font = FontFace.Display;
        });
        word.AddComponent<FaceCamera>();
        look.SetActive(false);
        return marker.AddComponent<LeadMarker>(m =>
        {
            m.look = look;
            m.word = text;
        });
    }
}

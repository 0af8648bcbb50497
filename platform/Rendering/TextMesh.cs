using System.Collections.Generic;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// Text drawn in the 3D world in its object's local x–y plane: it reads correctly to a viewer looking along the
/// object's forward axis (x to the viewer's right, y up), so turning the object's forward away from the camera
/// turns the text towards it. Shown while enabled and active.
/// </summary>
public sealed class TextMesh : RenderListedComponent
{
    [NotCopied]
    private TextLayout? layout;

    [NotCopied]
    private List<TextRun>? runs;

    [NotCopied]
    private TextLayoutSettings laidOut;

    [NotCopied]
    private string? laidText;

    public string Text { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one line in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    /// <summary>Where the text sits around the object's position.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public FontFace Font { get; set; } = FontFace.Display;

    /// <summary>A soft dark copy behind the text that keeps it readable over bright ground; alpha 0 draws none.</summary>
    public Color ShadowColor { get; set; } = new(0.05f, 0.08f, 0.16f, 0.6f);

    /// <summary>
    /// The glyphs placed around the object's origin at a font size of <paramref name="fontPixels"/> (y down, as
    /// laid out); a backend scales them to <see cref="CharacterSize"/>. Rebuilt only when something changed.
    /// </summary>
    public TextLayout GetLayout(IFontMetrics metrics, float fontPixels)
    {
        var text = Text ?? string.Empty;
        var settings = new TextLayoutSettings(metrics, Font, fontPixels, 0f, 0f, Anchor, Wrap: false, DefaultColor: Color);
        if (layout == null || settings != laidOut || !string.Equals(text, laidText, System.StringComparison.Ordinal))
        {
            layout ??= new TextLayout();
            runs ??= new List<TextRun>(1);
            runs.Clear();
            runs.Add(new TextRun(0, text.Length, Color));
            layout.Build(text, runs, settings);
            laidOut = settings;
            laidText = text;
        }

        return layout;
    }

    private protected override void Join(RenderWorld renderWorld) => renderWorld.Add(this);

    private protected override void Leave(RenderWorld renderWorld) => renderWorld.Remove(this);
}

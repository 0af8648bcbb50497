namespace WhirlArena.Platform.UI;

/// <summary>A sprite tinted by the colour, optionally showing only part of itself by <see cref="FillAmount"/> (loading bars, cooldown sweeps).</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; } = Sprite.Rectangle;

    public ImageFillMethod FillMethod { get; set; }

    /// <summary>Fraction shown, kept within 0..1 (a value that is not a number counts as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : value < 0f ? 0f : value > 1f ? 1f : value;
    }

    /// <summary>Fill from the opposite edge (or anticlockwise).</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Keeps an icon or picture square (centred) inside a rectangle of another shape.</summary>
    public bool PreserveAspect { get; set; } = true;
}

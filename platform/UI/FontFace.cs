namespace WhirlArena.Platform.UI;

/// <summary>The typefaces the game ships (open-licence fonts beside the backend, with their licences).</summary>
public enum FontFace
{
    /// <summary>Rounded and friendly: titles, buttons, names above the spinners.</summary>
    Display,

    /// <summary>Plain text.</summary>
    Regular,

    /// <summary>Plain text, bold: numbers and short labels that must read at a glance.</summary>
    Bold,
}

using System;
using System.Collections.Generic;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// The look of a surface: named colour and number properties read by the drawing backend. Every material has the
/// colours "_BaseColor" (the surface colour; its alpha blends <see cref="MaterialKind.Transparent"/> materials) and
/// "_EmissionColor" (light of its own, added after lighting). Skyboxes use "_TopColor", "_HorizonColor" and
/// "_BottomColor". Other names are kept and returned as set.
/// </summary>
public sealed class Material
{
    public const string BaseColorProperty = "_BaseColor";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string SmoothnessProperty = "_Smoothness";
    public const string TopColorProperty = "_TopColor";
    public const string HorizonColorProperty = "_HorizonColor";
    public const string BottomColorProperty = "_BottomColor";

    private Dictionary<string, Color>? otherColors;
    private Dictionary<string, float>? otherFloats;

    public Material(MaterialKind kind = MaterialKind.Lit, string name = "Material")
    {
        Kind = kind;
        Name = name;
    }

    /// <summary>A copy of <paramref name="source"/> with all its properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Kind = source.Kind;
        Name = source.Name;
        BaseColor = source.BaseColor;
        EmissionColor = source.EmissionColor;
        Smoothness = source.Smoothness;
        TopColor = source.TopColor;
        HorizonColor = source.HorizonColor;
        BottomColor = source.BottomColor;
        if (source.otherColors != null)
        {
            otherColors = new Dictionary<string, Color>(source.otherColors, StringComparer.Ordinal);
        }

        if (source.otherFloats != null)
        {
            otherFloats = new Dictionary<string, float>(source.otherFloats, StringComparer.Ordinal);
        }
    }

    public string Name { get; set; }

    public MaterialKind Kind { get; set; }

    /// <summary>"_BaseColor".</summary>
    public Color BaseColor { get; set; } = Color.White;

    /// <summary>"_EmissionColor"; black adds nothing.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>"_Smoothness", 0 (matt) to 1 (a small bright highlight).</summary>
    public float Smoothness { get; set; } = 0.35f;

    /// <summary>"_TopColor" of a skybox: straight up.</summary>
    public Color TopColor { get; set; } = new(0.36f, 0.58f, 0.9f);

    /// <summary>"_HorizonColor" of a skybox.</summary>
    public Color HorizonColor { get; set; } = new(0.8f, 0.88f, 0.96f);

    /// <summary>"_BottomColor" of a skybox: straight down.</summary>
    public Color BottomColor { get; set; } = new(0.5f, 0.52f, 0.6f);

    /// <summary>A gradient sky.</summary>
    public static Material CreateSkybox(Color top, Color horizon, Color bottom, string name = "Skybox") =>
        new(MaterialKind.Skybox, name) { TopColor = top, HorizonColor = horizon, BottomColor = bottom };

    /// <summary>True for the built-in names and for any name set on this material.</summary>
    public bool HasProperty(string name) => name switch
    {
        BaseColorProperty or EmissionColorProperty or SmoothnessProperty or TopColorProperty or HorizonColorProperty or BottomColorProperty => true,
        _ => (otherColors?.ContainsKey(name) ?? false) || (otherFloats?.ContainsKey(name) ?? false),
    };

    /// <summary>The colour of a property; black for a name never set.</summary>
    public Color GetColor(string name) => name switch
    {
        BaseColorProperty => BaseColor,
        EmissionColorProperty => EmissionColor,
        TopColorProperty => TopColor,
        HorizonColorProperty => HorizonColor,
        BottomColorProperty => BottomColor,
        _ => otherColors != null && otherColors.TryGetValue(name, out var value) ? value : Color.Black,
    };

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        switch (name)
        {
            case BaseColorProperty: BaseColor = value; break;
            case EmissionColorProperty: EmissionColor = value; break;
            case TopColorProperty: TopColor = value; break;
            case HorizonColorProperty: HorizonColor = value; break;
            case BottomColorProperty: BottomColor = value; break;
            default:
                otherColors ??= new Dictionary<string, Color>(StringComparer.Ordinal);
                otherColors[name] = value;
                break;
        }
    }

    /// <summary>The number of a property; 0 for a name never set.</summary>
    public float GetFloat(string name) => name == SmoothnessProperty
        ? Smoothness
        : otherFloats != null && otherFloats.TryGetValue(name, out var value) ? value : 0f;

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == SmoothnessProperty)
        {
            Smoothness = value;
            return;
        }

        otherFloats ??= new Dictionary<string, float>(StringComparer.Ordinal);
        otherFloats[name] = value;
    }

    public override string ToString() => Name;
}

using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Spinner;

/// <summary>
/// The ring on the floor under a spinner, in its owner's colour, so that whose spinner is whose reads at a glance
/// however alike two models look. The player's ring is white, thicker and laid on a dark halo, which no opponent's
/// colour (their name colours) can be taken for. The ring shows while the spinner is alive and on the floor.
/// </summary>
public sealed class OwnerRing : Component
{
    /// <summary>The player's ring colour: white, which no opponent's name colour is.</summary>
    public static readonly Color PlayerColor = new(1f, 1f, 1f);

    /// <summary>The coloured ring.</summary>
    public MeshRenderer? ring;

    /// <summary>The dark halo under the player's ring; hidden under an opponent's.</summary>
    public MeshRenderer? halo;

    /// <summary>The thin ring of an opponent's spinner.</summary>
    public Mesh? thinRing;

    /// <summary>The thick ring of the player's spinner.</summary>
    public Mesh? thickRing;

    [NotCopied]
    private Whirlon? spinner;

    [NotCopied]
    private bool painted;

    [NotCopied]
    private bool players;

    /// <summary>Colours the ring with its owner's <paramref name="material"/>; <paramref name="player"/> gives it the player's weight.</summary>
    public void Paint(Material material, bool player)
    {
        painted = true;
        players = player;
        if (ring != null)
        {
            ring.SharedMaterial = material;
            ring.Mesh = player ? thickRing : thinRing;
        }

        Show();
    }

    /// <summary>The unlit material of a ring in <paramref name="color"/>, made once per owner; no glow on top, which would wash the colour out to white.</summary>
    public static Material MaterialFor(Color color) => new(MaterialKind.Unlit, "Owner Ring")
    {
        BaseColor = color,
        EmissionColor = Color.Black,
    };

    /// <summary>The translucent dark halo under the player's ring.</summary>
    public static Material HaloMaterial() => new(MaterialKind.Transparent, "Owner Ring Halo")
    {
        BaseColor = new Color(0.05f, 0.07f, 0.16f, 0.5f),
        Smoothness = 0f,
    };

    protected override void OnCreate() => spinner = GetComponent<Whirlon>();

    protected override void OnFrame() => Show();

    private void Show()
    {
        var visible = painted && spinner != null && spinner.currentLifeState == Whirlon.LifeState.IsAlive && !spinner.IsFlying;
        if (ring != null && ring.Enabled != visible)
        {
            ring.Enabled = visible;
        }

        var haloVisible = visible && players;
        if (halo != null && halo.Enabled != haloVisible)
        {
            halo.Enabled = haloVisible;
        }
    }
}

using System;
using System.Collections.Generic;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Feedback;

/// <summary>
/// The named visual effects, and playing or stopping any particle system handed over. Playing restarts an effect
/// from its beginning, even while it still shows. One per scene; the one made last is <see cref="Instance"/>.
/// </summary>
public sealed class FXManager : Component
{
    public FX[] effects = Array.Empty<FX>();

    [NotCopied]
    private readonly List<ParticleSystem> found = new();

    public static FXManager? Instance
    {
        get => Session.fxManager;
        private set => Session.fxManager = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        public FXManager? fxManager;
    }

    /// <summary>Restarts and plays the named effect; an unknown name is logged.</summary>
    public void PlayEffect(string name)
    {
        var fx = Find(name);
        if (fx == null)
        {
            Log.Line("No effect with name: " + name);
            return;
        }

        var effect = fx.effect!;
        if (effect.ActiveInHierarchy)
        {
            effect.SetActive(false);
        }

        effect.SetActive(true);

        var own = effect.GetComponent<ParticleSystem>();
        if (own != null)
        {
            own.SceneObject.SetActive(true);
            PlayUnlessAutomatic(own);
        }

        found.Clear();
        effect.GetComponentsInChildren(found);
        foreach (var system in found)
        {
            var parent = system.Transform.Parent?.SceneObject;
            if (parent != null && !parent.ActiveInHierarchy)
            {
                parent.SetActive(true);
            }

            system.SceneObject.SetActive(true);
            PlayUnlessAutomatic(system);
        }

        found.Clear();
    }

    /// <summary>Restarts and plays one particle system.</summary>
    public void PlayEffect(ParticleSystem particleSystem)
    {
        var holder = particleSystem.SceneObject;
        if (holder.ActiveInHierarchy)
        {
            holder.SetActive(false);
        }

        holder.SetActive(true);
        PlayUnlessAutomatic(particleSystem);
    }

    /// <summary>Stops the named effect emitting; an unknown name is logged.</summary>
    public void StopEffect(string name)
    {
        var fx = Find(name);
        if (fx == null)
        {
            Log.Line("No effect with name: " + name);
            return;
        }

        var effect = fx.effect!;
        var own = effect.GetComponent<ParticleSystem>();
        if (own != null)
        {
            own.Stop();
            own.SceneObject.SetActive(false);
        }

        found.Clear();
        effect.GetComponentsInChildren(found);
        foreach (var system in found)
        {
            system.Stop();
        }

        found.Clear();
    }

    /// <summary>Stops one particle system and its children emitting (live particles finish); with <paramref name="deactivate"/> its object is deactivated too.</summary>
    public void StopEffect(ParticleSystem particleSystem, bool deactivate)
    {
        particleSystem.Stop();
        if (deactivate)
        {
            particleSystem.SceneObject.SetActive(false);
        }
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // A system that starts by itself on activation has already started; playing it again would restart it twice.
    private static void PlayUnlessAutomatic(ParticleSystem system)
    {
        if (!system.PlayOnActivation)
        {
            system.Play();
        }
    }

    private FX? Find(string name)
    {
        foreach (var fx in effects)
        {
            if (string.Equals(fx.name, name, StringComparison.Ordinal))
            {
                return fx;
            }
        }

        return null;
    }
}

/*
 * Checks how the effects manager starts, restarts and stops particle effects, either by name or by
 * a particle system handed to it. MakeEffect loads a scene with an effect object and a child, each
 * carrying a particle system, and a manager that knows the effect under one name.
 * ActivationJournal components record when an object goes off and on, which tells a restart from
 * an effect that just kept running. The journal leaves out the first enabling of its own
 * component.
 */
using System.Collections.Generic;
using WhirlArena.Game.Feedback;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Feedback;

public sealed class FXManagerTests
{
    [Fact]
    public void PlayingAShowingEffectRestartsItFromItsBeginning()
    {
        using var fixture = new FeedbackFixture();
        var (manager, effect, own, child) = MakeEffect(fixture, "Merge");
        var activations = effect.AddComponent<ActivationJournal>();

        manager.PlayEffect("Merge");
        Assert.True(own.IsPlaying);
        Assert.True(child.IsPlaying);
        Assert.True(effect.ActiveInHierarchy);
        // Emptied here so that the entries checked below come from the second play alone.
        activations.journal.Clear();

        // Still showing: it goes off and on again (restarting systems that start on activation) and plays anew.
        child.Stop();
        // The child was stopped just before, so it can be playing afterwards only if this call
        // started it.
        manager.PlayEffect("Merge");
        Assert.Equal(new[] { "disable", "enable" }, activations.journal);
        Assert.True(child.IsPlaying);

        manager.StopEffect("Merge");
        Assert.False(own.IsPlaying);
        Assert.False(effect.ActiveSelf);

        // An effect that was put away comes back without a second switch-off.
        activations.journal.Clear();
        manager.PlayEffect("Merge");
        // StopEffect left the object inactive, so there is nothing to switch off and one entry is
        // expected.
        Assert.Equal(new[] { "enable" }, activations.journal);
        Assert.True(own.IsPlaying && child.IsPlaying);
    }

    [Fact]
    public void SystemsThatStartOnActivationAreNotPlayedAgain()
    {
        using var fixture = new FeedbackFixture();
        var (manager, _, own, child) = MakeEffect(fixture, "Win");
        // The child now starts by itself on activation while the effect's own system does not, so
        // one effect mixes both kinds.
        child.PlayOnActivation = true;
        manager.PlayEffect("Win");
        Assert.True(own.IsPlaying);
        // Handing over the child must leave the parent's system running.
        manager.PlayEffect(child);
        Assert.True(own.IsPlaying);
        Assert.True(child.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void AHandedOverSystemIsRestartedAndStoppedWithOrWithoutItsObject()
    {
        using var fixture = new FeedbackFixture();
        var (manager, _, _, child) = MakeEffect(fixture, "Merge");
        var activations = child.SceneObject.AddComponent<ActivationJournal>();

        manager.PlayEffect(child);
        // The child's object was already active when the journal was added, so the restart shows
        // up as off, then on.
        Assert.Equal(new[] { "disable", "enable" }, activations.journal);
        Assert.True(child.IsPlaying);

        // The second argument decides whether the object is switched off as well; with false, just
        // the particle system stops.
        manager.StopEffect(child, false);
        Assert.False(child.IsPlaying);
        Assert.True(child.SceneObject.ActiveSelf);

        manager.PlayEffect(child);
        manager.StopEffect(child, true);
        Assert.False(child.IsPlaying);
        Assert.False(child.SceneObject.ActiveSelf);
    }

    [Fact]
    public void UnknownNamesAreLoggedAndDuplicateNamesUseTheFirstEntry()
    {
        using var fixture = new FeedbackFixture();
        var (manager, effect, own, _) = MakeEffect(fixture, "Merge");
        var other = SceneObject.Create("other");
        var otherSystem = other.AddComponent<ParticleSystem>();
        // The original entry stays first, and a second one has the same name but a different
        // object.
        manager.effects = new[] { manager.effects[0], new FX { name = "Merge", effect = other } };

        manager.PlayEffect("merge");
        manager.StopEffect("Nope");
        // Names are case-sensitive, so "merge" finds nothing. The whole log is compared, so
        // playing and stopping must write one line each and nothing else may be logged.
        Assert.Equal(new[] { "No effect with name: merge", "No effect with name: Nope" }, fixture.Host.LogLines);
        Assert.False(own.IsPlaying);

        manager.PlayEffect("Merge");
        Assert.True(own.IsPlaying);
        Assert.False(otherSystem.IsPlaying);
        Assert.True(effect.ActiveSelf);
    }

    /// <summary>
    /// Returns the manager with the effect object, the system on that object and the one on its
    /// "sparks" child. The effect starts out active, and a test that needs the put-away state has
    /// to stop it first.
    /// </summary>
    private static (FXManager Manager, SceneObject Effect, ParticleSystem Own, ParticleSystem Child) MakeEffect(FeedbackFixture fixture, string name)
    {
        FXManager? manager = null;
        SceneObject? effect = null;
        fixture.Host.LoadScene(1, scene =>
        {
            effect = scene.CreateObject(name + "Effect");
            effect.AddComponent<ParticleSystem>();
            SceneObject.Create("sparks", effect.Transform).AddComponent<ParticleSystem>();
            manager = scene.CreateObject("Effects").AddComponent<FXManager>(m => m.effects = new[] { new FX { name = name, effect = effect } });
        });

        Assert.Same(manager, FXManager.Instance);
        var systems = new List<ParticleSystem>();
        // The search includes the object itself and lists it before its children, so index 0 is
        // the effect's own system and index 1 the child's.
        effect!.GetComponentsInChildren(systems);
        return (manager!, effect, systems[0], systems[1]);
    }
}

/*
 * Builds templates, instantiates them and compares the copy with its source field by field. Holder
 * has a field for each kind of value under test: plain numbers, references into the template,
 * references out of it, an array, a list, a delegate and a field marked NotCopied. Its creation
 * callback stores the speed it sees, which shows whether the fields were filled before the
 * callback ran.
 */
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using Xunit;

namespace WhirlArena.Tests.Engine;

public sealed class TemplateCopyTests
{
    [Fact]
    public void InnerReferencesPointIntoTheCopyAndOuterOnesStay()
    {
        using var host = new HeadlessHost();
        SceneObject outside = null!;
        host.LoadScene(1, scene => outside = scene.CreateObject("outside"));

        var template = SceneObject.CreateTemplate("spinner");
        var model = SceneObject.CreateTemplate("model", template.Transform);
        model.Transform.LocalPosition = new Vector3(0, 1, 0);
        var part = model.AddComponent<Part>();
        var root = template.AddComponent<Holder>();
        root.speed = 3.5f;
        root.model = model.Transform;
        root.part = part;
        // One element lies inside the template and one outside, so the copy has to decide for each
        // element whether to redirect it.
        root.parts = new[] { model.Transform, outside.Transform };
        root.list = new List<Part> { part };
        root.outside = outside;
        // SharedData is a plain class, neither a component nor a scene object, and the copy is
        // expected to hold the same instance.
        root.shared = new SharedData();
        // A delegate carries a reference in its target. If that were not redirected, a hit on the
        // copy would be counted on the template's part.
        root.onHit = part.Hit;
        root.runtimeOnly = 42;

        var copy = SceneObject.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;
        // The model is the template's one child, so child 0 of the copy is the copied model.
        var copiedModel = copy.Transform.GetChild(0);

        Assert.NotSame(template, copy);
        Assert.Equal(3.5f, copied.speed);
        Assert.Same(copiedModel, copied.model);
        Assert.Same(copiedModel.SceneObject.GetComponent<Part>(), copied.part);
        Assert.Same(copiedModel, copied.parts[0]);
        Assert.Same(outside.Transform, copied.parts[1]);
        Assert.NotSame(root.parts, copied.parts);
        Assert.Same(copied.part, copied.list[0]);
        Assert.Same(outside, copied.outside);
        Assert.Same(root.shared, copied.shared);
        Assert.Same(copied.part, copied.onHit!.Target);
        // The template holds 42, but the marked field starts at its default of 0 in the copy.
        Assert.Equal(0, copied.runtimeOnly);
        Assert.Equal(new Vector3(0, 1, 0), copiedModel.LocalPosition);
        Assert.False(copy.IsTemplate);
        Assert.True(copied.IsCreated);
        // The field starts at -1, so 3.5 proves both that the callback ran and that speed was
        // copied before it. The template itself never gets that callback.
        Assert.Equal(3.5f, copied.speedSeenOnCreate);
        Assert.False(root.IsCreated);
    }

    [Fact]
    public void AnInactiveCopyWaitsForActivationBeforeItsCreationCallback()
    {
        using var host = new HeadlessHost();
        Transform parent = null!;
        host.LoadScene(1, scene => parent = scene.CreateObject("spawned").Transform);
        var template = SceneObject.CreateTemplate("hidden");
        // The copy takes over this inactive state, which is what delays its creation callback.
        template.SetActive(false);
        template.AddComponent<Holder>().speed = 2f;

        var copy = SceneObject.Instantiate(template.GetComponent<Holder>()!, parent);
        Assert.False(copy.IsCreated);
        // Set between copying and activation: the callback must see 9, not the 2 that came from
        // the template.
        copy.speed = 9f;

        copy.SceneObject.SetActive(true);
        Assert.True(copy.IsCreated);
        Assert.Equal(9f, copy.speedSeenOnCreate);
        Assert.Same(parent, copy.Transform.Parent);
    }

    public sealed class SharedData
    {
    }

    public sealed class Part : Component
    {
        public int hits;

        public void Hit() => hits++;
    }

    public sealed class Holder : Component
    {
        public float speed;
        public Transform? model;
        public Part? part;
        public Transform[] parts = System.Array.Empty<Transform>();
        public List<Part> list = new();
        public SceneObject? outside;
        public SharedData? shared;
        public System.Action? onHit;
        [NotCopied]
        public int runtimeOnly;
        public float speedSeenOnCreate = -1f;

        protected override void OnCreate() => speedSeenOnCreate = speed;
    }
}

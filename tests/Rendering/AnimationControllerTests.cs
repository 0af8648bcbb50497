/*
 * Exercises AnimationController on small graphs: a panel that slides between two positions, a
 * button that pulses and settles, and a model that spins. Tests load a scene through MakePanel,
 * MakeButton or their own callback, change a parameter or call Play, then run frames and read the
 * pose from the transform. A parameter change takes effect when a frame is run, while Play
 * switches the state at once. Durations are picked against the clip lengths, either to stop midway
 * or to run well past the end.
 */
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.Rendering;

public sealed class AnimationControllerTests
{
    private static readonly Vector2 Out = new(0f, 1064f);
    private static readonly Vector2 In = new(0f, 500f);

    [Fact]
    public void BooleanParameterMovesBetweenStatesAndAReversalSlidesBackFromWhereThePanelIs()
    {
        using var host = new HeadlessHost();
        var (controller, panel) = MakePanel(host);
        var id = AnimationController.ParameterId("isActive");
        // Lets the controller enter its first state before the parameter changes, so what follows
        // is a transition from "Closed".
        host.Frame();
        Assert.Equal("Closed", controller.CurrentState);

        controller.SetBool(id, true);
        host.Frame();
        Assert.Equal("Open", controller.CurrentState);
        // Half of the 0.3 s slide, so the panel must be at least one unit away from both ends.
        host.RunSeconds(0.15);
        var halfway = panel.AnchoredPosition.Y;
        Assert.InRange(halfway, In.Y + 1f, Out.Y - 1f);

        controller.SetBool("isActive", false);
        host.Frame();
        Assert.Equal("Closed", controller.CurrentState);
        // A restart of the closing clip from the In position would put the panel below halfway,
        // and a jump to its end would put it at Out. After one frame it must have covered less
        // than a quarter of the way that was left.
        Assert.True(panel.AnchoredPosition.Y >= halfway);
        Assert.True(panel.AnchoredPosition.Y - halfway < (Out.Y - halfway) * 0.25f);

        // Longer than the 0.3 s slide, so the position must equal Out exactly rather than come
        // close to it.
        host.RunSeconds(0.5);
        Assert.Equal(Out, panel.AnchoredPosition);
        Assert.False(controller.GetBool(id));
    }

    [Fact]
    public void StatesPlayedByNameRunAndIdleSettlesBackToTheRestScale()
    {
        using var host = new HeadlessHost();
        var (controller, button) = MakeButton(host, unscaled: false);
        host.Frame();

        controller.Play("Pulsate");
        // Half of the pulse's 0.8 s, when the scale should be near its upper value of 1.1; passing
        // 1.05 proves that the clip is running.
        host.RunSeconds(0.4);
        Assert.True(button.LocalScale.X > 1.05f);

        controller.Play("Idle");
        Assert.Equal("Idle", controller.CurrentState);
        // Outlasts the 0.2 s settle clip, after which the scale must be exactly one again, with
        // nothing left of the pulse.
        host.RunSeconds(0.3);
        Assert.Equal(Vector3.One, button.LocalScale);

        // An unknown name is harmless to the running state: the controller stays in "Idle" and
        // writes a log line, and the call does not throw.
        controller.Play("Missing");
        Assert.Equal("Idle", controller.CurrentState);
        Assert.Contains("Animation state not found: Missing", host.LogLines);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OnlyUnscaledControllersMoveWhileTheGameIsFrozen(bool unscaled, bool moves)
    {
        using var host = new HeadlessHost();
        var (controller, button) = MakeButton(host, unscaled);
        host.Frame();
        // Frames still run below, but scaled time stands still, so a controller moves just when it
        // counts unscaled time.
        Time.Scale = 0f;

        controller.Play("Pulsate");
        host.RunSeconds(0.4);

        Assert.Equal(moves, button.LocalScale.X > 1.05f);
    }

    [Fact]
    public void PlaybackSpeedScalesTheSpinAndADisabledControllerHoldsThePose()
    {
        using var host = new HeadlessHost();
        AnimationController? controller = null;
        Transform? model = null;
        host.LoadScene(1, scene =>
        {
            var spinner = scene.CreateObject("Spinner");
            model = SceneObject.Create("Model", spinner.Transform).Transform;
            // The clip is given the child's name, so the controller on "Spinner" turns "Model" and
            // not its own object.
            controller = spinner.AddComponent<AnimationController>(a => a.Graph = new AnimationGraph().AddState("Spin", new SpinClip("Model", 90f)));
        });

        controller!.Speed = 2f;
        host.RunSeconds(0.5);
        // 90 degrees per second at double speed for 0.5 s makes 90 degrees. The half-degree
        // tolerance leaves room for frame timing.
        Assert.Equal(90f, MathUtil.ToEuler(model!.LocalRotation).Y, 0.5f);

        controller.Enabled = false;
        var held = model.LocalRotation;
        host.RunSeconds(0.5);
        // Compared exactly: a disabled controller must neither advance the pose nor reset it.
        Assert.Equal(held, model.LocalRotation);
    }

    [Fact]
    public void CopiesOfAModelKeepTheirOwnParametersAndTargets()
    {
        using var host = new HeadlessHost();
        var (controller, panel) = MakePanel(host);
        // Instantiating a component copies its whole object and returns the matching component of
        // the copy, which leads to the copied panel.
        var copy = SceneObject.Instantiate(controller);
        var copiedPanel = copy.SceneObject.GetComponent<RectTransform>()!;

        copy.SetBool("isActive", true);
        host.RunSeconds(0.6);

        // 0.6 s is twice the slide's length. The copy has arrived while the source has not moved,
        // so neither parameters nor animated targets are shared between them.
        Assert.Equal(In, copiedPanel.AnchoredPosition);
        Assert.Equal(Out, panel.AnchoredPosition);
        Assert.False(controller.GetBool("isActive"));
    }

    /// <summary>
    /// The locals are filled inside the scene callback, and the null-forgiving returns rely on
    /// LoadScene having run it before it returns. The panel starts at Out, where the "Closed" clip
    /// ends, so the first state has no distance to cover.
    /// </summary>
    private static (AnimationController Controller, RectTransform Panel) MakePanel(HeadlessHost host)
    {
        AnimationController? controller = null;
        RectTransform? panel = null;
        host.LoadScene(1, scene =>
        {
            var canvas = Canvas.Create("Canvas");
            panel = RectTransform.Create("Panel", canvas.Transform);
            panel.AnchoredPosition = Out;
            controller = panel.SceneObject.AddComponent<AnimationController>(a => a.Graph = new AnimationGraph()
                .AddBool("isActive")
                .AddState("Closed", new SlideClip(string.Empty, Out, 0.3f))
                .AddState("Open", new SlideClip(string.Empty, In, 0.3f))
                .AddTransition("Closed", "Open", "isActive", true)
                .AddTransition("Open", "Closed", "isActive", false));
        });
        return (controller!, panel!);
    }

    /// <summary>
    /// The graph has no parameters or transitions, so tests change state through Play. The unscaled
    /// flag decides which clock drives the controller.
    /// </summary>
    private static (AnimationController Controller, Transform Button) MakeButton(HeadlessHost host, bool unscaled)
    {
        AnimationController? controller = null;
        host.LoadScene(1, scene =>
        {
            var holder = scene.CreateObject("Button");
            controller = holder.AddComponent<AnimationController>(a =>
            {
                a.UnscaledTime = unscaled;
                a.Graph = new AnimationGraph()
                    .AddState("Idle", new SettleClip(string.Empty, 0.2f))
                    .AddState("Pulsate", new PulseClip(string.Empty, 0.8f, 0.9f, 1.1f));
            });
        });
        return (controller!, controller!.Transform);
    }
}

/*
 * Checks tweens and easing curves on a HeadlessHost that is stepped by hand. Frames are 0.125 s
 * long, so a tween's length translates into a frame count: 0.5 s is four frames, 1 s is eight. A
 * typical test starts a tween outside any frame, steps to just before its end, and then takes the
 * one frame that must finish it. TweenSystem's ActiveCount shows whether finished, killed or
 * orphaned tweens have been let go. The curve tests call Easing directly and need no host.
 */
using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Tweens;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.Tweens;

public sealed class TweenTests
{
    // A frame length that float sums exactly, so "after four frames" means exactly 0.5 s.
    private const double Frame = 0.125;

    /// <summary>
    /// The names are matched in two switches below, and in both the last arm catches everything
    /// else as "anchor-x". A new name needs an arm in each, or it would silently repeat the
    /// anchor-x case.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "move", "local-move", "scale", "anchor-y", "anchor-x" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindLandsExactlyOnItsEndValueAndCompletesOnce(string kind)
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        Transform? transform = null;
        RectTransform? rect = null;
        host.LoadScene(1, scene =>
        {
            // A moved, turned and scaled parent, so world and local values differ.
            var parent = scene.CreateObject("parent");
            parent.Transform.LocalPosition = new Vector3(3f, -1f, 2f);
            parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            var child = SceneObject.Create("child", parent.Transform);
            child.Transform.LocalPosition = new Vector3(0.5f, 0.25f, 0f);
            transform = child.Transform;
            rect = child.AddComponent<RectTransform>();
            rect.AnchoredPosition = new Vector2(40f, 500f);
        });

        var end = new Vector3(7.25f, -3.5f, 11f);
        var completions = 0;
        var tween = kind switch
        {
            "move" => transform!.MoveTo(end, 0.5f),
            "local-move" => transform!.LocalMoveTo(end, 0.5f),
            "scale" => transform!.ScaleTo(end, 0.5f),
            "anchor-y" => rect!.AnchorYTo(1064f, 0.5f).SetEase(Ease.InBounce),
            _ => rect!.AnchorXTo(-120f, 0.5f).SetEase(Ease.OutBounce),
        };
        tween.OnComplete(() => completions++);

        // Three frames are 0.375 s of 0.5 s, so nothing may have completed; the fourth frame
        // reaches the end exactly.
        host.Frames(3);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);

        host.Frame();
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completions);
        switch (kind)
        {
            // World placement goes through the parent's matrix and back, which costs a float rounding.
            case "move": Assert.True(Vector3.Distance(end, transform!.Position) < 1e-5f); break;
            case "local-move": Assert.Equal(end, transform!.LocalPosition); break;
            case "scale": Assert.Equal(end, transform!.LocalScale); break;
            // The anchor tweens drive one axis only, so the other must keep its starting value: x
            // stays 40 here, and y stays 500 in the case below.
            case "anchor-y": Assert.Equal(new Vector2(40f, 1064f), rect!.AnchoredPosition); break;
            default: Assert.Equal(new Vector2(-120f, 500f), rect!.AnchoredPosition); break;
        }

        // Further frames would expose a finished tween that is still being stepped and fires its
        // callback again.
        host.Frames(3);
        Assert.Equal(1, completions);
        Assert.Equal(0, TweenSystem.For(host.Engine).ActiveCount);
    }

    [Fact]
    public void ProgressFollowsTheDefaultEasingOnScaledTimeAndFreezesAtTimeScaleZero()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var target = MakeObject(host);
        var done = false;
        var tween = target.LocalMoveTo(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => done = true);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        // Started outside any frame: the first frame advances it by one frame length.
        host.Frames(2);
        // Two frames are a quarter of the way, and OutQuad gives 1 − 0.75² = 0.4375, so x is
        // 4.375.
        Assert.Equal(10f * (1f - (0.75f * 0.75f)), target.LocalPosition.X, 5);

        Time.Scale = 0f;
        host.Frames(50);
        // Elapsed is still exactly the two frames from before the freeze, however many frames ran
        // at scale zero.
        Assert.Equal(0.25f, tween.Elapsed);
        Assert.False(done);

        Time.Scale = 1f;
        // Five more frames bring it to 0.875 s, and the sixth reaches 1 s. Any time leaked in
        // during the freeze would complete it early.
        host.Frames(5);
        Assert.False(done);
        host.Frame();
        Assert.True(done);
        Assert.Equal(new Vector3(10f, 0f, 0f), target.LocalPosition);
    }

    [Fact]
    public void ATweenStartedDuringAFrameFirstAdvancesInTheNextOne()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var target = MakeObject(host);
        // Assigned from the first tween's callback, that is, in the middle of a frame's tween
        // step.
        Tween? second = null;
        var first = target.LocalMoveTo(Vector3.One, 0.25f)
            .OnComplete(() => second = target.ScaleTo(new Vector3(3f, 3f, 3f), 0.25f));

        host.Frames(2);
        Assert.True(first.IsComplete);
        Assert.NotNull(second);
        // Had the new tween joined the step that created it, Elapsed would be 0.125 here and it
        // would finish a frame early.
        Assert.Equal(0f, second.Elapsed);
        Assert.Equal(Vector3.One, target.LocalScale);

        host.Frames(2);
        Assert.True(second.IsComplete);
        Assert.Equal(new Vector3(3f, 3f, 3f), target.LocalScale);
    }

    [Fact]
    public void RotationTurnsTheShortWayAndLandsOnTheEndRotation()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var target = MakeObject(host);
        target.EulerAngles = new Vector3(0f, 350f, 0f);
        // From 350 to 10 degrees is 20 degrees through zero; plain interpolation of the numbers
        // would sweep 340 degrees the other way.
        target.RotateTo(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);

        for (var frame = 1; frame <= 7; frame++)
        {
            host.Frame();
            // DeltaAngle maps the heading to a signed angle, so 350 reads as −10 and the range
            // check has no jump at zero. After frame 4 of 8, for example, the heading is −10 + 20
            // × 4 / 8 = 0.
            var heading = MathUtil.DeltaAngle(0f, target.EulerAngles.Y);
            Assert.InRange(heading, -10.01f, 10.01f);
            Assert.Equal(-10f + (20f * frame / 8f), heading, 2);
        }

        host.Frame();
        var expected = MathUtil.Euler(0f, 10f, 0f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, target.Rotation)) > 0.999999f);
    }

    [Fact]
    public void TweensDieWithTheirTargetWithoutCompletingAndKillStopsOrCompletes()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var doomed = MakeObject(host);
        var doomedDone = false;
        var doomedTween = doomed.MoveTo(Vector3.One, 1f).OnComplete(() => doomedDone = true);
        host.Frame();
        EngineObject.Destroy(doomed.SceneObject);
        host.Frames(10);
        // Inactive and not complete together mean the tween was dropped. Its callback must stay
        // silent, since the object it would act for is gone.
        Assert.False(doomedTween.IsActive);
        Assert.False(doomedTween.IsComplete);
        Assert.False(doomedDone);

        var kept = MakeObject(host);
        var stopped = kept.LocalMoveTo(new Vector3(4f, 0f, 0f), 1f);
        host.Frames(2);
        var standing = kept.LocalPosition;
        // KillTweens returns how many tweens it stopped and leaves the object where it stood,
        // without a jump to the end value.
        Assert.Equal(1, kept.KillTweens());
        host.Frames(10);
        Assert.Equal(standing, kept.LocalPosition);
        Assert.False(stopped.IsComplete);

        var landed = false;
        // With complete set, Kill itself writes the end value and runs the callback. No frame is
        // stepped before the checks.
        kept.ScaleTo(new Vector3(2f, 2f, 2f), 1f).OnComplete(() => landed = true).Kill(complete: true);
        Assert.True(landed);
        Assert.Equal(new Vector3(2f, 2f, 2f), kept.LocalScale);
        Assert.Equal(0, TweenSystem.For(host.Engine).ActiveCount);
    }

    /// <summary>A panel sliding when its scene is replaced: its tween is let go with the scene, not a frame later.</summary>
    [Fact]
    public void ASceneSwitchLetsGoOfTheTweensOfTheSceneThatWent()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        // Only a weak reference leaves the scene's builder, so the test does not keep the panel
        // alive itself.
        var slid = new WeakReference<RectTransform?>(null);
        host.Engine.Scenes.Register(0, "Sliding", scene =>
        {
            var panel = RectTransform.Create("Panel", scene.CreateObject("Canvas").Transform);
            panel.AnchorYTo(500f, 1f);
            slid.SetTarget(panel);
        });
        host.Engine.Scenes.Register(1, "Next", scene => scene.CreateObject("Other"));
        SceneManager.LoadScene(0);
        host.Frames(2);
        Assert.Equal(1, TweenSystem.For(host.Engine).ActiveCount);

        // As the loading screen does it: the new scene comes in at the end of a frame, after the tweens stepped.
        var load = SceneManager.LoadSceneAsync(1);
        // The slide is at most 0.375 s into its 1 s here, so a count of zero can only come from
        // the scene switch, not from the tween finishing.
        host.Frame();

        Assert.True(load.IsDone);
        Assert.Equal(1, SceneManager.ActiveBuildIndex);
        Assert.Equal(0, TweenSystem.For(host.Engine).ActiveCount);
        // The second collection picks up objects that only waited for their finalizers. If the
        // tween system still held the slide, the panel would survive both.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(slid.TryGetTarget(out _));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// InBounce mirrors OutBounce, so at 0.5 it is 1 − 0.765625 = 0.234375. At t = 1 / 2.75
    /// OutBounce touches its end value for the first time, well before the curve is over.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    public void KnownPointsOfTheCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so an ease added later is covered without touching the test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    private static Transform MakeObject(HeadlessHost host)
    {
        // Loads an empty scene only if none is active, so a second object in the same test joins
        // the first one's scene instead of replacing it.
        if (host.Engine.Scenes.Active == null)
        {
            host.LoadScene(1, _ => { });
        }

        return SceneObject.Create("target").Transform;
    }
}

/*
 * Plays a launcher's recoil in a headless arena and follows the barrel's offset and the muzzle
 * flash over time. Launcher places a copy and hands back the recoil with its barrel and flash; the
 * tests then call Play and advance the host by frames or seconds. Durations and distances come
 * from the component's own fields, so tuning them seldom needs a change here.
 */
using System.Numerics;
using WhirlArena.Game.Spawning;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Content;

public sealed class LauncherRecoilTests
{
    [Fact]
    public void ALaunchKicksTheBarrelBackAndFlashesThenEverythingIsHomeAgain()
    {
        using var arena = new ArenaFixture();
        var (recoil, barrel, flash) = Launcher(arena);
        var rest = barrel.LocalPosition;
        // The barrel's up axis in its parent's space, the same space LocalPosition is measured in.
        var axis = Vector3.Transform(MathUtil.Up, barrel.LocalRotation);
        Assert.False(flash.IsVisible);
        Assert.False(recoil.IsPlaying);

        recoil.Play();
        arena.Host.Frames(3);

        Assert.True(recoil.IsPlaying);
        Assert.True(flash.IsVisible);
        var back = barrel.LocalPosition - rest;
        Assert.InRange(back.Length(), 0.1f, recoil.kickDistance + 1e-4f);
        // The vector back is not of unit length, so the limit is scaled by its length: -0.99 lets
        // the kick stray about 8 degrees from straight backwards.
        Assert.True(Vector3.Dot(back, axis) < -0.99f * back.Length(), "the barrel moved off its axis or forwards");

        arena.Host.RunSeconds(recoil.flashDuration);
        Assert.False(flash.IsVisible);
        // The flash must end before the barrel is home, so flashDuration has to stay clearly
        // shorter than duration.
        Assert.True(recoil.Offset > 0f);

        arena.Host.RunSeconds(recoil.duration);
        Assert.False(recoil.IsPlaying);
        // The barrel must return to its resting place itself, or repeated launches would make it
        // creep.
        Assert.Equal(rest, barrel.LocalPosition);
        Assert.Equal(0f, recoil.Offset);
    }

    [Fact]
    public void APausedGameHoldsTheLauncherMidKick()
    {
        using var arena = new ArenaFixture();
        var (recoil, barrel, flash) = Launcher(arena);
        recoil.Play();
        arena.Host.Frames(2);
        Time.Scale = 0f;
        var held = barrel.LocalPosition;

        arena.Host.RunSeconds(2.0);

        Assert.Equal(held, barrel.LocalPosition);
        Assert.True(flash.IsVisible);
        Time.Scale = 1f;
        arena.Host.RunSeconds(1.0);
        Assert.False(recoil.IsPlaying);
        Assert.False(flash.IsVisible);
    }

    [Fact]
    public void AKickDuringAKickStartsOverAndEachLauncherKicksAlone()
    {
        using var arena = new ArenaFixture();
        var (recoil, barrel, _) = Launcher(arena);
        var (other, otherBarrel, _) = Launcher(arena, 1);
        var otherRest = otherBarrel.LocalPosition;
        recoil.Play();
        // At 80% of the kick the barrel is nearly home, so a larger offset three frames after the
        // second Play shows a restart.
        arena.Host.RunSeconds(recoil.duration * 0.8);
        var late = recoil.Offset;

        recoil.Play();
        arena.Host.Frames(3);

        Assert.True(recoil.Offset > late);
        Assert.False(other.IsPlaying);
        Assert.Equal(otherRest, otherBarrel.LocalPosition);
    }

    private static (LauncherRecoil Recoil, Transform Barrel, MeshRenderer Flash) Launcher(ArenaFixture arena, int place = 0)
    {
        var launcher = arena.PlaceLauncher(place);
        arena.Host.Frame();
        var recoil = launcher.GetComponent<LauncherRecoil>()!;
        Assert.NotNull(recoil.barrel);
        Assert.NotNull(recoil.flash);
        // The copy's references must lead into the copy, not back to the template.
        Assert.True(recoil.barrel!.IsChildOf(launcher.Transform));
        Assert.True(recoil.flash!.Transform.IsChildOf(recoil.barrel));
        return (recoil, recoil.barrel, recoil.flash);
    }
}

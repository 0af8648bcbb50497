/*
 * Drives InputState by hand, one frame at a time, and checks how it reports presses, keys and the
 * stick when the pointer leaves the window or focus is lost. A frame is BeginFrame followed by the
 * device setters; the order matters, because answers such as PrimaryPressed and KeyDown tell of a
 * change since the frame before. The cursor test instead runs a whole HeadlessHost, since the
 * wanted cursor is read from its InputSystem.
 */
using System.Numerics;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Input;
using Xunit;

namespace WhirlArena.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void APressCutOffByLeavingTheWindowEndsOnceAndWaitsForTheButtonToComeUp()
    {
        var state = new InputState();
        Frame(state, held: true);
        Assert.True(state.PrimaryPressed);

        Frame(state, held: true, inWindow: false);
        Assert.False(state.PrimaryHeld);
        Assert.True(state.PrimaryReleased);
        Assert.True(state.PressInterrupted);

        // Still down, back inside: no new press, and the interruption is told only once.
        Frame(state, held: true);
        Assert.False(state.PrimaryHeld);
        Assert.False(state.PrimaryPressed);
        Assert.False(state.PressInterrupted);

        // The release was already reported when the pointer left, so the real one is silent; it
        // only makes the next press possible.
        Frame(state, held: false);
        Assert.False(state.PrimaryReleased);
        Frame(state, held: true);
        Assert.True(state.PrimaryPressed);
    }

    [Fact]
    public void AnOrdinaryReleaseIsNoInterruptionAndAPressOutsideTheWindowNeverBegins()
    {
        var state = new InputState();
        Frame(state, held: true);
        Frame(state, held: false);
        Assert.True(state.PrimaryReleased);
        Assert.False(state.PressInterrupted);

        Frame(state, held: true, inWindow: false);
        Assert.False(state.PrimaryPressed);
        Assert.False(state.PrimaryHeld);
        Assert.False(state.PressInterrupted);
    }

    [Fact]
    public void WithoutFocusNoKeyAndNoStickReadsAsHeld()
    {
        var state = new InputState();
        state.BeginFrame();
        state.SetKey(Key.W, true);
        state.SetLeftStick(new Vector2(0.5f, -0.25f));
        state.SetPointer(Vector2.Zero, false, inWindow: true, focused: false);
        Assert.False(state.KeyHeld(Key.W));
        Assert.False(state.KeyDown(Key.W));
        Assert.Equal(Vector2.Zero, state.LeftStick);

        // Focus comes back with the key still down: it reads as held, but it did not go down in this frame.
        state.BeginFrame();
        state.SetKey(Key.W, true);
        state.SetPointer(Vector2.Zero, false);
        Assert.True(state.KeyHeld(Key.W));
        Assert.False(state.KeyDown(Key.W));
        // The stick was not set again in this frame: losing focus hid its value without erasing
        // it.
        Assert.Equal(new Vector2(0.5f, -0.25f), state.LeftStick);
    }

    /// <summary>
    /// Each axis is clamped to the range -1 to 1 on its own, so (3, -2) gives (1, -1); a NaN on one
    /// axis zeroes the other one too.
    /// </summary>
    [Theory]
    [InlineData(3f, -2f, 1f, -1f)]
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    [InlineData(0.3f, 0.4f, 0.3f, 0.4f)]
    public void TheStickIsKeptWithinItsRange(float x, float y, float expectedX, float expectedY)
    {
        var state = new InputState();
        state.SetLeftStick(new Vector2(x, y));
        Assert.Equal(new Vector2(expectedX, expectedY), state.LeftStick);
    }

    [Fact]
    public void TheWantedCursorFallsBackToTheDefaultEveryFrame()
    {
        using var host = new HeadlessHost();
        var system = host.Engine.GetSystem<InputSystem>()!;
        host.Frame();
        // The full name is needed because plain Input would mean the test namespace here.
        WhirlArena.Platform.Input.Input.WantCursor(CursorShape.PointingHand);
        Assert.Equal(CursorShape.PointingHand, system.WantedCursor);

        host.Frame();
        Assert.Equal(CursorShape.Default, system.WantedCursor);
    }

    private static void Frame(InputState state, bool held, bool inWindow = true)
    {
        state.BeginFrame();
        state.SetPointer(new Vector2(10f, 10f), held, inWindow);
    }
}

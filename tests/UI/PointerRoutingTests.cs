/*
 * Drives a headless window with simulated pointer input and checks which component receives it:
 * the button through its click listener, or the drag surface through its journal. The constructor
 * builds the scene and runs one frame, and xUnit creates a new instance for each test case, so
 * clicks and journal start empty. Tests change the input state and then call Frame, which is when
 * the change takes effect. Assertions read the click counter, the button and surface state, and
 * the journal lines.
 */
using System;
using System.Numerics;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.UI;

/// <summary>
/// A 1080 × 1920 window with a full-screen drag surface, a button in the middle (200 × 100 around 540, 960) and a
/// panel covering the button's right half.
/// </summary>
public sealed class PointerRoutingTests : IDisposable
{
    private readonly HeadlessHost host = new(width: 1080, height: 1920);
    /// <summary>
    /// These fields are filled inside the scene callback in the constructor, so they are usable
    /// only after the scene has loaded.
    /// </summary>
    private Button button = null!;
    private DragSurface surface = null!;
    private DragJournal journal = null!;
    private Image cover = null!;
    private int clicks;

    public PointerRoutingTests()
    {
        // Sibling order matters here: the drag area comes first and lies at the bottom, the button
        // is above it, and the cover comes last and takes presses on the part it overlaps.
        host.LoadScene(1, scene =>
        {
            var canvas = Canvas.Create("Canvas");
            var area = RectTransform.Create("DragArea", canvas.Transform).Stretch();
            surface = area.SceneObject.AddComponent<DragSurface>();
            // The journal sits on the same object as the surface, so it receives the drag moments
            // raised there.
            journal = area.SceneObject.AddComponent<DragJournal>();

            var buttonRect = RectTransform.Create("Button", canvas.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), Vector2.Zero);
            buttonRect.SceneObject.AddComponent<Image>(i => i.Sprite = Sprite.RoundedRectangle(24f));
            button = buttonRect.SceneObject.AddComponent<Button>();
            button.AddListener(() => clicks++);
            // The label stretches over the whole button, so the taps at 470, 960 also show that
            // text on top does not keep a press from the button.
            var label = RectTransform.Create("Label", buttonRect.Transform).Stretch();
            label.SceneObject.AddComponent<Text>(t => t.Value = "Play");

            // Centred 50 pixels right of the middle and 100 wide, the cover spans x 540 to 640,
            // while the button spans 440 to 640. So x 470 hits the button and x 600 the cover.
            var coverRect = RectTransform.Create("Cover", canvas.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), new Vector2(50f, 0f));
            cover = coverRect.SceneObject.AddComponent<Image>();
        });
        host.Frame();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TapOnAPressableButtonClicksItOnRelease()
    {
        // Press and release get separate frames so the pressed state can be checked before any
        // click is counted.
        host.Input.Press(470f, 960f);
        host.Frame();
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);

        host.Input.Release();
        host.Frame();

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        Assert.Empty(journal.journal);
    }

    [Fact]
    public void ButtonThatIsNotPressableTakesNoClicks()
    {
        button.Interactable = false;

        Tap(470f, 960f);

        Assert.Equal(0, clicks);
        // Calling Click directly must be refused too, returning false without running the
        // listener.
        Assert.False(button.Click());
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The first point lies under the cover, the second above the button on the bare drag surface.
    /// Each is tried as a full tap and then as the release point of a press begun on the button.
    /// </summary>
    [Theory]
    [InlineData(600f, 960f)]
    [InlineData(470f, 1200f)]
    public void PressOverSomethingElseOrReleasedAwayDoesNotClick(float x, float y)
    {
        Tap(x, y);
        Assert.Equal(0, clicks);

        host.Input.Press(470f, 960f);
        host.Frame();
        host.Input.MovePointer(x, y);
        host.Frame();
        Assert.False(button.IsPressed);
        host.Input.Release();
        host.Frame();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void PanelThatLetsThePointerThroughUncoversTheButton()
    {
        cover.RaycastTarget = false;

        Tap(600f, 960f);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DragBeginsOnlyPastTheThresholdAndContinuesOnMovement()
    {
        surface.DragThreshold = 10f;
        host.Input.Press(100f, 300f);
        host.Frame();
        // The offset of 8, 6 is exactly 10 pixels long, equal to the threshold, so no drag starts
        // yet.
        host.Input.MovePointer(108f, 306f);
        host.Frame();
        Assert.Empty(journal.journal);
        Assert.False(surface.IsDragging);

        // The offset of 12, 6 is about 13.4 pixels, so begin and the first drag come in the same
        // frame. That drag's delta is 4, 0, counted from the previous pointer position and not
        // from the press.
        host.Input.MovePointer(112f, 306f);
        host.Frame();
        Assert.True(surface.IsDragging);
        // A frame without movement while dragging must add no journal line.
        host.Frame();
        host.Input.MovePointer(150f, 280f);
        host.Frame();
        host.Input.Release();
        host.Frame();

        Assert.Equal(
            new[]
            {
                "begin 112,306 from 100,300",
                "drag 112,306 by 4,0",
                "drag 150,280 by 38,-26",
                "end 150,280",
            },
            journal.journal);
        Assert.False(surface.IsDragging);
    }

    [Fact]
    public void PressWithoutMovementRaisesNoDragMoments()
    {
        Tap(100f, 300f);
        host.Frame();

        Assert.Empty(journal.journal);
    }

    [Fact]
    public void DragStartedOnTheSurfaceDoesNotReachTheButtonItCrosses()
    {
        host.Input.Press(470f, 700f);
        host.Frame();
        host.Input.MovePointer(470f, 960f);
        host.Frame();
        host.Input.Release();
        host.Frame();

        Assert.Equal(0, clicks);
        // The three lines are begin, drag and end: the surface keeps the gesture although it is
        // released over the button.
        Assert.Equal(3, journal.journal.Count);
    }

    /// <summary>
    /// The first case takes the pointer out of the window, the second removes focus; both must end
    /// the drag at its last position, 200, 300.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void PointerLeavingTheWindowOrFocusLostEndsTheDragAndNoButtonClicks(bool inWindow, bool focused)
    {
        host.Input.Press(100f, 300f);
        host.Frame();
        host.Input.MovePointer(200f, 300f);
        host.Frame();
        Assert.True(surface.IsDragging);

        host.Input.PointerInWindow = inWindow;
        host.Input.Focused = focused;
        host.Frame();

        Assert.False(surface.IsDragging);
        Assert.Equal("end 200,300", journal.journal[^1]);

        // Back in the window with the button still down: nothing starts again until a fresh press.
        host.Input.PointerInWindow = true;
        host.Input.Focused = true;
        host.Input.MovePointer(470f, 960f);
        host.Frame();
        host.Input.Release();
        host.Frame();
        Assert.Equal(0, clicks);

        // A press on the button that is cut off by focus loss does not click it either.
        host.Input.Press(470f, 960f);
        host.Frame();
        host.Input.Focused = false;
        host.Frame();
        host.Input.Release();
        // Focus returns before the next frame, so that frame sees a focused window with the
        // pointer up. The press must already have been dropped in the unfocused frame, or this
        // would count as a click.
        host.Input.Focused = true;
        host.Frame();
        Assert.Equal(0, clicks);
        // Still only begin, drag and end from the first gesture, so the later movement and presses
        // raised no drag moments.
        Assert.Equal(3, journal.journal.Count);
    }

    /// <summary>
    /// Presses and releases at one point with a frame after each, so both changes are processed
    /// separately.
    /// </summary>
    private void Tap(float x, float y)
    {
        host.Input.Press(x, y);
        host.Frame();
        host.Input.Release();
        host.Frame();
    }
}

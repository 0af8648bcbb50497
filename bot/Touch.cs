using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.UI;

namespace WhirlArena.Bot;

/// <summary>
/// A finger on the headless screen: taps on interface widgets found by their object's name, and drags, all through
/// the host's scripted pointer so the game sees exactly what a person's touch gives it. A tap holds the finger down for two
/// frames, and the game sees it up for at least one frame before the next tap; a drag stays down until
/// <see cref="Lift"/>.
/// </summary>
public sealed class Touch
{
    /// <summary>The upgrades panel's buy button, by its object's name.</summary>
    public const string AddSpinnerButton = "Add Spinner Button";

    /// <summary>The upgrades panel's merge button, by its object's name.</summary>
    public const string MergeButton = "Merge Button";

    private readonly ScriptedInput input;
    private readonly Engine engine;
    private int liftAfter = -1;

    // The finger was lifted after the last frame: the game has not seen it up yet, so a new tap must wait a frame
    // (pressed again at once, the release would never be seen and the tap never completed).
    private bool releaseUnseen;

    public Touch(HeadlessHost host)
        : this(host?.Input ?? throw new ArgumentNullException(nameof(host)), host.Engine)
    {
    }

    /// <summary>A finger on the scripted pointer <paramref name="input"/> of <paramref name="engine"/>, headless or in a window.</summary>
    public Touch(ScriptedInput input, Engine engine)
    {
        this.input = input;
        this.engine = engine;
    }

    /// <summary>True while the finger is down.</summary>
    public bool IsDown => input.PrimaryHeld;

    /// <summary>Where the finger is, in screen pixels (origin bottom left).</summary>
    public Vector2 Position => input.PointerPosition;

    /// <summary>The named button shows and takes a press now (its panel in view, not faded away).</summary>
    public static bool Pressable(string name)
    {
        var found = SceneQuery.FindObject(name);
        if (found == null || !found.ActiveInHierarchy || found.GetComponent<Button>() is not { Interactable: true })
        {
            return false;
        }

        for (var at = found.Transform; at != null; at = at.Parent)
        {
            if (at.SceneObject.GetComponent<CanvasGroup>() is { } group && (!group.Interactable || !group.BlocksRaycasts))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Puts the finger down on the centre of the live, interactable button named <paramref name="name"/>; false when there is none.</summary>
    public bool TapButton(string name)
    {
        if (IsDown || releaseUnseen)
        {
            return false;
        }

        var found = SceneQuery.FindObject(name);
        var button = found?.GetComponent<Button>();
        var rect = found?.GetComponent<RectTransform>();
        if (button == null || rect == null || !button.Interactable || !found!.ActiveInHierarchy)
        {
            return false;
        }

        var centre = rect.GetScreenRect().Center;
        input.Press(centre.X, centre.Y);
        liftAfter = 1;
        return true;
    }

    /// <summary>Puts the finger down at a screen point to start a drag.</summary>
    public void Down(Vector2 screenPoint)
    {
        input.Press(screenPoint.X, screenPoint.Y);
        liftAfter = -1;
    }

    /// <summary>Moves the finger while it is down.</summary>
    public void MoveTo(Vector2 screenPoint) => input.MovePointer(screenPoint.X, screenPoint.Y);

    /// <summary>Lifts the finger.</summary>
    public void Lift()
    {
        input.Release();
        liftAfter = -1;
    }

    /// <summary>Called once a frame by the match after the frame ran: lifts a tap's finger after its frame.</summary>
    internal void AfterFrame()
    {
        releaseUnseen = false;
        if (liftAfter > 0)
        {
            liftAfter--;
        }
        else if (liftAfter == 0)
        {
            Lift();
            releaseUnseen = true;
        }
    }

    /// <summary>The screen size in pixels.</summary>
    public Vector2 Screen => new(Math.Max(1, engine.Screen.Width), Math.Max(1, engine.Screen.Height));
}

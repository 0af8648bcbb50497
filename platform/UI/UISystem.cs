using System;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;

namespace WhirlArena.Platform.UI;

/// <summary>
/// Lays out the live canvases, finds what the pointer hits and routes presses: a press and release over a
/// pressable button clicks it; a press on a drag surface (or a scrolling list) becomes a drag once it moves past
/// the surface's threshold, which also cancels a button press under it. It runs in the input phase, right after
/// the input is sampled and before the pointer is routed to colliders, and hands the drawing backend the same
/// layout in drawing order. The first canvas made in an engine adds it.
/// </summary>
public sealed class UISystem : EngineSystem
{
    private readonly List<Canvas> canvases = new(4);
    private readonly List<FocusScope> scopes = new(4);
    private readonly List<(Button Button, ScreenRect Rect)> focusable = new(16);
    private long scopeSerial;
    private readonly List<UIDrawItem> items = new(256);
    private readonly PointerEvent pointer = new();
    private Button? pressedButton;
    private Component? receiver;
    private bool pressActive;
    private bool dragging;
    private Vector2 pressPosition;
    private Vector2 lastPosition;

    public override int Order => -900;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The topmost graphic under the pointer at the last input phase, or null.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>The button held down now, or null.</summary>
    public Button? PressedButton => pressedButton;

    /// <summary>True while a press is being dragged on a surface or list.</summary>
    public bool IsDragging => dragging;

    /// <summary>The screen in front that the keyboard and gamepad move a focus on, or null when none is live.</summary>
    public FocusScope? ActiveScope { get; private set; }

    /// <summary>The button the keyboard or gamepad focus is on, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether the focus is shown: from a key or gamepad button that moves it until the next pointer press.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Where the focused button lies on the screen, as laid out in the last input phase.</summary>
    public ScreenRect FocusedRect { get; private set; }

    /// <summary>In this frame Escape or the gamepad's B pressed the front screen's close button (nothing else should take it).</summary>
    public bool CancelTaken { get; private set; }

    /// <summary>Moves the focus to <paramref name="button"/> and shows it (or hides it, with null).</summary>
    public void Focus(Button? button)
    {
        Focused = button;
        FocusVisible = button != null;
    }

    /// <summary>The engine's interface system, added on first use.</summary>
    public static UISystem For(Engine engine) => engine.GetSystem<UISystem>() ?? engine.AddSystem(new UISystem());

    /// <summary>
    /// True when the pointer is over a graphic that catches it other than a drag surface (a button, a panel):
    /// pointer routing onto colliders can leave such presses alone.
    /// </summary>
    public bool IsPointerOverInterface(Vector2 screenPoint)
    {
        Collect(items);
        var hit = HitIndex(screenPoint);
        return hit >= 0 && items[hit].Graphic is not DragSurface;
    }

    /// <summary>The topmost graphic the pointer would hit at <paramref name="screenPoint"/>, or null.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        Collect(items);
        var hit = HitIndex(screenPoint);
        return hit >= 0 ? items[hit].Graphic : null;
    }

    /// <summary>Where <paramref name="graphic"/> lay on the screen in the last input phase; false when it was not laid out.</summary>
    public bool TryGetRect(Graphic? graphic, out ScreenRect rect)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic == graphic)
            {
                rect = items[i].Rect;
                return true;
            }
        }

        rect = default;
        return false;
    }

    /// <summary>Fills <paramref name="into"/> with every live graphic as laid out now, in drawing order.</summary>
    public void Collect(List<UIDrawItem> into)
    {
        into.Clear();
        SortCanvases();
        var screen = Canvas.ScreenArea;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsLive)
            {
                continue;
            }

            var factor = canvas.ScaleFactor;
            Walk(into, canvas.Transform, screen, new Vector2(factor, factor), 1f, screen, raycast: true, interactable: true, null);
        }
    }

    /// <summary>
    /// A scene came in and the one before it went: what was hit, laid out or pressed in the old one is dropped now,
    /// not at the next input phase, so that nothing here keeps the old scene alive.
    /// </summary>
    public override void SceneActivated(Scene scene)
    {
        items.Clear();
        Hovered = null;
        focusable.Clear();
        ActiveScope = null;
        scopes.RemoveAll(scope => !scope.IsLive);
        if (Focused is { IsLive: false })
        {
            Focused = null;
        }

        if (pressedButton is { IsLive: false })
        {
            pressedButton = null;
        }

        if (receiver is { IsLive: false })
        {
            receiver = null;
        }
    }

    public override void SampleInput()
    {
        var state = Engine.GetSystem<InputSystem>()?.State;
        if (state == null)
        {
            return;
        }

        var position = state.PointerPosition;
        Collect(items);
        var hit = HitIndex(position);
        Hovered = hit >= 0 ? items[hit].Graphic : null;
        if (state.PrimaryPressed)
        {
            BeginPress(position, hit);
        }
        else if (pressActive && state.PrimaryHeld)
        {
            ContinuePress(position);
        }

        if (pressActive && !state.PrimaryHeld)
        {
            EndPress(position, state.PressInterrupted);
        }

        lastPosition = position;
        Navigate(state);
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(FocusScope scope)
    {
        scope.EnabledSerial = ++scopeSerial;
        if (!scopes.Contains(scope))
        {
            scopes.Add(scope);
        }
    }

    internal void Unregister(FocusScope scope) => scopes.Remove(scope);

    /// <summary>
    /// The keyboard and gamepad focus, after the pointer: a press of the pointer hides the focus; Tab, Shift+Tab, the
    /// arrows and the d-pad move it among the buttons of the screen in front that are shown and pressable; Enter,
    /// Space and the gamepad's A click the focused button, with its press shown.
    /// </summary>
    private void Navigate(InputState state)
    {
        CancelTaken = false;
        ActiveScope = FrontScope();
        if (ActiveScope == null)
        {
            Focused = null;
            FocusVisible = false;
            return;
        }

        if (state.PrimaryPressed)
        {
            FocusVisible = false;
        }

        CollectFocusable(ActiveScope);
        var index = IndexOf(Focused);
        if (index < 0 && !IsFocusable(Focused, ActiveScope))
        {
            // A new screen in front: a player on the keyboard finds the focus on it at once.
            Focused = FocusVisible && focusable.Count > 0 ? FirstFocus(ActiveScope) : null;
            index = IndexOf(Focused);
        }

        var focusedBefore = Focused;
        var shift = state.KeyHeld(Key.LeftShift) || state.KeyHeld(Key.RightShift);
        var horizontalFree = Focused == null || !Focused.CapturesSideKeys;
        var move = Vector2.Zero;
        var step = 0;
        if (state.KeyDown(Key.Tab))
        {
            step = shift ? -1 : 1;
        }
        else if (state.KeyDown(Key.Up) || state.ButtonDown(GamepadButton.DpadUp))
        {
            move = Vector2.UnitY;
        }
        else if (state.KeyDown(Key.Down) || state.ButtonDown(GamepadButton.DpadDown))
        {
            move = -Vector2.UnitY;
        }
        else if (horizontalFree && (state.KeyDown(Key.Left) || state.ButtonDown(GamepadButton.DpadLeft)))
        {
            move = -Vector2.UnitX;
        }
        else if (horizontalFree && (state.KeyDown(Key.Right) || state.ButtonDown(GamepadButton.DpadRight)))
        {
            move = Vector2.UnitX;
        }

        var press = state.KeyDown(Key.Enter) || state.KeyDown(Key.Space) || state.ButtonDown(GamepadButton.A);
        if ((state.KeyDown(Key.Escape) || state.ButtonDown(GamepadButton.B)) && IsFocusable(ActiveScope.CancelButton, ActiveScope))
        {
            CancelTaken = true;
            ActiveScope.CancelButton!.ShowPress();
            ActiveScope.CancelButton.Click();
            return;
        }

        if (focusable.Count == 0)
        {
            return;
        }

        if ((step != 0 || move != Vector2.Zero || press) && (Focused == null || !FocusVisible))
        {
            // The first key shows where the focus is before anything moves or clicks.
            Focused ??= FirstFocus(ActiveScope);
            FocusVisible = true;
        }
        else if (step != 0)
        {
            Focused = focusable[(index + step + focusable.Count) % focusable.Count].Button;
        }
        else if (move != Vector2.Zero && index >= 0)
        {
            Focused = Nearest(focusable[index].Rect, move) ?? Focused;
        }
        else if (press && Focused != null)
        {
            Focused.ShowPress();
            Focused.Click();
        }

        var at = IndexOf(Focused);
        FocusedRect = at >= 0 ? focusable[at].Rect : default;
        if (at >= 0 && Focused != focusedBefore && ListOf(Focused!) is { } list)
        {
            list.ScrollToShow(FocusedRect);
        }

        if (at < 0 && Focused != null && TryGetRect(FirstGraphic(Focused), out var sliding))
        {
            FocusedRect = sliding;
        }
    }

    private FocusScope? FrontScope()
    {
        FocusScope? front = null;
        for (var i = 0; i < scopes.Count; i++)
        {
            var scope = scopes[i];
            if (scope.IsLive && (front == null || scope.Priority > front.Priority || (scope.Priority == front.Priority && scope.EnabledSerial > front.EnabledSerial)))
            {
                front = scope;
            }
        }

        return front;
    }

    /// <summary>The live, shown, pressable buttons of the screen, in reading order: top to bottom, then left to right.</summary>
    private void CollectFocusable(FocusScope scope)
    {
        focusable.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Raycast || !item.Interactable)
            {
                continue;
            }

            var owner = item.Graphic.SceneObject;
            if (owner.GetComponent<Button>() is not { IsLive: true, Interactable: true } button
                || !IsFirstGraphic(owner.Components, item.Graphic) || !scope.Contains(button) || IndexOf(button) >= 0)
            {
                continue;
            }

            // A button clipped away is out of reach, unless its list can scroll it into view.
            if (!Overlaps(item.Rect, item.Clip) && ListOf(button) == null)
            {
                continue;
            }

            var at = focusable.Count;
            focusable.Add((button, item.Rect));

            // Insertion into reading order (few buttons a screen): a row is what overlaps in height.
            while (at > 0 && ReadsBefore(focusable[at].Rect, focusable[at - 1].Rect))
            {
                (focusable[at], focusable[at - 1]) = (focusable[at - 1], focusable[at]);
                at--;
            }
        }
    }

    private static bool Overlaps(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool ReadsBefore(ScreenRect a, ScreenRect b)
    {
        var sameRow = a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
        return sameRow ? a.X < b.X : a.Y > b.Y;
    }

    /// <summary>
    /// The scope's first focus when it can be pressed, even while it is still sliding in from off the screen (the
    /// ring follows it in); otherwise the first button in reading order.
    /// </summary>
    private Button FirstFocus(FocusScope scope) => IsFocusable(scope.FirstFocus, scope) ? scope.FirstFocus! : focusable[0].Button;

    private static bool IsFocusable(Button? button, FocusScope scope) => button is { IsLive: true, Interactable: true } && scope.Contains(button);

    private int IndexOf(Button? button)
    {
        if (button == null)
        {
            return -1;
        }

        for (var i = 0; i < focusable.Count; i++)
        {
            if (focusable[i].Button == button)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The button nearest from <paramref name="from"/> in the direction <paramref name="way"/> (screen y up), or null.</summary>
    private Button? Nearest(ScreenRect from, Vector2 way)
    {
        var origin = new Vector2(from.X + (from.Width * 0.5f), from.Y + (from.Height * 0.5f));
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < focusable.Count; i++)
        {
            var (button, rect) = focusable[i];
            var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
            var offset = centre - origin;
            var along = Vector2.Dot(offset, way);
            if (along <= 1f)
            {
                continue;
            }

            // Straight ahead counts more than off to the side.
            var across = MathF.Abs((offset.X * way.Y) - (offset.Y * way.X));
            var score = along + (across * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        return best;
    }

    private void BeginPress(Vector2 position, int hit)
    {
        ResetPress();
        pressActive = true;
        pressPosition = position;
        lastPosition = position;
        if (hit < 0)
        {
            return;
        }

        var item = items[hit];
        if (!item.Interactable)
        {
            return;
        }

        for (var at = item.Graphic.Transform; at != null; at = at.Parent)
        {
            var owner = at.SceneObject;
            if (pressedButton == null && receiver == null && owner.GetComponent<Button>() is { IsLive: true } button)
            {
                pressedButton = button;
            }

            if (receiver == null)
            {
                if (owner.GetComponent<DragSurface>() is { IsLive: true } surface)
                {
                    receiver = surface;
                }
                else if (owner.GetComponent<ScrollView>() is { IsLive: true } list)
                {
                    receiver = list;
                }
            }

            if (owner.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        if (pressedButton != null)
        {
            pressedButton.IsPressed = pressedButton.Interactable;
        }
    }

    private void ContinuePress(Vector2 position)
    {
        if (receiver != null && !receiver.IsLive)
        {
            receiver = null;
            dragging = false;
        }

        if (receiver != null && !dragging && Vector2.Distance(position, pressPosition) > Threshold(receiver))
        {
            dragging = true;
            if (pressedButton != null)
            {
                pressedButton.IsPressed = false;
                pressedButton = null;
            }

            Fill(position, position - lastPosition);
            switch (receiver)
            {
                case DragSurface surface:
                    surface.IsDragging = true;
                    surface.SceneObject.RaiseDrag(DragMoment.Begin, pointer);
                    break;
                case ScrollView list:
                    list.BeginScroll();
                    break;
            }

            RaiseContinue();
        }
        else if (dragging && position != lastPosition)
        {
            Fill(position, position - lastPosition);
            RaiseContinue();
        }

        if (pressedButton != null)
        {
            pressedButton.IsPressed = pressedButton.IsLive && pressedButton.Interactable && IsOver(pressedButton, position);
        }
    }

    /// <summary>Ends the press: a drag ends; a button clicks when released over it, never when the press was interrupted.</summary>
    private void EndPress(Vector2 position, bool interrupted)
    {
        if (dragging && receiver != null && receiver.IsLive)
        {
            Fill(position, position - lastPosition);
            switch (receiver)
            {
                case DragSurface surface:
                    surface.IsDragging = false;
                    surface.SceneObject.RaiseDrag(DragMoment.End, pointer);
                    break;
                case ScrollView list:
                    list.EndScroll();
                    break;
            }
        }

        var button = pressedButton;
        var clicks = !interrupted && button != null && button.IsLive && IsOver(button, position);
        ResetPress();
        if (clicks)
        {
            button!.Click();
        }
    }

    private void RaiseContinue()
    {
        switch (receiver)
        {
            case DragSurface surface:
                surface.SceneObject.RaiseDrag(DragMoment.Continue, pointer);
                break;
            case ScrollView list:
                list.Scroll(pointer);
                break;
        }
    }

    private void ResetPress()
    {
        if (pressedButton != null)
        {
            pressedButton.IsPressed = false;
        }

        if (receiver is DragSurface surface)
        {
            surface.IsDragging = false;
        }

        pressedButton = null;
        receiver = null;
        pressActive = false;
        dragging = false;
    }

    private void Fill(Vector2 position, Vector2 delta)
    {
        pointer.Position = position;
        pointer.PressPosition = pressPosition;
        pointer.Delta = delta;
    }

    private static float Threshold(Component target) => target switch
    {
        DragSurface surface => surface.DragThreshold,
        ScrollView list => list.DragThreshold,
        _ => 10f,
    };

    private bool IsOver(Button button, Vector2 position)
    {
        // The pointer is over the button when the topmost hit at that point is the button or something inside it.
        var hit = HitIndex(position);
        return hit >= 0 && items[hit].Graphic.Transform.IsChildOf(button.Transform);
    }

    private int HitIndex(Vector2 point)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Raycast && item.Clip.Contains(point) && item.Graphic.Hits(point, item.Rect))
            {
                return i;
            }
        }

        return -1;
    }

    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var moving = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > moving.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = moving;
        }
    }

    /// <summary>The scrolling list the button lies in, or null.</summary>
    private static ScrollView? ListOf(Button button)
    {
        for (var at = button.Transform.Parent; at != null; at = at.Parent)
        {
            var owner = at.SceneObject;
            if (owner.GetComponent<ScrollView>() is { IsLive: true } list)
            {
                return list;
            }

            if (owner.GetComponent<Canvas>() != null)
            {
                return null;
            }
        }

        return null;
    }

    private static Graphic? FirstGraphic(Button button)
    {
        var components = button.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic)
            {
                return graphic;
            }
        }

        return null;
    }

    private static bool IsFirstGraphic(IReadOnlyList<Component> components, Graphic graphic)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic first)
            {
                return first == graphic;
            }
        }

        return false;
    }

    private static void Walk(List<UIDrawItem> into, Transform at, ScreenRect parentRect, Vector2 parentScale, float alpha, ScreenRect clip, bool raycast, bool interactable, Button? tinting)
    {
        var owner = at.SceneObject;
        var rect = parentRect;
        var scale = parentScale;
        var own = owner.GetComponent<RectTransform>();
        if (own != null && owner.GetComponent<Canvas>() == null)
        {
            rect = own.LayoutIn(parentRect, parentScale, out scale);
        }

        var components = owner.Components;
        var childAlpha = alpha;
        Button? button = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsLive: true } group:
                    alpha *= group.Alpha;
                    childAlpha *= group.Alpha;
                    raycast &= group.BlocksRaycasts;
                    interactable &= group.Interactable;
                    break;
                case Button { IsLive: true } pressable:
                    button = pressable;
                    break;
            }
        }

        if (button != null)
        {
            var factor = button.CurrentScale;
            if (factor != 1f)
            {
                rect = rect.ScaledAboutCenter(factor);
                scale *= factor;
            }

            childAlpha *= button.CurrentContentAlpha;
            tinting = button;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsLive: true } graphic)
            {
                continue;
            }

            var isTarget = tinting != null && (tinting.TargetGraphic == graphic || (tinting.TargetGraphic == null && tinting == button && IsFirstGraphic(components, graphic)));
            var tint = isTarget ? tinting!.CurrentTint : Color.White;
            var wash = isTarget ? tinting!.CurrentWash : Color.Clear;
            var tintAlpha = isTarget && tinting == button ? alpha : childAlpha;
            into.Add(new UIDrawItem(graphic, rect, scale, tint.WithAlpha(tint.a * tintAlpha), wash, clip, raycast && graphic.RaycastTarget, interactable));
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { IsLive: true })
            {
                clip = clip.Intersect(rect);
                break;
            }
        }

        var children = at.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.ActiveSelf)
            {
                Walk(into, child, rect, scale, childAlpha, clip, raycast, interactable, tinting);
            }
        }
    }
}

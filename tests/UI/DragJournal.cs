/*
 * Turns drag callbacks into lines of text in the order they arrive, so a test can compare a whole
 * gesture with expected strings. Coordinates are rounded to whole pixels; begin adds the press
 * position and drag the delta.
 */
using System.Collections.Generic;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;

namespace WhirlArena.Tests.UI;

/// <summary>Writes the drag moments its object receives, with the pointer position, into a journal.</summary>
public sealed class DragJournal : Component
{
    public List<string> journal = new();

    protected override void OnDragBegin(PointerEvent pointer) => journal.Add($"begin {pointer.Position.X:0},{pointer.Position.Y:0} from {pointer.PressPosition.X:0},{pointer.PressPosition.Y:0}");

    protected override void OnDrag(PointerEvent pointer) => journal.Add($"drag {pointer.Position.X:0},{pointer.Position.Y:0} by {pointer.Delta.X:0},{pointer.Delta.Y:0}");

    protected override void OnDragEnd(PointerEvent pointer) => journal.Add($"end {pointer.Position.X:0},{pointer.Position.Y:0}");
}

/*
 * Measures the interface by driving it with a scripted pointer. Run builds one canvas in a
 * headless scene, and its local function Frame sets the pointer for a given index and then steps
 * the host once. The same function serves the warm-up and the timed loop, so both follow the same
 * path, and the small cost of setting the input is part of the result.
 */
using System;
using System.Diagnostics;
using System.Numerics;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.UI;

namespace WhirlArena.Bench;

/// <summary>
/// The interface's cost per frame without drawing: layout, hit testing and pointer routing of 40 buttons (each an
/// image, an icon, a rich-text label and a radial fill) over a drag surface, with the pointer dragging across them,
/// stepped headless at 1/60 s.
/// </summary>
public sealed class InterfaceBenchmark : IBenchmark
{
    private const int ButtonCount = 40;

    public string Name => "interface";

    public void Run()
    {
        using var host = new HeadlessHost(seed: 1, frameSeconds: 1.0 / 60.0, width: 1080, height: 1920);
        host.LoadScene(1, scene =>
        {
            var canvas = Canvas.Create("Canvas");
            RectTransform.Create("Drag", canvas.Transform).Stretch().SceneObject.AddComponent<DragSurface>();
            for (var i = 0; i < ButtonCount; i++)
            {
                // Lays the buttons out four to a row, 260 apart across and 180 down from the top
                // left corner. Button 5 is in column 1 of row 1, at (280, -200).
                var rect = RectTransform.Create("Button " + i, canvas.Transform)
                    .Place(new Vector2(0f, 1f), new Vector2(240f, 160f), new Vector2(20f + (i % 4 * 260f), -20f - (i / 4 * 180f)));
                rect.SceneObject.AddComponent<Image>(image => image.Sprite = Sprite.RoundedRectangle(30f));
                rect.SceneObject.AddComponent<Button>();
                var icon = RectTransform.Create("Icon", rect.Transform).Place(new Vector2(0.5f, 1f), new Vector2(64f, 64f), new Vector2(0f, -10f));
                icon.SceneObject.AddComponent<Image>(image => image.Sprite = Sprite.FromIcon(SpriteIcon.Plus));
                // A for loop has one variable shared by its lambdas; the copy gives each button's
                // lambda a number that doesn't change later.
                var index = i;
                icon.SceneObject.AddComponent<Image>(image =>
                {
                    image.Sprite = Sprite.Circle;
                    image.FillMethod = ImageFillMethod.Radial;
                    // The cast avoids integer division, which would give 0 for every button;
                    // button 10 gets 0.25.
                    image.FillAmount = index / (float)ButtonCount;
                });
                var label = RectTransform.Create("Label", rect.Transform).Stretch(bottom: 10f, top: 80f);
                label.SceneObject.AddComponent<Text>(text => text.Value = "Buy <color=#FFD24A>" + index + "</color>");
            }
        });

        void Frame(int i)
        {
            // The remainders keep the pointer inside the 1080 by 1920 screen, with x from 100 to
            // 999 and y from 1800 down to 101, while it jumps back whenever one wraps.
            var x = 100f + (i * 7 % 900);
            var y = 1800f - (i * 11 % 1700);
            host.Input.PointerPosition = new Vector2(x, y);
            // Held for 60 frames and released for 30, so presses, drags and releases all take
            // place during the run.
            host.Input.PrimaryHeld = i % 90 < 60;
            host.Frame();
        }

        for (var i = 0; i < 600; i++)
        {
            Frame(i);
        }

        const int frames = 3000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            Frame(i);
        }

        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Five per button, namely the background image, the button, two images on the icon and the
        // label, plus the drag surface: 201 in all.
        Console.WriteLine($"interface-widgets: {(ButtonCount * 5) + 1} graphics and buttons");
        Console.WriteLine($"interface-frame-time: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} us");
        Console.WriteLine($"interface-bytes-per-frame: {(double)allocated / frames:F1} bytes");
    }
}

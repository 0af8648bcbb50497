using System;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Threading;
using Raylib_cs;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Hosting;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.Raylib.Audio;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// Runs the engine in a native window: one engine frame per window frame, the frame-rate target taken from the
/// clock, focus loss and gain turned into the app's pause and resume moments, and a clean close. The window can
/// be resized freely (the screen size, and with it the camera's aspect and the canvases' scale, follow at the
/// start of every frame); while it is minimised the game goes on at the target rate without drawing.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const int WindowAttempts = 30;

    private readonly RaylibInput input = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly RaylibRenderer renderer;
    private readonly string title;
    private readonly bool verticalSync;
    private int appliedFrameRate = -1;
    private double lastFrame;
    private bool focused = true;
    private CursorShape appliedCursor = CursorShape.Default;
    private bool probing;
    private MultisamplingProbe? probe;
    private bool lastDrewScene;
    private bool presented;
    private (byte[] Pixels, int Size)[]? icon;
    private Func<(byte[] Pixels, int Size)[]>? laterIcon;
    private (int X, int Y, int Width, int Height) windowed;

    /// <summary>Opens the window and the audio device.</summary>
    /// <param name="width">Window width in pixels.</param>
    /// <param name="height">Window height in pixels.</param>
    /// <param name="title">Window title.</param>
    /// <param name="verticalSync">Waits for the display's refresh before showing a frame.</param>
    /// <param name="echoLogToConsole">Log lines also go to the terminal (when no log file could be opened).</param>
    /// <param name="multisampling">Smooths edges with 4× multisampling (a window can only get it when it opens).</param>
    /// <param name="inputSource">A tool's scripted input, to play the game in the window instead of by the mouse.</param>
    /// <exception cref="WindowUnavailableException">No window can open here (no display, or one that refuses it).</exception>
    public DesktopHost(int width, int height, string title, bool verticalSync = true, bool echoLogToConsole = true, bool multisampling = true, IInputSource? inputSource = null)
    {
        // Asked first: without a display the window library crashes the process instead of failing.
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            throw new WindowUnavailableException("The window cannot open: " + problem + ".");
        }

        // The engine comes first, so that what the window and the audio device report lands in its log.
        Engine = new Engine { EchoLogToConsole = echoLogToConsole };
        this.title = title;
        this.verticalSync = verticalSync;
        RaylibLog.RouteToLog();
        OpenWindow(width, height, multisampling);
        AlsaMessages.Silence();
        Raylib_cs.Raylib.InitAudioDevice();
        AudioAvailable = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!AudioAvailable)
        {
            Log.Line("No audio device: the game runs silently");
        }

        StandardSystems.AddTo(Engine, inputSource ?? input, AudioAvailable ? new RaylibAudioBackend() : null);
        renderer = Engine.AddSystem(new RaylibRenderer());
        UpdateScreen();
    }

    public Engine Engine { get; }

    /// <summary>The drawing system (its draw-call count and culling figures are read by the benchmarks).</summary>
    public RaylibRenderer Renderer => renderer;

    /// <summary>True while the window has 4× multisampling.</summary>
    public bool Multisampling { get; private set; }

    /// <summary>Raised once the frame rate has decided about multisampling (see <see cref="ProbeMultisampling"/>).</summary>
    public event Action<MultisamplingProbe>? MultisamplingDecided;

    /// <summary>True while the window is minimised (frames run, nothing is drawn).</summary>
    public bool IsMinimized { get; private set; }

    /// <summary>True when an audio device was opened.</summary>
    public bool AudioAvailable { get; }

    /// <summary>
    /// When set, runs in place of the engine's frame with the frame's length (a replay gives the engine recorded
    /// frames instead, as many as its speed asks, or none while it is paused).
    /// </summary>
    public Action<double>? FrameDriver { get; set; }

    /// <summary>When set, draws over each frame before it is shown.</summary>
    public Action? Overlay { get; set; }

    /// <summary>Whether losing and regaining focus pauses and resumes the app (a replay keeps the recorded focus instead).</summary>
    public bool FollowsFocus { get; set; } = true;

    /// <summary>
    /// Adds the keys that went down in the window since the last call to <paramref name="into"/>, whatever the
    /// engine's input source is (a tap shorter than a frame included), for a host that reads the keys itself.
    /// </summary>
    public static void TakePressedKeys(System.Collections.Generic.ICollection<Key> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (var native = Raylib_cs.Raylib.GetKeyPressed(); native != 0; native = Raylib_cs.Raylib.GetKeyPressed())
        {
            foreach (var (mapped, nativeKey) in RaylibInput.Keys)
            {
                if ((int)nativeKey == native)
                {
                    into.Add(mapped);
                }
            }
        }
    }

    /// <summary>Loads <paramref name="firstScene"/> and runs frames until the window is closed.</summary>
    public void Run(int firstScene)
    {
        SceneManager.LoadScene(firstScene);
        while (Step())
        {
        }
    }

    /// <summary>Runs one frame; false once the window or the game has asked to close (the frame is then not run).</summary>
    public bool Step()
    {
        if (Raylib_cs.Raylib.WindowShouldClose() || Engine.QuitRequested)
        {
            return false;
        }

        ApplyFrameRate();
        ApplyFullScreen();
        IsMinimized = Raylib_cs.Raylib.IsWindowMinimized();
        if (!IsMinimized)
        {
            // A minimised window may report no size at all; the layout keeps the last real one meanwhile.
            UpdateScreen();
        }

        var nowFocused = Raylib_cs.Raylib.IsWindowFocused();
        if (nowFocused != focused && FollowsFocus)
        {
            focused = nowFocused;
            Engine.SetApplicationPaused(!focused);
        }

        var now = clock.Elapsed.TotalSeconds;
        // Whole microseconds: a recording keeps each frame's length in a few bytes and gives the engine the very same value.
        var frameSeconds = lastFrame == 0 ? 1.0 / 60.0 : Math.Round((now - lastFrame) * 1e6) / 1e6;
        if (probing && lastFrame != 0)
        {
            Probe(frameSeconds);
            now = clock.Elapsed.TotalSeconds;
        }

        lastFrame = now;
        renderer.Drawing = !IsMinimized;
        if (IsMinimized)
        {
            // Nothing is presented, so the frame is paced here instead of by the swap.
            lastDrewScene = false;
            Raylib_cs.Raylib.PollInputEvents();
            RunFrame(frameSeconds);
            var target = appliedFrameRate > 0 ? appliedFrameRate : 60;
            var rest = (1.0 / target) - (clock.Elapsed.TotalSeconds - now);
            if (rest > 0)
            {
                Raylib_cs.Raylib.WaitTime(rest);
            }

            return true;
        }

        Raylib_cs.Raylib.BeginDrawing();
        RunFrame(frameSeconds);
        Overlay?.Invoke();
        Raylib_cs.Raylib.EndDrawing();
        ApplyCursor();
        lastDrewScene = Rendering.Camera.Main != null;
        if (!presented)
        {
            presented = true;
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Log.Line("First frame drawn: " + ((long)sinceStart.TotalMilliseconds).ToString(CultureInfo.InvariantCulture) + " ms after the process started");
            if (laterIcon != null)
            {
                SetIcon(laterIcon());
                laterIcon = null;
            }
        }

        return true;
    }

    private void RunFrame(double frameSeconds)
    {
        if (FrameDriver is { } driver)
        {
            driver(frameSeconds);
        }
        else
        {
            Engine.Tick(frameSeconds);
        }
    }

    /// <summary>Gives the probe the frame just finished (a minimised one drew nothing and starts its timing over).</summary>
    private void Probe(double frameSeconds)
    {
        probe ??= new MultisamplingProbe(Engine.Clock.TargetFrameRate);
        var verdict = probe.AddFrame(frameSeconds, lastDrewScene);
        if (!verdict.HasValue)
        {
            return;
        }

        // The verdict is kept for the next start: a working window is never closed and opened again for it,
        // which could fail and take the game with it.
        probing = false;
        Log.Line(probe.ToString());
        MultisamplingDecided?.Invoke(probe);
    }

    /// <summary>
    /// Times the first seconds of drawn 3D frames (<see cref="MultisamplingProbe"/>); <see cref="MultisamplingDecided"/>
    /// tells the verdict, for keeping it and applying it when the window next opens. The window this run stays as
    /// it opened.
    /// </summary>
    public void ProbeMultisampling() => probing = true;

    /// <summary>
    /// Gives the window its icon, for the title bar and the task switcher where the system shows one: square RGBA
    /// pictures (rows from the top), several sizes so that the system picks the nearest.
    /// </summary>
    public unsafe void SetIcon(params (byte[] Pixels, int Size)[] pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        icon = pictures;
        var handles = new System.Runtime.InteropServices.GCHandle[pictures.Length];
        var images = new Image[pictures.Length];
        try
        {
            for (var i = 0; i < pictures.Length; i++)
            {
                var (pixels, size) = pictures[i];
                if (pixels.Length != size * size * 4)
                {
                    throw new ArgumentException("An icon's pixels do not match its size.", nameof(pictures));
                }

                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = size,
                    Height = size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            // The window system copies the pictures, so they need to stay put only for the call.
            fixed (Image* first = images)
            {
                Raylib_cs.Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var handle in handles)
            {
                if (handle.IsAllocated)
                {
                    handle.Free();
                }
            }
        }
    }

    /// <summary>
    /// Gives the window its icon right after the first frame is shown, from pictures painted then: painting them
    /// costs more than the first frame can spare, and the icon a frame later is not missed.
    /// </summary>
    public void SetIconAfterFirstFrame(Func<(byte[] Pixels, int Size)[]> paint) => laterIcon = paint ?? throw new ArgumentNullException(nameof(paint));

    /// <summary>Raised when the window has gone into fullscreen (true) or out of it, by a key or at the game's asking.</summary>
    public event Action<bool>? FullScreenChanged;

    /// <summary>The window's place and size the last time it was not fullscreen (screen pixels).</summary>
    public (int X, int Y, int Width, int Height) WindowedPlacement
    {
        get
        {
            RememberWindowed();
            return windowed;
        }
    }

    /// <summary>
    /// Puts the window where it stood in an earlier run; a place that no monitor shows any more (a monitor
    /// unplugged) centres the window on the first monitor instead, and a size larger than that monitor is shrunk.
    /// </summary>
    public void PlaceWindow(int x, int y, int width, int height)
    {
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib_cs.Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            width = Math.Min(width, monitorWidth);
            height = Math.Min(height, monitorHeight);
        }

        width = Math.Max(width, WindowSize.MinimumSide);
        height = Math.Max(height, WindowSize.MinimumSide);
        Raylib_cs.Raylib.SetWindowSize(width, height);
        if (!ShownByAMonitor(x, y, width, height))
        {
            var origin = Raylib_cs.Raylib.GetMonitorPosition(0);
            x = (int)origin.X + Math.Max(0, (Raylib_cs.Raylib.GetMonitorWidth(0) - width) / 2);
            y = (int)origin.Y + Math.Max(0, (Raylib_cs.Raylib.GetMonitorHeight(0) - height) / 2);
        }

        Raylib_cs.Raylib.SetWindowPosition(x, y);
        windowed = (x, y, width, height);
    }

    /// <summary>Resizes the window (the screen follows at the start of the next frame).</summary>
    public void SetWindowSize(int width, int height) => Raylib_cs.Raylib.SetWindowSize(width, height);

    /// <summary>
    /// Closes the window and opens it again in the same place and size, with or without multisampling, between
    /// two frames: the renderer frees its graphics first and loads them into the new window. For tools that compare
    /// the two; the game itself never reopens its window.
    /// </summary>
    public void ReopenWindow(bool multisampling)
    {
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var place = Raylib_cs.Raylib.GetWindowPosition();
        renderer.ReleaseGraphics();
        Raylib_cs.Raylib.CloseWindow();
        OpenWindow(width, height, multisampling);
        Raylib_cs.Raylib.SetWindowPosition((int)place.X, (int)place.Y);
        if (icon != null)
        {
            SetIcon(icon);
        }
        if (appliedFrameRate >= 0)
        {
            Raylib_cs.Raylib.SetTargetFPS(appliedFrameRate);
        }

        renderer.RestoreGraphics();
        focused = true;
        lastFrame = 0;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (AudioAvailable)
        {
            Raylib_cs.Raylib.CloseAudioDevice();
        }

        Raylib_cs.Raylib.CloseWindow();
    }

    /// <summary>
    /// F11 and Alt+Enter switch fullscreen (a borderless window over the whole monitor, so the desktop's resolution
    /// never changes); the game may ask through <see cref="Screen.FullScreen"/> too.
    /// </summary>
    private void ApplyFullScreen()
    {
        if (input.FullScreenAsked)
        {
            input.FullScreenAsked = false;
            Engine.Screen.FullScreen = !Engine.Screen.FullScreen;
        }

        var full = Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (Engine.Screen.FullScreen == full)
        {
            if (!full)
            {
                RememberWindowed();
            }

            return;
        }

        if (!full)
        {
            RememberWindowed();
        }

        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        Log.Line(Engine.Screen.FullScreen ? "Fullscreen" : "Windowed");
        FullScreenChanged?.Invoke(Engine.Screen.FullScreen);
    }

    private void RememberWindowed()
    {
        if (Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib_cs.Raylib.IsWindowMinimized())
        {
            return;
        }

        var place = Raylib_cs.Raylib.GetWindowPosition();
        windowed = ((int)place.X, (int)place.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    private static bool ShownByAMonitor(int x, int y, int width, int height)
    {
        // At least this much of the window, across and down, must lie on one monitor to be found and dragged.
        const int Visible = 64;
        for (var monitor = 0; monitor < Raylib_cs.Raylib.GetMonitorCount(); monitor++)
        {
            var origin = Raylib_cs.Raylib.GetMonitorPosition(monitor);
            var left = Math.Max(x, (int)origin.X);
            var top = Math.Max(y, (int)origin.Y);
            var right = Math.Min(x + width, (int)origin.X + Raylib_cs.Raylib.GetMonitorWidth(monitor));
            var bottom = Math.Min(y + height, (int)origin.Y + Raylib_cs.Raylib.GetMonitorHeight(monitor));
            if (right - left >= Visible && bottom - top >= Visible)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Shows the cursor shape the game asked for in the frame, switching only when it changes.</summary>
    private void ApplyCursor()
    {
        var wanted = Engine.GetSystem<InputSystem>()?.WantedCursor ?? CursorShape.Default;
        if (wanted == appliedCursor)
        {
            return;
        }

        appliedCursor = wanted;
        Raylib_cs.Raylib.SetMouseCursor(wanted switch
        {
            CursorShape.PointingHand => MouseCursor.PointingHand,
            CursorShape.Move => MouseCursor.ResizeAll,
            _ => MouseCursor.Default,
        });
    }

    private void OpenWindow(int width, int height, bool multisampling)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisampling)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (verticalSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // A display server that has just lost its last window may still be resetting when the window reopens:
        // the connection is tried again for a moment before giving up.
        for (var attempt = 0; ; attempt++)
        {
            Raylib_cs.Raylib.SetConfigFlags(flags);
            Raylib_cs.Raylib.InitWindow(width, height, title);
            if (Raylib_cs.Raylib.IsWindowReady())
            {
                break;
            }

            if (attempt == WindowAttempts)
            {
                throw new WindowUnavailableException("The window cannot open: the display refused it.");
            }

            Thread.Sleep(100);
        }

        Raylib_cs.Raylib.SetWindowMinSize(WindowSize.MinimumSide, WindowSize.MinimumSide);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Multisampling = multisampling;
        Engine.Screen.Multisampling = multisampling;
    }

    private void ApplyFrameRate()
    {
        var target = Engine.Clock.TargetFrameRate;
        if (target != appliedFrameRate)
        {
            appliedFrameRate = target;
            Raylib_cs.Raylib.SetTargetFPS(target);
        }
    }

    private void UpdateScreen()
    {
        Engine.Screen.Width = Math.Max(1, Raylib_cs.Raylib.GetScreenWidth());
        Engine.Screen.Height = Math.Max(1, Raylib_cs.Raylib.GetScreenHeight());
    }

    private sealed class RaylibInput : IInputSource
    {
        private static readonly (Key Key, KeyboardKey Native)[] KeyMap = BuildKeyMap();

        public static (Key Key, KeyboardKey Native)[] Keys => KeyMap;
        private static readonly Key[] KeyByNative = BuildKeyByNative();

        private static readonly (Input.GamepadButton Button, Raylib_cs.GamepadButton Native)[] ButtonMap =
        {
            (Input.GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
            (Input.GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
            (Input.GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
            (Input.GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
            (Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
            (Input.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
            (Input.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
            (Input.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
            (Input.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
            (Input.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        };

        /// <summary>F11 or Alt+Enter was pressed: the host switches fullscreen at the start of the next frame.</summary>
        public bool FullScreenAsked { get; set; }

        /// <summary>Sticks rest a little off centre; anything inside this reads as zero.</summary>
        private const float StickRest = 0.12f;

        public void Sample(InputState state)
        {
            var width = Raylib_cs.Raylib.GetScreenWidth();
            var height = Raylib_cs.Raylib.GetScreenHeight();
            Vector2 position;
            bool held;
            bool inWindow;
            if (Raylib_cs.Raylib.GetTouchPointCount() > 0)
            {
                position = Raylib_cs.Raylib.GetTouchPosition(0);
                held = true;
                inWindow = true;
            }
            else
            {
                position = Raylib_cs.Raylib.GetMousePosition();
                held = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);

                // While the button is held the window keeps reporting the mouse outside it; the position tells.
                inWindow = Raylib_cs.Raylib.IsCursorOnScreen()
                    && position.X >= 0f && position.Y >= 0f && position.X < width && position.Y < height;
            }

            state.SetLeftStick(ReadLeftStick());
            var pad = Raylib_cs.Raylib.IsGamepadAvailable(0);
            foreach (var (button, native) in ButtonMap)
            {
                state.SetButton(button, pad && Raylib_cs.Raylib.IsGamepadButtonDown(0, native));
            }

            // The engine's screen space has its origin at the bottom left, y up.
            state.SetPointer(new Vector2(position.X, height - position.Y), held, inWindow, Raylib_cs.Raylib.IsWindowFocused());
            foreach (var (key, native) in KeyMap)
            {
                state.SetKey(key, Raylib_cs.Raylib.IsKeyDown(native));
            }

            // A tap shorter than a frame goes down and up between two polls and is not down at either; the window's
            // queue of pressed keys still has it, and it counts as down for this frame. F11 and Alt+Enter belong to
            // the window (fullscreen) and press nothing in the game.
            var alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
            for (var native = Raylib_cs.Raylib.GetKeyPressed(); native != 0; native = Raylib_cs.Raylib.GetKeyPressed())
            {
                alt |= native is (int)KeyboardKey.LeftAlt or (int)KeyboardKey.RightAlt;
                if (native == (int)KeyboardKey.F11 || (alt && native == (int)KeyboardKey.Enter))
                {
                    FullScreenAsked = true;
                }
                else if (native > 0 && native < KeyByNative.Length && KeyByNative[native] != Key.None)
                {
                    state.SetKey(KeyByNative[native], true);
                }
            }

            if (alt)
            {
                state.SetKey(Key.Enter, false);
            }
        }

        private static Vector2 ReadLeftStick()
        {
            if (!Raylib_cs.Raylib.IsGamepadAvailable(0))
            {
                return Vector2.Zero;
            }

            // The gamepad's y axis points down; the engine's points up.
            var stick = new Vector2(
                Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                -Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            return stick.LengthSquared() < StickRest * StickRest ? Vector2.Zero : stick;
        }

        private static Key[] BuildKeyByNative()
        {
            var largest = 0;
            foreach (var (_, native) in KeyMap)
            {
                largest = Math.Max(largest, (int)native);
            }

            var byNative = new Key[largest + 1];
            foreach (var (key, native) in KeyMap)
            {
                byNative[(int)native] = key;
            }

            return byNative;
        }

        private static (Key, KeyboardKey)[] BuildKeyMap()
        {
            var map = new System.Collections.Generic.List<(Key, KeyboardKey)>();
            for (var k = Key.A; k <= Key.Z; k++)
            {
                map.Add((k, KeyboardKey.A + (k - Key.A)));
            }

            for (var k = Key.Digit0; k <= Key.Digit9; k++)
            {
                map.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
            }

            map.Add((Key.Space, KeyboardKey.Space));
            map.Add((Key.Enter, KeyboardKey.Enter));
            map.Add((Key.Escape, KeyboardKey.Escape));
            map.Add((Key.Backspace, KeyboardKey.Backspace));
            map.Add((Key.Tab, KeyboardKey.Tab));
            map.Add((Key.Left, KeyboardKey.Left));
            map.Add((Key.Right, KeyboardKey.Right));
            map.Add((Key.Up, KeyboardKey.Up));
            map.Add((Key.Down, KeyboardKey.Down));
            map.Add((Key.F1, KeyboardKey.F1));
            map.Add((Key.F2, KeyboardKey.F2));
            map.Add((Key.F11, KeyboardKey.F11));
            map.Add((Key.F12, KeyboardKey.F12));
            map.Add((Key.LeftShift, KeyboardKey.LeftShift));
            map.Add((Key.RightShift, KeyboardKey.RightShift));
            return map.ToArray();
        }
    }
}

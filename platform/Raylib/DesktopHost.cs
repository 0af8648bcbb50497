using System;
using System.Numerics;
using Raylib_cs;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// Runs the engine in a native window: one engine frame per window frame, the frame-rate target taken from the
/// clock, focus loss and gain turned into the app's pause and resume moments, and a clean close.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly RaylibInput input = new();
    private int appliedFrameRate = -1;

    public DesktopHost(int width, int height, string title)
    {
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.InitAudioDevice();
        AudioAvailable = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!AudioAvailable)
        {
            Log.Line("No audio device: the game runs silently");
        }

        Engine = new Engine();
        Engine.AddSystem(new InputSystem(input));
        UpdateScreen();
    }

    public Engine Engine { get; }

    /// <summary>True when an audio device was opened.</summary>
    public bool AudioAvailable { get; }

    /// <summary>Loads <paramref name="firstScene"/> and runs frames until the window is closed.</summary>
    public void Run(int firstScene)
    {
        SceneManager.LoadScene(firstScene);
        var focused = true;
        while (!Raylib_cs.Raylib.WindowShouldClose())
        {
            ApplyFrameRate();
            UpdateScreen();
            var nowFocused = Raylib_cs.Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                Engine.SetApplicationPaused(!focused);
            }

            Raylib_cs.Raylib.BeginDrawing();
            Engine.Tick(Raylib_cs.Raylib.GetFrameTime());
            Raylib_cs.Raylib.EndDrawing();
        }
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

        public void Sample(InputState state)
        {
            var height = Raylib_cs.Raylib.GetScreenHeight();
            Vector2 position;
            bool held;
            if (Raylib_cs.Raylib.GetTouchPointCount() > 0)
            {
                position = Raylib_cs.Raylib.GetTouchPosition(0);
                held = true;
            }
            else
            {
                position = Raylib_cs.Raylib.GetMousePosition();
                held = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
            }

            // The engine's screen space has its origin at the bottom left, y up.
            state.SetPointer(new Vector2(position.X, height - position.Y), held);
            foreach (var (key, native) in KeyMap)
            {
                state.SetKey(key, Raylib_cs.Raylib.IsKeyDown(native));
            }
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
            map.Add((Key.F12, KeyboardKey.F12));
            return map.ToArray();
        }
    }
}

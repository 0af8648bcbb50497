using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using WhirlArena.Game.Content;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.Raylib;
using WhirlArena.Platform.Replays;

namespace WhirlArena.App;

/// <summary>
/// Plays a replay in the window: Space pauses and resumes, 1, 2 and 4 set the speed, the right arrow (or N) plays
/// one frame while paused, Escape closes. The keys, the frame, the speed and whether the replay still holds show at
/// the top; a ring shows the recorded pointer. The replay plays in a data folder of its own, so the player's save
/// and replays are left alone, and records nothing.
/// </summary>
internal sealed class ReplayWindow
{
    private readonly DesktopHost host;
    private readonly ReplayPlayer player;
    private readonly string fileName;
    private readonly List<string> lines = new();
    private readonly IReadOnlyList<string> warnings;
    private readonly List<Key> pressed = new();
    private int speed = 1;
    private int shownWidth;
    private int shownHeight;
    private bool paused;

    private ReplayWindow(DesktopHost host, ReplayPlayer player, string fileName)
    {
        this.host = host;
        this.player = player;
        this.fileName = fileName;
        warnings = player.Warnings;
        shownWidth = player.Header.Width;
        shownHeight = player.Header.Height;
    }

    /// <summary>Plays the replay at <paramref name="path"/> until the window is closed; the exit code (0 held, 1 differs, 2 cannot be played).</summary>
    public static int Run(string path, bool multisampling)
    {
        ReplayFile file;
        try
        {
            file = ReplayFile.Read(path);
        }
        catch (ReplayFileException error)
        {
            Console.Error.WriteLine(ReplayCheck.Refusal(path, error));
            return ReplayCheck.Unplayable;
        }

        var folder = Path.Combine(Path.GetTempPath(), "whirl-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new DesktopHost(file.Header.Width, file.Header.Height, "Whirl Arena — replay of " + Path.GetFileName(path), echoLogToConsole: false, multisampling: multisampling);
            host.Engine.DataFolder = folder;
            host.FollowsFocus = false;
            GameContent.Register(host.Engine.Scenes);
            var player = new ReplayPlayer(host.Engine, file, new MatchRecording());
            foreach (var warning in player.Warnings)
            {
                Console.WriteLine("warning: " + warning);
            }

            try
            {
                player.Start();
            }
            catch (ReplayFileException error)
            {
                Console.Error.WriteLine(ReplayCheck.Refusal(path, error));
                return ReplayCheck.Unplayable;
            }

            var window = new ReplayWindow(host, player, Path.GetFileName(path));
            host.FrameDriver = _ => window.Advance();
            host.Overlay = window.DrawOverlay;
            while (host.Step())
            {
            }

            Console.WriteLine(player.Difference == null
                ? "replay ok: " + player.Frame.ToString(CultureInfo.InvariantCulture) + " of " + player.FrameCount.ToString(CultureInfo.InvariantCulture) + " frames played"
                : "replay differs: " + player.Difference);
            return player.Difference == null ? ReplayCheck.Held : ReplayCheck.Differs;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>One window frame: the keys, then as many recorded frames as the speed asks (none while paused).</summary>
    private void Advance()
    {
        pressed.Clear();
        DesktopHost.TakePressedKeys(pressed);
        if (pressed.Contains(Key.Space))
        {
            paused = !paused;
        }

        if (pressed.Contains(Key.Digit1))
        {
            speed = 1;
        }
        else if (pressed.Contains(Key.Digit2))
        {
            speed = 2;
        }
        else if (pressed.Contains(Key.Digit4))
        {
            speed = 4;
        }

        if (pressed.Contains(Key.Escape))
        {
            host.Engine.Quit();
        }

        var steps = 0;
        foreach (var key in pressed)
        {
            steps += key is Key.Right or Key.N ? 1 : 0;
        }

        var frames = paused ? steps : speed;
        if (player.Done)
        {
            frames = 0;
        }

        // Only the last frame of a faster pass is drawn; a pause draws the frame it stands on again.
        var renderer = host.Renderer;
        for (var i = 0; i < frames && !player.Done; i++)
        {
            renderer.Drawing = i == frames - 1;
            player.Step();
        }

        renderer.Drawing = true;
        if (frames == 0)
        {
            renderer.Draw();
        }

        // The window follows the recorded window's size, so the match is drawn as it was seen.
        var input = player.Input;
        if (player.Frame > 0 && (input.Width != shownWidth || input.Height != shownHeight))
        {
            shownWidth = input.Width;
            shownHeight = input.Height;
            host.SetWindowSize(shownWidth, shownHeight);
        }
    }

    private void DrawOverlay()
    {
        lines.Clear();
        lines.Add("Space pause   1 2 4 speed   Right one frame   Esc close");
        var state = player.Done ? "ended" : paused ? "paused" : speed.ToString(CultureInfo.InvariantCulture) + "x";
        lines.Add(fileName + "   frame " + player.Frame.ToString(CultureInfo.InvariantCulture) + " / " + player.FrameCount.ToString(CultureInfo.InvariantCulture) + "   " + state);
        lines.Add(player.Difference == null
            ? "replay holds: " + player.CheckpointsCompared.ToString(CultureInfo.InvariantCulture) + " checkpoints alike"
            : "replay differs: " + player.Difference);
        lines.AddRange(warnings);
        var input = player.Input;
        host.Renderer.DrawOverlay(lines, player.Frame > 0 ? input.Pointer : null, input.PrimaryHeld);
    }
}

/*
 * Plays one level in a real window while a scripted player supplies the touches, and can save
 * screenshots on the way. Run reads the settings, points the game's data at a temporary folder and
 * hands over to Play, which owns the window and the frame loop. A frame goes in a fixed order: the
 * player acts, the host steps, the touch is told the frame is over, and only then is the game
 * state read. What that state shows is turned into named requests to Moments, which holds them
 * until their time comes.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using WhirlArena.Bot;
using WhirlArena.Game.Content;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Raylib;

namespace WhirlArena.Bench;

/// <summary>
/// The bot playing a level in a window, through the same scripted touches as headless, at the window's own pace:
/// <c>WHIRL_ARENA_LEVEL=N WHIRL_ARENA_SEED=S dotnet run -c Release --project bench -- bot-look</c>;
/// <c>WHIRL_ARENA_PLAYER=idle</c> only taps play, <c>WHIRL_ARENA_PLAYER=novice</c> plays as the novice (its pictures add
/// one mid-drag, with the thumb stick showing); <c>--window</c>-like size by <c>WHIRL_ARENA_WINDOW=1080x1920</c>.
/// With <c>WHIRL_ARENA_SHOTS=folder/prefix</c> (and a display ImageMagick's <c>import</c> can read, as under the
/// virtual screen) it keeps pictures of the moments worth seeing: the match under way, the first knock-out's burst,
/// the first merged spinner shown off, the victory close-up, and the win or lose screen. It plays from a scratch save
/// (the bot's own tutorials included) and ends a few seconds after the end screen shows.
/// </summary>
public sealed class BotLook : IBenchmark
{
    public string Name => "bot-look";

    public void Run()
    {
        var level = Setting("WHIRL_ARENA_LEVEL", 1);
        var seed = Setting("WHIRL_ARENA_SEED", 1);
        var (width, height) = WindowSize();
        var idle = Environment.GetEnvironmentVariable("WHIRL_ARENA_PLAYER") == "idle";
        var novice = Environment.GetEnvironmentVariable("WHIRL_ARENA_PLAYER") == "novice";
        var shots = Environment.GetEnvironmentVariable("WHIRL_ARENA_SHOTS");
        // A fresh GUID in the name gives concurrent runs separate saves.
        var folder = Path.Combine(Path.GetTempPath(), "whirl-look-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Environment.SetEnvironmentVariable("WHIRL_ARENA_DATA", folder);
        try
        {
            Play(level, seed, width, height, idle, novice, shots, folder);
        }
        finally
        {
            // Play's using declarations dispose the host before control gets here, even after an
            // exception, so the folder goes only once the window is done with it.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Play(int level, int seed, int width, int height, bool idle, bool novice, string? shots, string folder)
    {
        var input = new ScriptedInput();
        using var host = new DesktopHost(width, height, "Whirl Arena — bot", inputSource: input);
        host.Engine.DataFolder = folder;
        // BotMatchTrace derives its seed with the same MatchSeed call, so equal level and seed
        // settings give both the same number.
        Rng.Seed(BalanceBenchmark.MatchSeed(level, seed));
        PlayerData.Load();
        var data = PlayerData.Get()!;
        data.currentLevel = level;
        if (idle || novice)
        {
            BalanceBenchmark.SeenTheTutorials(data);
        }

        // The level and tutorial changes are made on the loaded data and have to be saved before
        // the game scene is loaded below.
        PlayerData.Save();
        var touch = new Touch(input, host.Engine);
        var bot = new BotPlayer();
        var person = new NovicePlayer(BalanceBenchmark.MatchSeed(level, seed));
        // -1 stands for "not yet" in heldSince, startedAt and ended, which is why they are tested
        // with < 0 and >= 0.
        var heldSince = -1.0;
        var startedAt = -1.0;
        var moments = new Moments(shots);
        var deaths = 0;
        // Deaths are counted from the log, so the count depends on this exact line prefix;
        // rewording that log message would silently stop the burst picture.
        using var listening = Log.Listen(line =>
        {
            if (line.StartsWith("Total ActiveSpinnerCount: ", StringComparison.Ordinal))
            {
                deaths++;
            }
        });

        GameContent.Register(host.Engine.Scenes);
        SceneManager.LoadScene(GameContent.GameScene);
        var ended = -1.0;
        var mergesBefore = 0;
        var deathsSeen = 0;
        while (true)
        {
            if (idle)
            {
                // Waits for the finger to lift before tapping again, and stops tapping once the
                // match has started.
                if (!touch.IsDown && !GameStateManager.GetIsGameStarted())
                {
                    touch.TapButton("Play Button");
                }
            }
            else if (novice)
            {
                person.Act(touch);
            }
            else
            {
                bot.Act(touch);
            }

            if (!host.Step())
            {
                return;
            }

            touch.AfterFrame();
            var now = host.Engine.Clock.RealTime;
            var started = GameStateManager.GetIsGameStarted();
            var player = SpawnManager.Instance?.PlayerSpawnSpot;
            if (started)
            {
                // Asked again on every frame of play, but Once keeps the first time: a match first
                // seen started at 10.0 gets this picture due at 16.0, and the later requests are
                // ignored.
                moments.Once("play", now + 6);
                moments.Once("crowd", now + 25);
                startedAt = startedAt < 0 ? now : startedAt;
                // Remembers when the current touch began and resets as soon as the finger lifts,
                // so separate short touches don't add up to a long hold.
                heldSince = touch.IsDown ? (heldSince < 0 ? now : heldSince) : -1.0;
                // A touch that began at 12.0 qualifies on the first frame after 12.35, provided
                // more than 3 seconds of play have passed.
                if (novice && heldSince >= 0 && now > heldSince + 0.35 && now > startedAt + 3)
                {
                    moments.Once("steer", now);
                }
            }

            // Compares totals, so several deaths in one frame make a single request.
            if (deaths > deathsSeen)
            {
                deathsSeen = deaths;
                moments.Once("burst", now + 0.18);
            }

            var merges = player?.MergesInFlight ?? 0;
            // Only a rise in the number of merges under way counts. The previous value is
            // refreshed every frame below, so a fall back to zero makes the next merge a rise
            // again.
            if (merges > mergesBefore)
            {
                moments.Once("merge", now + 0.75);
            }

            mergesBefore = merges;
            // Latches the first frame on which the game has ended and either a menu is up or the
            // lead spinner still exists. The 8 seconds until the run stops count from here, not
            // from the menu's appearance.
            if (ended < 0 && GameStateManager.GetIsGameEnded() && (GameStateManager.winMenu?.SceneObject.ActiveSelf == true || GameStateManager.loseMenu?.SceneObject.ActiveSelf == true || IsVictory()))
            {
                ended = now;
                moments.Once("victory", now + 0.9);
            }

            if (ended >= 0)
            {
                // Stays null until one of the menus is active, so its picture is timed from the
                // first frame the menu is seen.
                var screen = GameStateManager.winMenu?.SceneObject.ActiveSelf == true ? "win" : GameStateManager.loseMenu?.SceneObject.ActiveSelf == true ? "lose" : null;
                if (screen != null)
                {
                    moments.Once(screen, now + 1.2);
                }

                if (now > ended + 8)
                {
                    return;
                }
            }

            // Comes after the requests, so a moment asked for at the current time, such as
            // "steer", can be taken in this same frame.
            moments.Take(now);
        }
    }

    private static bool IsVictory() => GameAssets.Instance?.dragController?.DefaultSpinner is { } lead && lead.Exists() && GameStateManager.GetIsGameEnded();

    /// <summary>
    /// Accepts exactly two plain digit runs around a lower-case x, so "1080x1920" gives (1080,
    /// 1920). Signs, spaces, a missing half or an unset variable give 540 by 960.
    /// </summary>
    internal static (int Width, int Height) WindowSize()
    {
        var text = Environment.GetEnvironmentVariable("WHIRL_ARENA_WINDOW");
        var parts = text?.Split('x');
        return parts is { Length: 2 } && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            ? (w, h)
            : (540, 960);
    }

    /// <summary>
    /// An unset variable parses as a failure, just like text that isn't a number, so both give the
    /// fallback.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;

    /// <summary>Pictures taken once each, at the moment asked for, of the whole virtual screen.</summary>
    private sealed class Moments
    {
        private readonly string? prefix;
        /// <summary>
        /// Requested moments not yet taken, by name, with the clock time from which each may be
        /// taken. Take moves a name from here to taken, and Once refuses names found in either,
        /// which is what limits a moment to one picture.
        /// </summary>
        private readonly System.Collections.Generic.Dictionary<string, double> due = new(StringComparer.Ordinal);
        private readonly System.Collections.Generic.HashSet<string> taken = new(StringComparer.Ordinal);

        public Moments(string? prefix) => this.prefix = prefix;

        public void Once(string name, double at)
        {
            if (!taken.Contains(name) && !due.ContainsKey(name))
            {
                due[name] = at;
            }
        }

        /// <summary>
        /// Takes at most one due moment per call. If two are due at once, the second waits for the
        /// next frame's call.
        /// </summary>
        public void Take(double now)
        {
            foreach (var (name, at) in due)
            {
                if (now < at)
                {
                    continue;
                }

                due.Remove(name);
                taken.Add(name);
                Console.WriteLine("bot-look-moment: " + name);
                if (prefix != null)
                {
                    // The full path gives even a bare prefix a parent folder. With "out/a", the
                    // folder is out and the "play" picture is out/a-play.png.
                    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(prefix))!);
                    // Captures the whole screen rather than the game's window. Waiting for the
                    // tool holds up the frame loop, so the game isn't stepped while the picture is
                    // taken.
                    using var import = Process.Start(new ProcessStartInfo("import", ["-window", "root", prefix + "-" + name + ".png"]) { UseShellExecute = false });
                    import?.WaitForExit();
                }

                return;
            }
        }
    }
}

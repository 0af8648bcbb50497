using System;
using System.Globalization;
using System.IO;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Replays;

namespace WhirlArena.Game.Content;

/// <summary>
/// Plays a replay headless, as fast as it can, in an engine and data folder of its own (the player's files are
/// never touched), and says whether it played as recorded: "replay ok: N frames", or the first frame whose hash
/// differs, the parts that differ there and the replay's state of those parts. A file that cannot be played gets one
/// line and nothing runs.
/// </summary>
public static class ReplayCheck
{
    public const int Held = 0;
    public const int Differs = 1;
    public const int Unplayable = 2;

    /// <summary>Checks the replay at <paramref name="path"/>; the exit code (0 held, 1 differs, 2 cannot be played).</summary>
    public static int Verify(string path, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        ReplayFile file;
        try
        {
            file = ReplayFile.Read(path);
        }
        catch (ReplayFileException error)
        {
            errors.WriteLine(Refusal(path, error));
            return Unplayable;
        }

        var folder = Path.Combine(Path.GetTempPath(), "whirl-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(width: file.Header.Width, height: file.Header.Height, rethrowComponentErrors: false, dataFolder: folder);
            GameContent.Register(host.Engine.Scenes);
            var player = new ReplayPlayer(host.Engine, file, new MatchRecording());
            foreach (var warning in player.Warnings)
            {
                output.WriteLine("warning: " + warning);
            }

            try
            {
                player.Start();
            }
            catch (ReplayFileException error)
            {
                errors.WriteLine(Refusal(path, error));
                return Unplayable;
            }

            if (player.PlayToEnd())
            {
                output.WriteLine("replay ok: " + player.FrameCount.ToString(CultureInfo.InvariantCulture) + " frames");
                return Held;
            }

            output.WriteLine("replay differs: " + player.Difference);
            var hash = SimulationHash.For(host.Engine);
            foreach (var part in player.Difference!.Parts)
            {
                // What the replay has there: beside a run of the recording build, the lines that differ show.
                output.WriteLine(hash.Describe(part));
            }

            return Differs;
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

    /// <summary>The one line for a file that cannot be played.</summary>
    public static string Refusal(string path, ReplayFileException error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return "The replay " + path + " cannot be played: " + error.Message;
    }
}

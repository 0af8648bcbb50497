/*
 * Times saving and loading of one filled player record, first through the save system's file and
 * then through the writer and reader on a memory stream. Run points a headless host at a fresh
 * temporary folder, saves once, and passes each operation to Median. The encode timing must
 * precede the decode timing, which reads the bytes it leaves in the buffer. The folder is deleted
 * even when a step fails.
 */
using System;
using System.Diagnostics;
using System.IO;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Headless;

namespace WhirlArena.Bench;

/// <summary>
/// Writing and reading a save of 50 levels: the whole file operation (a write goes to disk and replaces the file),
/// and the encoding and decoding alone, as medians over repeated runs; and the file's size.
/// </summary>
public sealed class SaveBenchmark : IBenchmark
{
    private const int Levels = 50;
    /// <summary>
    /// Odd, so that one run is the true middle: index 100 has 100 runs on either side.
    /// </summary>
    private const int Runs = 201;

    public string Name => "save";

    public void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "whirl-save-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(dataFolder: folder);
            PlayerData.Load();
            Fill(PlayerData.Get()!);
            PlayerData.Save();
            var table = new SaveData();
            table.saved_games.Add("player", PlayerData.Get());
            table.last_save = "player";

            var write = Median(PlayerData.Save);
            // Unload is part of the timed action, so its cost counts in the read figure.
            var read = Median(() =>
            {
                SaveSystem.Unload();
                SaveSystem.LoadData();
            });
            using var buffer = new MemoryStream();
            var encode = Median(() =>
            {
                // Emptying keeps the stream's capacity, so later runs need not grow it again.
                buffer.SetLength(0);
                SaveFileWriter.Write(buffer, table);
            });
            var decode = Median(() =>
            {
                buffer.Position = 0;
                SaveFileReader.Read(buffer);
            });

            Console.WriteLine($"save-write-file-median-50-levels: {write:F1} us");
            Console.WriteLine($"save-read-file-median-50-levels: {read:F1} us");
            Console.WriteLine($"save-encode-median-50-levels: {encode:F1} us");
            Console.WriteLine($"save-decode-median-50-levels: {decode:F1} us");
            Console.WriteLine($"save-file-size-50-levels: {new FileInfo(SaveSystem.FilePath).Length} bytes");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Uses fixed patterns so that runs compare: i = 21 gives mergeLevel 1 + 3 = 4 with both limits
    /// reached, since 21 divides by 3 and by 7. mergeLevel stays within 1 to 9.
    /// </summary>
    private static void Fill(PlayerData record)
    {
        record.score = 123_456.5;
        record.currentLevel = Levels + 1;
        record.lastMergedSpinnerType = SpinnerTypes.x64;
        record.specialSpinnerType = SpinnerTypes.s3;
        for (var i = 0; i < 6; i++)
        {
            record.unlockedButtons.unlockedSpinners.Add(i);
            record.unlockedButtons.unlockedPlatforms.Add(i * 2);
        }

        for (var i = 0; i < Levels; i++)
        {
            record.levelValuesList.Add(new LevelValues { mergeLevel = 1 + (i % 9), ReachedSpinnerLimit = i % 3 == 0, ReachedMergeLimit = i % 7 == 0 });
        }

        record.completedSpinnerTutorial = true;
        record.completedMergeTutorial = true;
    }

    /// <summary>
    /// Runs the action 20 times untimed, then takes the middle of 201 sorted timings in
    /// microseconds, which a few slow runs hardly move.
    /// </summary>
    private static double Median(Action action)
    {
        for (var i = 0; i < 20; i++)
        {
            action();
        }

        var times = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        Array.Sort(times);
        return times[Runs / 2];
    }
}

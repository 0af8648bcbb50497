using System;
using System.Globalization;
using System.IO;
using WhirlArena.Game.Control;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Replays;

namespace WhirlArena.Game.Content;

/// <summary>
/// What a replay needs of the game: a match begins when the game scene comes in; it is worth keeping once play
/// was tapped; its start holds the save record and the values that outlive a scene load (match state, level,
/// money of the attempt, pause and mute, roaming radius, the pick-up's hold). Its version names the build of the
/// game and engine code, so a replay from another build plays with a warning.
/// </summary>
public sealed class MatchRecording : IMatchRecording
{
    private const byte StartFormat = 1;

    public int MatchScene => GameContent.GameScene;

    public string GameVersion { get; } = BuildVersion();

    public int Level
    {
        get
        {
            PlayerData.Load();
            return PlayerData.Get()?.currentLevel ?? GameStateManager.currentLevel;
        }
    }

    public bool MatchBegan => GameStateManager.GetIsGameStarted();

    public byte[] CaptureStart()
    {
        // The record the game scene is about to read: loaded now, as it would be a moment later.
        PlayerData.Load();
        var record = PlayerData.Get()!;
        var name = SaveSystem.GetLastSave();
        if (string.IsNullOrEmpty(name))
        {
            name = PlayerData.DefaultSaveName;
        }

        var table = new SaveData { last_save = name };
        table.saved_games[name] = record;
        using var save = new MemoryStream();
        SaveFileWriter.Write(save, table);

        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes))
        {
            writer.Write(StartFormat);
            writer.Write((int)save.Length);
            writer.Write(save.GetBuffer(), 0, (int)save.Length);
            writer.Write((int)GameStateManager.currentState);
            writer.Write(GameStateManager.currentLevel);
            writer.Write(ScoreLogic.CoinsGathered);
            writer.Write(PauseMenu.IsPaused);
            writer.Write(PauseMenu.IsMute);
            writer.Write(Whirlon.radiusOfMovement);
            writer.Write(DragWhirlon.SelectedAWhirlonToDrag);
        }

        return bytes.ToArray();
    }

    public void RestoreStart(byte[] state)
    {
        ArgumentNullException.ThrowIfNull(state);
        byte[] save;
        try
        {
            using var reader = new BinaryReader(new MemoryStream(state, writable: false));
            if (reader.ReadByte() != StartFormat)
            {
                throw new ReplayFileException("its game values are of a kind this game does not know");
            }

            var length = reader.ReadInt32();
            if (length < 0 || length > state.Length)
            {
                throw new ReplayFileException("its save record is damaged");
            }

            save = reader.ReadBytes(length);
            var matchState = reader.ReadInt32();
            var level = reader.ReadInt32();
            var gathered = reader.ReadDouble();
            var paused = reader.ReadBoolean();
            var mute = reader.ReadBoolean();
            var radius = reader.ReadSingle();
            var holding = reader.ReadBoolean();
            if (save.Length != length || !Enum.IsDefined((GameState)matchState) || level < 1 || !double.IsFinite(gathered) || !float.IsFinite(radius)
                || reader.BaseStream.Position != state.Length)
            {
                throw new ReplayFileException("its game values are damaged");
            }

            // The save reader is the one that guards the game's own file; a record it refuses is a damaged replay.
            SaveFileReader.Read(new MemoryStream(save, writable: false));
            GameStateManager.currentState = (GameState)matchState;
            GameStateManager.currentLevel = level;
            ScoreLogic.CoinsGathered = gathered;
            PauseMenu.IsPaused = paused;
            PauseMenu.IsMute = mute;
            Whirlon.radiusOfMovement = radius;
            DragWhirlon.SelectedAWhirlonToDrag = holding;
        }
        catch (EndOfStreamException error)
        {
            throw new ReplayFileException("its game values are cut short", error);
        }
        catch (ReplayFileException)
        {
            throw;
        }
        catch (Exception error) when (error is SaveFileException or IOException or FormatException or InvalidOperationException or ArgumentException)
        {
            throw new ReplayFileException("its save record is damaged: " + error.Message, error);
        }

        // The replay's engine reads the record from its own data folder, as the game does at the start of a run.
        var path = SaveSystem.FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, save);
    }

    private static string BuildVersion()
    {
        var game = typeof(MatchRecording).Assembly;
        var engine = typeof(Engine).Assembly;
        var version = game.GetName().Version ?? new Version(0, 0);
        var build = game.ManifestModule.ModuleVersionId.GetHashCode() ^ (engine.ManifestModule.ModuleVersionId.GetHashCode() * 31);
        return version.ToString(3) + "+" + ((uint)build).ToString("x8", CultureInfo.InvariantCulture);
    }
}

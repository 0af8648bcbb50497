namespace WhirlArena.Game.State;

public sealed partial class GameSession
{
    // The file at the save path was refused and still holds the player's bytes: the next save keeps it first.
    internal bool keepRefusedSaveFile;

    // How many times the save file has been written whole (tests and tools count the writes of one action).
    internal int saveFileWrites;

    // The sound choice of the settings file has been read into the mute switch.
    internal bool soundSettingRead;
}

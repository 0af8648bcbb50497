namespace WhirlArena.Game.State;

public sealed partial class GameSession
{
    // The file at the save path was refused and still holds the player's bytes: the next save keeps it first.
    internal bool keepRefusedSaveFile;

    // The sound choice of the settings file has been read into the mute switch.
    internal bool soundSettingRead;
}

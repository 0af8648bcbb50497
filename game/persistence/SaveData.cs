using System.Collections.Generic;

namespace WhirlArena.Game.Persistence;

/// <summary>The save table: named save records and the name saved last. It is the whole content of the save file.</summary>
public sealed class SaveData
{
    /// <summary>The records by save name; the game uses the one name "player".</summary>
    public Dictionary<string, PlayerData?> saved_games = new();

    /// <summary>The name saved last; "" when nothing has been saved yet or after a delete.</summary>
    public string last_save = "";
}

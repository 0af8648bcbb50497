using System.Collections.Generic;
using System.Text.Json.Serialization;

namespace WhirlArena.Game.Opponents;

/// <summary>The shape of the names resource: first names by sex and last names, each in file order.</summary>
public sealed class NameList
{
    [JsonInclude]
    public List<string> boys = new();

    [JsonInclude]
    public List<string> girls = new();

    [JsonInclude]
    public List<string> last = new();
}

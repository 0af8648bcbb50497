using WhirlArena.Game.Opponents;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.State;

public sealed partial class GameSession
{
    // The opponents' director of the loaded scene.
    internal AI? director;

    // The opponents' names stream: forked from the play stream when a level is set up, so names follow from the
    // match's seed without taking a draw from the stream that decides play.
    internal RandomSource? namesRandom;

    private const uint NamesSalt = 0x4E414D45;

    /// <summary>The names stream of the level being played (made from the play stream on first use).</summary>
    internal RandomSource NamesRandom => namesRandom ??= Rng.Shared.Fork(NamesSalt);

    /// <summary>A level is being set up: its opponents' names come from a stream forked from the play stream now.</summary>
    internal void ForkNamesRandom() => namesRandom = Rng.Shared.Fork(NamesSalt);
}

using WhirlArena.Bot;

namespace WhirlArena.Bench;

/// <summary>One finished headless match of the balance run.</summary>
public sealed record MatchRecord(int Level, string Player, int Seed, MatchOutcome Outcome, double Seconds, int Kills, double Money, int Buys, int Merges, int HighestTier, bool SelfKnockout);

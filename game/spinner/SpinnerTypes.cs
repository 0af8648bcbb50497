namespace WhirlArena.Game.Spinner;

/// <summary>
/// The kinds of spinner: the tiers x1 to x1024, each merge of two equal tiers giving the next, and the special kinds
/// s1 to s17 sold in the shop. A kind indexes the per-kind tables of a launcher (28 slots).
/// </summary>
public enum SpinnerTypes
{
    x1 = 0,
    x2 = 1,
    x4 = 2,
    x8 = 3,
    x16 = 4,
    x32 = 5,
    x64 = 6,
    x128 = 7,
    x256 = 8,
    x512 = 9,
    x1024 = 10,
    s1 = 11,
    s2 = 12,
    s3 = 13,
    s4 = 14,
    s5 = 15,
    s6 = 16,
    s7 = 17,
    s8 = 18,
    s9 = 19,
    s10 = 20,
    s11 = 21,
    s12 = 22,
    s13 = 23,
    s14 = 24,
    s15 = 25,
    s16 = 26,
    s17 = 27,
}

namespace WhirlArena.Game.Persistence;

/// <summary>The primitive value kinds the save file uses.</summary>
internal enum NrbfPrimitiveType : byte
{
    None = 0,
    Boolean = 1,
    Double = 6,
    Int32 = 8,
    DateTime = 13,
}

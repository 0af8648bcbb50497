namespace WhirlArena.Game.Persistence;

/// <summary>How a class member or an array element is typed in the save file.</summary>
internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    SystemClass = 3,
    Class = 4,
    PrimitiveArray = 7,
}

/*
 * Pairs a member's type with just the detail NrbfRecordWriter writes for that type; each factory
 * fills the unread fields with None, null or Core.
 */
namespace WhirlArena.Game.Persistence;

/// <summary>One member of a class as the save file declares it: name, type kind and the extra type detail.</summary>
internal readonly record struct MemberLayout(string Name, NrbfBinaryType Type, NrbfPrimitiveType Primitive, string? ClassName, NrbfLibrary ClassLibrary)
{
    public static MemberLayout Of(string name, NrbfPrimitiveType primitive) => new(name, NrbfBinaryType.Primitive, primitive, null, NrbfLibrary.Core);

    /// <summary>
    /// The writer adds no detail after the type byte of a string.
    /// </summary>
    public static MemberLayout Text(string name) => new(name, NrbfBinaryType.String, NrbfPrimitiveType.None, null, NrbfLibrary.Core);

    /// <summary>
    /// The writer puts out the class name alone, so Core here never becomes a library id.
    /// </summary>
    public static MemberLayout SystemClass(string name, string className) => new(name, NrbfBinaryType.SystemClass, NrbfPrimitiveType.None, className, NrbfLibrary.Core);

    public static MemberLayout Class(string name, string className, NrbfLibrary library) => new(name, NrbfBinaryType.Class, NrbfPrimitiveType.None, className, library);

    /// <summary>
    /// The primitive is the element kind: an Int32 array gives type byte 7, then detail byte 8.
    /// </summary>
    public static MemberLayout PrimitiveArray(string name, NrbfPrimitiveType primitive) => new(name, NrbfBinaryType.PrimitiveArray, primitive, null, NrbfLibrary.Core);
}

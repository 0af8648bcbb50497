namespace WhirlArena.Game.Persistence;

/// <summary>
/// A class as the save file declares it: its name, its library and its members in order. Each distinct shape is one
/// object, so two objects share a declaration exactly when they share the layout object.
/// </summary>
internal sealed class ClassLayout
{
    public ClassLayout(string name, NrbfLibrary library, params MemberLayout[] members)
    {
        Name = name;
        Library = library;
        Members = members;
    }

    public string Name { get; }

    public NrbfLibrary Library { get; }

    public MemberLayout[] Members { get; }
}

/*
 * Lets the standard serializer write and read save files through the mirror classes. Writing goes
 * from BindToName through HoldsMirror to StreamName, which spells out generic names piece by
 * piece; reading goes from BindToType through NamesMirror to Resolve, which builds the type up
 * again. A null result leaves the choice to the serializer. Both directions rest on one name
 * table.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Reflection.Metadata;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace WhirlArena.Tests.Persistence;

/// <summary>
/// Maps the mirror classes to the save file's class names and back, for the standard binary serializer: on writing
/// it names every class that is or holds a mirror class; on reading it resolves those names to the mirror classes
/// and leaves every other name to the serializer. The mirrors' library is the game's, or the one given.
/// </summary>
public sealed class MirrorBinder(string? library) : SerializationBinder
{
    public const string GameLibrary = "WhirlArena.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    private static readonly Dictionary<Type, string> StreamNames = new()
    {
        [typeof(MirrorSaveData)] = "Trevalon.Platformer.SaveData",
        [typeof(MirrorPlayerData)] = "Trevalon.Platformer.PlayerData",
        [typeof(MirrorUnlockedButtons)] = "UnlockedButtons",
        [typeof(MirrorLevelValues)] = "LevelValues",
        [typeof(MirrorSpinnerTypes)] = "SpinnerTypes",
    };

    /// <summary>
    /// Built from StreamNames, so it must stay below it: static fields are set in text order. Two
    /// mirrors with the same stream name would make this throw.
    /// </summary>
    private static readonly Dictionary<string, Type> Mirrors = StreamNames.ToDictionary(pair => pair.Value, pair => pair.Key);

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        // Only a mirror itself gets the library here; for a generic that merely holds one, the
        // serializer picks the assembly.
        assemblyName = library != null && StreamNames.ContainsKey(serializedType) ? library : null;
        typeName = HoldsMirror(serializedType) ? StreamName(serializedType) : null;
    }

    public override Type? BindToType(string assemblyName, string typeName)
    {
        // The assembly name is not looked at, so a mirror is found by its type name whatever
        // library the file states.
        var name = TypeName.Parse(typeName);
        return NamesMirror(name) ? Resolve(name) : null;
    }

    private static bool HoldsMirror(Type type) =>
        StreamNames.ContainsKey(type) || (type.IsGenericType && type.GetGenericArguments().Any(HoldsMirror));

    private string StreamName(Type type)
    {
        if (!type.IsGenericType)
        {
            return StreamNames.TryGetValue(type, out var name) ? name : type.FullName!;
        }

        // A dictionary from string to MirrorPlayerData becomes Dictionary`2 with two bracketed
        // arguments, System.String and Trevalon.Platformer.PlayerData, each followed by its
        // library.
        var arguments = type.GetGenericArguments().Select(argument => "[" + StreamName(argument) + ", " + LibraryOf(argument) + "]");
        return type.GetGenericTypeDefinition().FullName + "[" + string.Join(",", arguments) + "]";
    }

    /// <summary>
    /// Without a given library, the name in the forwarding attribute wins over the type's real
    /// assembly.
    /// </summary>
    private string LibraryOf(Type type) =>
        StreamNames.ContainsKey(type) && library != null
            ? library
            : type.GetCustomAttribute<TypeForwardedFromAttribute>()?.AssemblyFullName ?? type.Assembly.FullName!;

    private static bool NamesMirror(TypeName name)
    {
        if (name.IsArray)
        {
            return NamesMirror(name.GetElementType());
        }

        return name.IsConstructedGenericType
            ? name.GetGenericArguments().Any(NamesMirror)
            : Mirrors.ContainsKey(name.FullName);
    }

    private static Type Resolve(TypeName name)
    {
        if (name.IsSZArray)
        {
            return Resolve(name.GetElementType()).MakeArrayType();
        }

        if (name.IsConstructedGenericType)
        {
            return Resolve(name.GetGenericTypeDefinition()).MakeGenericType(name.GetGenericArguments().Select(Resolve).ToArray());
        }

        // A name that is no mirror must be in the core library; otherwise GetType throws instead
        // of returning null.
        return Mirrors.TryGetValue(name.FullName, out var mirror)
            ? mirror
            : typeof(object).Assembly.GetType(name.FullName, throwOnError: true)!;
    }
}

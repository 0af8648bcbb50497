using System.IO;
using System.Runtime.Serialization.Formatters.Binary;

namespace WhirlArena.Tests.Persistence;

/// <summary>The standard .NET binary serializer over the mirror classes, as the reference the save file is checked against.</summary>
public static class StandardSerializer
{
    // Obsolete and unsafe for untrusted data; here it only reads files these tests make.
#pragma warning disable SYSLIB0011
    public static byte[] Serialize(object graph, string? library = null)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter { Binder = new MirrorBinder(library) }.Serialize(stream, graph);
        return stream.ToArray();
    }

    public static MirrorSaveData Deserialize(byte[] content)
    {
        using var stream = new MemoryStream(content);
        return (MirrorSaveData)new BinaryFormatter { Binder = new MirrorBinder(null) }.Deserialize(stream);
    }
#pragma warning restore SYSLIB0011
}

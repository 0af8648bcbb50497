using Xunit;

namespace WhirlArena.Tests.Engine;

/// <summary>Tests that move the process-wide resource folder; they run apart from every other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ResourceFolderCollection
{
    public const string Name = "Resource folder";
}

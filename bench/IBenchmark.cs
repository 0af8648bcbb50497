namespace WhirlArena.Bench;

/// <summary>A named benchmark; <see cref="Run"/> prints "name: value unit" lines.</summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    void Run();
}

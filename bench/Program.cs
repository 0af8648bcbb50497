using System;
using System.Linq;

namespace WhirlArena.Bench;

/// <summary>
/// Runs benchmarks by name: <c>dotnet run -c Release --project bench -- NAME [NAME...]</c>; no name lists them.
/// Every benchmark class in this assembly is found by reflection, so adding one needs no change here.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();

        if (args.Length == 0)
        {
            Console.WriteLine("benchmarks: " + string.Join(", ", all.Select(b => b.Name)));
            return 0;
        }

        foreach (var name in args)
        {
            var benchmark = all.FirstOrDefault(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));
            if (benchmark == null)
            {
                Console.Error.WriteLine("unknown benchmark: " + name);
                return 2;
            }

            benchmark.Run();
        }

        return 0;
    }
}

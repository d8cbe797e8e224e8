using System.Reflection;

namespace Bench;

/// <summary>
/// Benchmarks of the engine and the game:
/// <c>dotnet run -c Release --project tools/bench -- [name ...]</c> (no name runs them all).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"No benchmark named {string.Join(", ", args)}; known: {string.Join(", ", all.Select(b => b.Name))}");
            return 1;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run();
        }
        return 0;
    }
}

namespace Bench;

/// <summary>Benchmarks of the engine and the game; run with <c>dotnet run -c Release --project tools/bench -- [name]</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Benchmarks: none registered yet.");
        return 0;
    }
}

namespace Bench;

/// <summary>One benchmark program; found by reflection, run by name or all together.</summary>
public interface IBenchmark
{
    /// <summary>Short lower-case name used on the command line ("engine-frame", "physics-queries").</summary>
    string Name { get; }

    /// <summary>Runs and prints its figures, one per line.</summary>
    void Run();
}

namespace Stuntway.Bench;

/// <summary>
/// One benchmark. Any public, non-abstract class implementing this with a parameterless constructor is found
/// by the program on its own: adding a bench is adding a file.
/// </summary>
public interface IBench
{
    /// <summary>Short lower-case name used on the command line and as "bench" in the JSON line.</summary>
    string Name { get; }

    /// <summary>Runs the benchmark (warm-up included) and returns its figures.</summary>
    BenchResult Run();
}

namespace DiceTray.Bench;

/// <summary>
/// One benchmark, run by name: <c>dotnet run -c Release --project bench/DiceTray.Bench -- NAME [args]</c>.
/// Any public class with a parameterless constructor that implements this is found by reflection.
/// </summary>
public interface IBench
{
    /// <summary>The name that selects it on the command line (compared without case).</summary>
    string Name { get; }

    /// <summary>One line for the list printed when no name is given.</summary>
    string Description { get; }

    /// <summary>Runs the benchmark and prints its figures; returns the process exit code.</summary>
    int Run(string[] args);
}

namespace Veska.Bench;

/// <summary>One headless scenario of the bench; found by reflection, run by name.</summary>
public interface IBenchScenario
{
    /// <summary>The name given on the command line, e.g. <c>platform-bodies</c>.</summary>
    string Name { get; }

    string Description { get; }

    /// <summary>Runs the scenario and prints its figures, one <c>key: value</c> per line.</summary>
    void Run(string[] args);
}

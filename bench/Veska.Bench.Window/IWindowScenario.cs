namespace Veska.Bench.Window;

/// <summary>One scenario of the window bench, run by name; prints <c>key: value</c> lines.</summary>
public interface IWindowScenario
{
    string Name { get; }

    string Description { get; }

    /// <summary>Runs the scenario; returns the process exit code.</summary>
    int Run(string[] args);
}

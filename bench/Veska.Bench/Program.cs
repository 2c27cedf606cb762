/*
 * Finds the scenarios in this assembly, lists them when asked or when no name is given, and
 * otherwise runs the one whose name matches the first argument exactly, case included; it exits
 * with 2 when the name is missing or unknown.
 */
using System.Reflection;
using Veska.Bench;

// Every scenario is constructed here, even just for the listing, so each needs a public
// parameterless constructor.
var scenarios = typeof(Program).Assembly.GetTypes()
    .Where(t => typeof(IBenchScenario).IsAssignableFrom(t) && t is { IsInterface: false, IsAbstract: false })
    .Select(t => (IBenchScenario)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: dotnet run -c Release --project bench/Veska.Bench -- <scenario> [options]");
    foreach (var s in scenarios) Console.WriteLine($"  {s.Name,-20} {s.Description}");
    return args.Length == 0 ? 2 : 0;
}

var chosen = scenarios.FirstOrDefault(s => s.Name == args[0]);
if (chosen is null)
{
    Console.Error.WriteLine($"unknown scenario '{args[0]}'; known: {string.Join(", ", scenarios.Select(s => s.Name))}");
    return 2;
}
chosen.Run(args[1..]);
return 0;

public partial class Program;

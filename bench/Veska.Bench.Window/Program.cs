/*
 * Runs the bench scenario whose name equals the first argument, handing it the remaining arguments
 * and returning its result as the process exit code.
 */
using Veska.Bench.Window;

// Scenarios that need a window (run them under Xvfb): see the README of the bench.
IWindowScenario[] scenarios = [new GlowScenario(), new SkyScenario(), new BaselineScenario(), new TickScenario(), new MemoryScenario(), new OverlayScenario(), new SceneSwitchScenario()];
// A call without arguments prints the usage but exits with 2, as an unknown name does, while help
// that was asked for exits with 0.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: xvfb-run -a -s '-screen 0 1280x720x24' dotnet run -c Release --project bench/Veska.Bench.Window -- <scenario> [options]");
    foreach (var s in scenarios) Console.WriteLine($"  {s.Name,-10} {s.Description}");
    return args.Length == 0 ? 2 : 0;
}
var chosen = scenarios.FirstOrDefault(s => s.Name == args[0]);
if (chosen is null)
{
    Console.Error.WriteLine($"unknown scenario '{args[0]}'; known: {string.Join(", ", scenarios.Select(s => s.Name))}");
    return 2;
}
return chosen.Run(args[1..]);

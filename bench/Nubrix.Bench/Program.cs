using BenchmarkDotNet.Running;
using Nubrix.Bench;

// Run by hand: dotnet run -c Release --project bench/Nubrix.Bench -- --filter '*'
// Bytes a piloted run allocates per frame: dotnet run -c Release --project bench/Nubrix.Bench -- --run-allocations [LEVEL_1 ...]
if (args.Length > 0 && args[0] == RunAllocations.Option)
{
    string[] levels = args.Length > 1 ? args[1..] : ["LEVEL_1", "LEVEL_2", "LEVEL_3", "LEVEL_4", "LEVEL_5", "LEVEL_6"];
    RunAllocations.Measure(levels);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

using BenchmarkDotNet.Running;

namespace CrowdLift.Bench;

/// <summary>
/// Micro-benchmarks of the board's and the collection area's hot queries and of one tween pass. Run with
/// `dotnet run -c Release --project bench -- --filter '*'` (BenchmarkDotNet's own options apply).
/// </summary>
internal static class Program
{
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}

using BenchmarkDotNet.Running;

namespace CrowdLift.Bench;

/// <summary>
/// Micro-benchmarks of the board's and the collection area's hot queries and of one tween pass. Run with
/// `dotnet run -c Release --project bench -- --filter '*'` (BenchmarkDotNet's own options apply).
/// `raw-frame FILE [--frames N]` instead replays a frame the game dumped in a bare Raylib-cs loop
/// (see <see cref="RawFrame"/> and frame-ratio.sh).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "raw-frame") return RawFrame.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

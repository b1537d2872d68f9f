/*
 * Splits the tasks into shards, runs one child process per shard and gathers their records in one
 * list. Each child gets its tasks as lines on standard input and answers with one JSON line per
 * playthrough. A child that exits with an error or answers too few or too many tasks makes the
 * whole run throw.
 */
using System.Diagnostics;
using System.Globalization;
using _Game.Scripts.Bots;

namespace CrowdLift.LevelLab;

/// <summary>
/// Plays tasks in worker processes of this tool (see <see cref="WorkerCommand"/>), one per core by default.
/// Tasks are dealt round-robin, so every worker gets a share of every level and they finish close together.
/// </summary>
internal static class WorkerPool
{
    public static async Task<List<RunRecord>> RunAsync(string assets, IReadOnlyList<PlayTask> tasks, int workers, Action<RunRecord> onResult)
    {
        // No more workers than tasks: 3 tasks with 8 workers start 3. With no tasks one worker
        // still starts, gets no input and ends.
        workers = Math.Clamp(workers, 1, Math.Max(1, tasks.Count));
        var shards = new List<PlayTask>[workers];
        for (var w = 0; w < workers; w++) shards[w] = new List<PlayTask>();
        for (var i = 0; i < tasks.Count; i++) shards[i % workers].Add(tasks[i]);

        var results = new List<RunRecord>(tasks.Count);
        // Workers report concurrently and List is not thread-safe. The callback runs under the
        // same lock, so it needs none of its own but should stay short.
        var gate = new object();
        void Report(RunRecord r)
        {
            lock (gate)
            {
                results.Add(r);
                onResult(r);
            }
        }
        // Waits for all workers even if one fails. Records arrive in no fixed order, so callers
        // must group them by number and bot.
        await Task.WhenAll(shards.Select(shard => RunWorkerAsync(assets, shard, Report)));
        return results;
    }

    private static async Task RunWorkerAsync(string assets, List<PlayTask> shard, Action<RunRecord> report)
    {
        using var process = new Process { StartInfo = SelfStartInfo("worker", "--assets", assets) };
        process.Start();
        // Read from the start, because a child blocks once an unread error pipe is full.
        var errors = process.StandardError.ReadToEndAsync();
        // Writing runs beside the reading below: with both done in turn, a large shard could fill
        // both pipes and leave each side waiting for the other. Disposing the input closes it,
        // which ends the worker's read loop.
        var feed = Task.Run(async () =>
        {
            await using var input = process.StandardInput;
            foreach (var t in shard)
                await input.WriteLineAsync(string.Create(CultureInfo.InvariantCulture, $"{t.Number} {t.PlayNumber} {t.Seed} {BotKinds.Name(t.Bot)}"));
        });
        var received = 0;
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.Length == 0) continue;
            report(RunRecord.Parse(line));
            received++;
        }
        await feed;
        await process.WaitForExitAsync();
        var stderr = await errors;
        // The count is checked as well as the exit code, so a worker that ends cleanly but early
        // cannot pass with missing results.
        if (process.ExitCode != 0 || received != shard.Count)
            throw new InvalidOperationException(
                $"a worker stopped after {received} of {shard.Count} playthroughs (exit code {process.ExitCode}): {stderr.Trim()}");
    }

    /// <summary>Starts this tool again, whether it runs as its own executable or through `dotnet tool.dll`.</summary>
    internal static ProcessStartInfo SelfStartInfo(params string[] args)
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell where this program is");
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Under `dotnet tool.dll` the process path is dotnet itself, so the assembly must come
        // first, ahead of the command name.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
        // ArgumentList quotes each entry itself, so an assets path with spaces stays one argument.
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }
}

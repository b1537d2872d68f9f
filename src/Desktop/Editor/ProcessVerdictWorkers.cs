using System.Diagnostics;
using _Game.Scripts.Editor;

namespace CrowdLift.Desktop.Editor;

/// <summary>
/// Plays the verdict's seeds in worker processes of this program (the game's scene is static state, one
/// per process), a few at a time at a lower priority, so the editor's frames keep their time. Each result
/// line is reported as it is printed.
/// </summary>
public sealed class ProcessVerdictWorkers : IVerdictWorkers, IDisposable
{
    private readonly string _folder;
    private readonly int _processes;
    private int _files;

    /// <param name="processes">Worker processes per bot.</param>
    public ProcessVerdictWorkers(int processes)
    {
        _processes = Math.Max(1, processes);
        _folder = Path.Combine(Path.GetTempPath(), "crowdlift-verdict-" + Environment.ProcessId);
        Directory.CreateDirectory(_folder);
    }

    public IDisposable Start(string levelText, string bot, IReadOnlyList<int> seeds, Action<VerdictRun> report)
    {
        // The level's file name is its name in the workers' fault lines.
        var file = Path.Combine(_folder, $"edited{++_files}.json");
        File.WriteAllText(file, levelText);
        var run = new Run(file);
        for (var w = 0; w < Math.Min(_processes, seeds.Count); w++)
        {
            var share = new List<int>();
            for (var i = w; i < seeds.Count; i += _processes) share.Add(seeds[i]);
            run.Add(StartWorker(file, bot, share, report));
        }
        return run;
    }

    private static Process? StartWorker(string file, string bot, List<int> seeds, Action<VerdictRun> report)
    {
        var exe = Environment.ProcessPath;
        if (exe == null) return null;
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(ProcessVerdictWorkers).Assembly.Location);
        info.ArgumentList.Add(VerdictWorkerCommand.Name);
        info.ArgumentList.Add(file);
        info.ArgumentList.Add(bot);
        info.ArgumentList.Add(string.Join(',', seeds));
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && LevelTrial.TryParse(bot, e.Data, out var r)) report(r);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data)) Console.Error.WriteLine("verdict worker: " + e.Data);
        };
        try
        {
            process.Start();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"crowdlift: the verdict worker could not start ({e.Message})");
            process.Dispose();
            return null;
        }
        try
        {
            process.PriorityClass = ProcessPriorityClass.BelowNormal;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Already done, or not allowed here: it runs at normal priority.
        }
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Removes the folder of level copies (call after every run is disposed).</summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
            // A worker still exiting holds a file; the temp folder is cleaned by the system.
        }
    }

    /// <summary>The workers of one level version; disposing stops those still playing.</summary>
    private sealed class Run(string file) : IDisposable
    {
        private readonly List<Process> _processes = new();

        public void Add(Process? p)
        {
            if (p != null) _processes.Add(p);
        }

        public void Dispose()
        {
            foreach (var p in _processes)
            {
                try
                {
                    if (!p.HasExited) p.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                    // Ended on its own meanwhile.
                }
                p.Dispose();
            }
            _processes.Clear();
            try
            {
                File.Delete(file);
            }
            catch (IOException)
            {
                // A worker still reading it; the folder goes with the editor.
            }
        }
    }
}

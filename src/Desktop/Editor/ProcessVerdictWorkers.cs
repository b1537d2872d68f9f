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
    private readonly List<Run> _runs = new();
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
        var file = Path.Combine(_folder, $"edited{Interlocked.Increment(ref _files)}.json");
        var run = new Run(file);
        lock (_runs)
        {
            _runs.RemoveAll(r => r.Stopped);
            _runs.Add(run);
        }
        var processes = _processes;
        // Starting and stopping processes takes milliseconds: never on the frame's thread.
        Task.Run(() =>
        {
            try
            {
                File.WriteAllText(file, levelText);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"crowdlift: the verdict cannot write {file} ({e.Message})");
                return;
            }
            for (var w = 0; w < Math.Min(processes, seeds.Count) && !run.Stopped; w++)
            {
                var share = new List<int>();
                for (var i = w; i < seeds.Count; i += processes) share.Add(seeds[i]);
                run.Add(StartWorker(file, bot, share, report));
            }
        });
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
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(ProcessVerdictWorkers).Assembly.GetName().Name + ".dll"));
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

    /// <summary>Stops every worker now (the editor is closing) and removes the folder of level copies.</summary>
    public void Dispose()
    {
        lock (_runs)
        {
            foreach (var r in _runs) r.StopNow();
            _runs.Clear();
        }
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
        private readonly object _gate = new();

        public bool Stopped { get; private set; }

        public void Add(Process? p)
        {
            if (p == null) return;
            lock (_gate)
            {
                if (!Stopped)
                {
                    _processes.Add(p);
                    return;
                }
            }
            Stop(p); // stopped while it was starting
        }

        public void Dispose()
        {
            var stopping = Take();
            Task.Run(() =>
            {
                foreach (var p in stopping) Stop(p);
                try
                {
                    File.Delete(file);
                }
                catch (IOException)
                {
                    // A worker still reading it; the folder goes with the editor.
                }
            });
        }

        public void StopNow()
        {
            foreach (var p in Take()) Stop(p);
        }

        private Process[] Take()
        {
            lock (_gate)
            {
                Stopped = true;
                var all = _processes.ToArray();
                _processes.Clear();
                return all;
            }
        }

        private static void Stop(Process p)
        {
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
        }
    }
}

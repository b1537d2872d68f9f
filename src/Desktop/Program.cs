/*
 * Picks one job from the command line and returns its result as the process exit code. Main tries
 * the choices in a fixed order and the first match ends the run, so the game window opens only
 * when nothing earlier applied. The two helpers turn expected file errors into one line on stderr
 * and a non-zero code; other exceptions pass through.
 */
using _Game.Scripts.Essentials;
using CrowdLift.Desktop.Audio;
using CrowdLift.Desktop.Cli;
using CrowdLift.Desktop.Hosting;

namespace CrowdLift.Desktop;

/// <summary>Entry point: parse the command line, then check a PNG or open the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Compared before parsing because the worker takes the raw arguments, its own name
        // included.
        if (args.Length > 0 && args[0] == Editor.VerdictWorkerCommand.Name) return Editor.VerdictWorkerCommand.Run(args);
        var parsed = OptionsParser.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"crowdlift: {parsed.Error}");
            Console.Error.WriteLine("Try --help for the options.");
            return 2;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(OptionsParser.HelpText);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"CrowdLift {_Game.Scripts.Replays.Versions.Game}");
            return 0;
        }
        // Set ahead of the jobs below so that it already holds while they run.
        Platform.Core.Log.Verbose = options.Verbose;
        // Given both a PNG and a sounds directory, only the PNG is checked.
        if (options.CheckPng != null) return CheckPng(options.CheckPng);
        if (options.SoundsDir != null) return RenderSounds(options.SoundsDir, options.PlaySounds);
        return DesktopHost.Run(options);
    }

    private static int RenderSounds(string dir, bool play)
    {
        try
        {
            var trims = ClipNames.Volumes(GameConfig.Instance);
            var code = SoundReport.Run(dir, trims, Console.Out);
            // Playback needs a clean report: code 1 with play set returns 1 and skips the device
            // check.
            return code == 0 && play ? DeviceCheck.Run(dir, trims, Console.Out) : code;
        }
        catch (_Game.Scripts.Content.ContentException e)
        {
            // Word for word what the window and LevelLab say of the same files.
            Console.Error.WriteLine(e.Message);
            return _Game.Scripts.Content.ContentException.ExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"crowdlift: {dir}: {e.Message}");
            return 1;
        }
    }

    private static int CheckPng(string path)
    {
        try
        {
            var s = PngCheck.Measure(PngCheck.ReadFile(path));
            var verdict = s.LooksDrawn ? "drawn" : "blank";
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{path}: {s.Width}x{s.Height}, mean {s.MeanLuma:0.0}, spread {s.LumaStdDev:0.0}, {s.DistinctColors} colours: {verdict}"));
            // A blank picture and an unreadable file both give 1; only the verdict on stdout tells
            // them apart.
            return s.LooksDrawn ? 0 : 1;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"crowdlift: {path}: {e.Message}");
            return 1;
        }
    }
}

/*
 * Runs the game, its command line and LevelLab inside the test process against damaged content,
 * unusable data folders and paths that are no regular files, and compares exit codes and error
 * text. Most tests build their odd entry under a folder of their own and go through Capture, which
 * resets GameConfig before the run. The assets directory, the data folder override and the
 * environment variable belong to the whole process, so the class runs in the ProcessWide
 * collection and puts them back afterwards.
 */
using System.Reflection;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using CrowdLift.Desktop.Cli;
using CrowdLift.Desktop.Hosting;
using CrowdLift.Tests.Shared;
using Platform.Save;

namespace CrowdLift.Desktop.Tests;

/// <summary>Broken content and odd files around the game: one clear message, the same everywhere, and no hang.</summary>
[Collection(ProcessWide.Name)]
public sealed class HostileFilesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crowdlift-hostile-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read when the instance is made, before the test body can point the game at other assets.
    /// </summary>
    private readonly string _previousAssets = GameConfig.AssetsDirectory;

    public HostileFilesTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// These settings are static and outlive the test instance; left as they are, the next test
    /// would look for content or saves in a deleted folder.
    /// </summary>
    public void Dispose()
    {
        GameConfig.AssetsDirectory = _previousAssets;
        GameConfig.Reset();
        GameStatics.Reset();
        DataFolder.Override = null;
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Copies the shipped JSON tree, so the shipped files stay whole, and spoils one number in the
    /// copy's first level.
    /// </summary>
    private string BrokenAssets()
    {
        var assets = Path.Combine(_dir, "assets");
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var level = Path.Combine(assets, "levels", "level01.json");
        var text = File.ReadAllText(level);
        // Takes the first capacity in the file, which is why the expected message names
        // waves[0].laneOnce[0].
        var at = text.IndexOf("\"capacity\":", StringComparison.Ordinal);
        Assert.True(at > 0);
        // The old value ends at the next comma or brace, so "capacity": 12, becomes "capacity":
        // 2147483647, and the JSON stays well formed. The number still fits an int, so it is the
        // range check that refuses it, not the parser.
        var end = text.IndexOfAny([',', '}'], at);
        File.WriteAllText(level, text[..at] + "\"capacity\": 2147483647" + text[end..]);
        return assets;
    }

    /// <summary>
    /// Drops standard output: a run is judged by its exit code and its error text alone.
    /// </summary>
    private static (int Code, string Errors) Capture(Func<int> run)
    {
        var (code, _, errors) = ConsoleCapture.Run(() =>
        {
            GameConfig.Reset();
            return run();
        });
        return (code, errors);
    }

    /// <summary>
    /// Calls LevelLab's entry point by reflection instead of starting a process, so Capture can see
    /// its output. The array is wrapped in another because Invoke would otherwise take each string
    /// as a separate parameter.
    /// </summary>
    private static int LevelLab(params string[] args)
    {
        var main = Assembly.Load("CrowdLift.LevelLab").EntryPoint!;
        return (int)main.Invoke(null, [args])!;
    }

    [Fact]
    public void The_game_and_every_LevelLab_command_refuse_one_broken_file_with_the_same_line_and_exit_code()
    {
        var assets = BrokenAssets();
        var data = Path.Combine(_dir, "data");
        GameConfig.AssetsDirectory = assets;
        var game = Capture(() => DesktopHost.Run(new DesktopOptions { DataDir = data }));
        var expected = (1, "Content error: levels/level01.json: waves[0].laneOnce[0].capacity: 2147483647 is above 99" + Environment.NewLine);
        Assert.Equal(expected, game);
        Assert.Equal(expected, Capture(() => Program.Main(["--sounds", Path.Combine(_dir, "sounds")])));

        string[][] commands =
        [
            ["play", "--level", "1"], ["play", "--level", "1", "--trace"], ["validate", "--runs", "1"], ["generate", "--check"],
            ["generate"], ["bench", "--quick"], ["worker"], ["fuzz", "--runs", "1"],
        ];
        // The command stands on both sides of the comparison only so that a failure shows which
        // one differed.
        foreach (var command in commands)
            Assert.Equal((string.Join(' ', command), expected), (string.Join(' ', command), Capture(() => LevelLab([.. command, "--assets", assets]))));
    }

    [Fact]
    public void Trying_a_level_in_the_editor_never_moves_the_progress_saved_in_the_chosen_data_folder()
    {
        var player = Path.Combine(_dir, "player");
        Directory.CreateDirectory(player);
        UseDataFolder(player);
        GameConfig.CurrentLevel = 7;

        // For an edit session the check answers with another folder than the player's, and one
        // that is to be kept, not a temporary one.
        var (tryFolder, temporary) = DataFolderCheck.ForSession(player, edit: true);
        Assert.False(temporary);
        Assert.NotEqual(player, tryFolder);
        Directory.CreateDirectory(tryFolder!);
        UseDataFolder(tryFolder);
        GameConfig.CurrentLevel = 1; // the try starts the edited level as the whole sequence
        GameConfig.CurrentLevel = 2; // and a win moves it on

        // Going back resets the SaveManager too, so the 7 has to come from the player's folder and
        // not from the values set during the try.
        UseDataFolder(player);
        Assert.Equal(7, GameConfig.CurrentLevel);
        Assert.Equal((player, false), DataFolderCheck.ForSession(player, edit: false));
        // With no folder chosen, only an edit session gets a temporary one; a plain session gets
        // null.
        Assert.True(DataFolderCheck.ForSession(null, edit: true).Temporary);
        Assert.Equal((null, false), DataFolderCheck.ForSession(null, edit: false));
    }

    /// <summary>
    /// Both steps belong together: the override names the folder, and the reset keeps values from
    /// the folder before from answering for it.
    /// </summary>
    private static void UseDataFolder(string? folder)
    {
        DataFolder.Override = folder;
        SaveManager.Reset();
    }

    [Fact]
    public void A_data_folder_from_the_environment_is_checked_like_one_from_the_command_line()
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");
        // The first argument is the command line's folder, the second the environment's. A file
        // already has that name, so no folder can be made, and the two messages may differ only in
        // the source they name.
        var fromOption = Assert.Throws<IOException>(() => DataFolderCheck.Prepare(file, null)).Message;
        var fromEnvironment = Assert.Throws<IOException>(() => DataFolderCheck.Prepare(null, file)).Message;
        Assert.StartsWith($"the data folder {file} (from --data-dir) cannot be created", fromOption);
        Assert.Equal(fromOption.Replace("--data-dir", DataFolder.EnvironmentVariable), fromEnvironment);

        var below = Path.Combine(file, "sub");
        Assert.Contains("cannot be created", Assert.Throws<IOException>(() => DataFolderCheck.Prepare(null, below)).Message);
        // A blank value counts as none given.
        Assert.Null(DataFolderCheck.Prepare(null, "  "));
        var fresh = Path.Combine(_dir, "fresh");
        Assert.Equal(fresh, DataFolderCheck.Prepare(null, fresh));
        // Listing a missing folder would throw, so this shows both that Prepare made the folder
        // and that it left no trial file in it.
        Assert.Empty(Directory.GetFileSystemEntries(fresh));

        var previous = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, file);
        try
        {
            // No DataDir is set, so the run falls back on the variable, which is restored below
            // even when the assertion fails.
            var (code, errors) = Capture(() => DesktopHost.Run(new DesktopOptions()));
            Assert.Equal((1, $"crowdlift: {fromEnvironment}{Environment.NewLine}"), (code, errors));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, previous);
        }
    }

    [Theory]
    [InlineData("missing", null)]
    [InlineData("below-a-file", "cannot be created")]
    [InlineData("read-only", "cannot be written")]
    [InlineData("no-home", "no home folder")]
    public void The_system_data_folder_is_made_when_missing_and_otherwise_named_once_in_plain_words(string kind, string? says)
    {
        // Two levels deep: in the "missing" case the parent is missing as well and has to be made
        // too.
        var path = Path.Combine(_dir, "share", "CrowdLift");
        switch (kind)
        {
            case "below-a-file":
                File.WriteAllText(Path.Combine(_dir, "share"), "");
                break;
            case "read-only":
                if (OperatingSystem.IsWindows() || Environment.UserName == "root") return; // root writes anywhere
                Directory.CreateDirectory(path);
                // The folder can still be listed but takes no new files, so it exists and fails
                // only on writing.
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
        }
        var ready = DataFolderCheck.PrepareSystemFolder(kind == "no-home" ? null : path, out var notice);
        if (says == null)
        {
            Assert.Equal((path, null), (ready, notice));
            Assert.Empty(Directory.GetFileSystemEntries(path));
            return;
        }
        Assert.Null(ready);
        Assert.StartsWith("CrowdLift cannot keep your progress: ", notice);
        Assert.Contains(says, notice);
        Assert.Contains("You can play", notice);
        if (kind != "no-home") Assert.Contains(path, notice);
        if (kind == "read-only") File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    [Theory]
    [InlineData("device", "it is a device, not a regular file")]
    [InlineData("pipe", "it is a pipe, not a regular file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("missing", "it does not exist")]
    public void Check_png_refuses_anything_but_a_regular_file_at_once(string kind, string says)
    {
        if (OperatingSystem.IsWindows() && kind is "pipe" or "device") return; // no such files there
        var path = Path.Combine(_dir, "shot.png");
        switch (kind)
        {
            // Reading /dev/zero never comes to an end, and opening a pipe that has no writer
            // blocks, so the kind of file must be known before any read. The device is reached
            // through a link, and the message names what the link leads to.
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) Assert.True(mkfifo.WaitForExit(10_000));
                break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        var (code, errors) = Capture(() => Program.Main(["--check-png", path]));
        Assert.Equal((1, $"crowdlift: {path}: {says}{Environment.NewLine}"), (code, errors));
    }

    [Theory]
    [InlineData("pipe", "it is a pipe, not a regular file")]
    [InlineData("device", "it is a device, not a regular file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("large", "it is larger than")]
    public void A_replay_or_level_to_edit_that_is_not_a_bounded_regular_file_is_refused_at_once_with_exit_code_2(string kind, string says)
    {
        var replay = Path.Combine(_dir, "r.json");
        var level = Path.Combine(_dir, "level.json");
        foreach (var (path, bound) in new[] { (replay, _Game.Scripts.Replays.Replay.MaxFileBytes), (level, _Game.Scripts.Content.ContentLoader.MaxFileBytes) })
        {
            // Make answering false ends the case without a check.
            if (kind != "large" && !HostileEntries.Make(kind, path)) return;
            if (kind != "large") continue;
            using var file = File.Create(path);
            // One byte over the limit is the smallest size to be refused, and setting the length
            // saves writing the content.
            file.SetLength(bound + 1);
        }
        var data = Path.Combine(_dir, "data");
        // Only the "large" message goes on to name the limit; the others are complete as given in
        // the data.
        var sized = kind == "large" ? " " + RegularFile.Describe(_Game.Scripts.Replays.Replay.MaxFileBytes) : "";
        Assert.Equal((2, $"crowdlift: {replay}: {says}{sized}{Environment.NewLine}"),
            Capture(() => DesktopHost.Run(new DesktopOptions { ReplayFile = replay, DataDir = data })));
        Assert.Equal((2, $"LevelLab: {replay}: {says}{sized}{Environment.NewLine}"), Capture(() => LevelLab("replay", replay)));
        sized = kind == "large" ? " 4 MB" : "";
        Assert.Equal((2, $"crowdlift: --edit {level}: {says}{sized}{Environment.NewLine}"),
            Capture(() => DesktopHost.Run(new DesktopOptions { Edit = true, EditFile = level, DataDir = data })));
        // The checks below use the path as the target of a recording and are made only for entries
        // that are no regular file.
        if (kind == "large") return;
        Assert.Equal((2, $"crowdlift: --record {replay}: {says}{Environment.NewLine}"),
            Capture(() => DesktopHost.Run(new DesktopOptions { RecordFile = replay, DataDir = data })));
        Assert.Equal((2, $"LevelLab: --record {replay}: {says}{Environment.NewLine}Try 'LevelLab --help'.{Environment.NewLine}"),
            Capture(() => LevelLab("play", "--level", "1", "--record", replay)));
    }
}

/*
 * Checks which folder the game picks for its data: first the precedence of override, environment
 * variable and system default, then the default for each operating system. The first test changes
 * process-wide state, so the previous values are captured in fields and put back by Dispose, and
 * the class runs in the process-wide collection. The second passes the system, the variables and
 * the home folder as arguments, so every row can run on any host.
 */
using Platform.Save;

namespace CrowdLift.Platform.Tests.Save;

[Collection(ProcessWide.Name)]
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the test body, so these hold the values from before any
    /// change. Null means the variable was not set, and writing null back removes it again.
    /// </summary>
    private readonly string? _previousEnvironment = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
    private readonly string? _previousOverride = DataFolder.Override;

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, _previousEnvironment);
        DataFolder.Override = _previousOverride;
    }

    [Fact]
    public void The_override_beats_the_environment_which_beats_local_application_data()
    {
        // Both stronger sources are cleared first, then added from weakest to strongest without
        // removing the earlier one, so each assertion shows the new source winning over one still
        // present.
        DataFolder.Override = null;
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
        Assert.Equal(DataFolder.SystemDefault(), DataFolder.Path);

        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/tmp/from-env");
        Assert.Equal("/tmp/from-env", DataFolder.Path);

        DataFolder.Override = "/tmp/from-command-line";
        Assert.Equal("/tmp/from-command-line", DataFolder.Path);
    }

    /// <summary>
    /// Null as the expected path means no folder can be named: there is neither a home nor a usable
    /// variable. The macOS rows show XDG_DATA_HOME being ignored there, and the Windows rows fall
    /// back to AppData/Local under the home folder when LOCALAPPDATA is missing.
    /// </summary>
    [Theory]
    // Linux and the other Unix systems: XDG_DATA_HOME when absolute, else ~/.local/share, even before it exists.
    [InlineData(DataFolder.OsFamily.Unix, "/home/ann", null, null, "/home/ann/.local/share/CrowdLift")]
    [InlineData(DataFolder.OsFamily.Unix, "/home/ann", "/data/ann", null, "/data/ann/CrowdLift")]
    [InlineData(DataFolder.OsFamily.Unix, "/home/ann", "relative/share", null, "/home/ann/.local/share/CrowdLift")]
    [InlineData(DataFolder.OsFamily.Unix, "/home/ann", "", null, "/home/ann/.local/share/CrowdLift")]
    [InlineData(DataFolder.OsFamily.Unix, null, null, null, null)]
    [InlineData(DataFolder.OsFamily.Unix, null, "/data/ann", null, "/data/ann/CrowdLift")]
    [InlineData(DataFolder.OsFamily.MacOS, "/Users/ann", "/data/ann", null, "/Users/ann/Library/Application Support/CrowdLift")]
    [InlineData(DataFolder.OsFamily.MacOS, null, null, null, null)]
    [InlineData(DataFolder.OsFamily.Windows, "/Users/ann", null, "/AppData/ann", "/AppData/ann/CrowdLift")]
    [InlineData(DataFolder.OsFamily.Windows, "/Users/ann", null, null, "/Users/ann/AppData/Local/CrowdLift")]
    public void Each_system_keeps_the_data_in_its_own_place_never_beside_the_program(
        DataFolder.OsFamily os, string? home, string? xdgDataHome, string? localAppData, string? expected)
    {
        // Inside this method the local function hides System.Environment, so the lookup sees the
        // row's values and not the machine's.
        string? Environment(string name) => name switch
        {
            "XDG_DATA_HOME" => xdgDataHome,
            "LOCALAPPDATA" => localAppData,
            _ => null,
        };
        var path = DataFolder.SystemDefault(os, Environment, home);
        // Separators are normalised on both sides because the host decides which one joins the
        // parts, whatever system the row describes.
        Assert.Equal(expected?.Replace('/', Path.DirectorySeparatorChar), path?.Replace('/', Path.DirectorySeparatorChar));
        if (path != null) Assert.False(path.StartsWith(AppContext.BaseDirectory, StringComparison.Ordinal));
    }
}

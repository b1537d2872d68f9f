/*
 * Checks which source wins when the data folder is chosen, adding the environment variable and
 * then the override on top of the default.
 */
using Platform.Save;

namespace CrowdLift.Platform.Tests.Save;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Both settings belong to the whole process, so their values are taken before the test body
    /// runs and put back in Dispose.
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
        // Clears both stronger sources first; a value set on the machine would otherwise hide the
        // default.
        DataFolder.Override = null;
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        Assert.Equal(Path.Combine(local, "CrowdLift"), DataFolder.Path);

        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/tmp/from-env");
        Assert.Equal("/tmp/from-env", DataFolder.Path);

        DataFolder.Override = "/tmp/from-command-line";
        Assert.Equal("/tmp/from-command-line", DataFolder.Path);
    }
}

namespace Platform.Save;

/// <summary>
/// The app's persistent data folder: <see cref="Override"/> (the desktop's --data-dir), else the
/// CROWDLIFT_DATA_DIR environment variable, else local application data + "/CrowdLift".
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "CROWDLIFT_DATA_DIR";
    public const string AppFolderName = "CrowdLift";

    /// <summary>Takes precedence over everything else when set; tests point it at a temporary folder.</summary>
    public static string? Override { get; set; }

    /// <summary>The override a whole run keeps (a test run's temporary folder); a reset of the statics
    /// returns <see cref="Override"/> to it rather than to the player's real folder.</summary>
    public static string? RunOverride { get; set; }

    /// <summary>The folder lives only as long as the run (a headless playthrough's own): the save file is
    /// kept in memory and the folder is never created.</summary>
    public static bool Scratch { get; set; }

    public static string Path
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(Override)) return Override;
            var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
            if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            // No home folder (a bare service account): keep the data beside the program.
            if (string.IsNullOrEmpty(local)) local = System.IO.Path.Combine(AppContext.BaseDirectory, "data");
            return System.IO.Path.Combine(local, AppFolderName);
        }
    }
}

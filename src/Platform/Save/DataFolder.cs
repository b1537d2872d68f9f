using Platform.Hosting;

namespace Platform.Save;

/// <summary>
/// The app's persistent data folder: <see cref="Override"/> (the desktop's --data-dir), else the
/// CROWDLIFT_DATA_DIR environment variable, else the folder each system keeps application data in
/// (<see cref="SystemDefault"/>). Never the program's own folder: an install may be read-only or shared.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "CROWDLIFT_DATA_DIR";
    public const string AppFolderName = "CrowdLift";

    /// <summary>Takes precedence over everything else when set; tests point it at a temporary folder.</summary>
    public static string? Override { get => EngineState.Current.DataOverride; set => EngineState.Current.DataOverride = value; }

    /// <summary>The override a whole run keeps (a test run's temporary folder); a reset of the statics
    /// returns <see cref="Override"/> to it rather than to the player's real folder.</summary>
    public static string? RunOverride { get; set; }

    /// <summary>The folder lives only as long as the run (a headless playthrough's own): the save file is
    /// kept in memory and the folder is never created.</summary>
    public static bool Scratch { get => EngineState.Current.DataScratch; set => EngineState.Current.DataScratch = value; }

    public static string Path
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(Override)) return Override;
            var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
            if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
            // No home at all (a bare service account): a folder of the user's temporary space, never the install.
            return SystemDefault() ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), AppFolderName + "-" + Environment.UserName);
        }
    }

    /// <summary>The system's own place for this app's data on this machine, or null when the account has none.</summary>
    public static string? SystemDefault() =>
        SystemDefault(OperatingSystem.IsWindows() ? OsFamily.Windows : OperatingSystem.IsMacOS() ? OsFamily.MacOS : OsFamily.Unix,
            Environment.GetEnvironmentVariable, HomeFolder());

    public enum OsFamily { Unix, Windows, MacOS }

    /// <summary>
    /// XDG_DATA_HOME (when absolute, as the XDG rules ask) or ~/.local/share on Linux and other Unix systems,
    /// %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS; each + "/CrowdLift". The runtime's
    /// special folders are not used for the Unix ones: they come back empty when the folder does not exist
    /// yet (a fresh account), and the data would land somewhere else.
    /// </summary>
    public static string? SystemDefault(OsFamily os, Func<string, string?> environment, string? home)
    {
        string? root = os switch
        {
            OsFamily.Windows => Absolute(environment("LOCALAPPDATA")) ?? Under(home, "AppData", "Local"),
            OsFamily.MacOS => Under(home, "Library", "Application Support"),
            _ => Absolute(environment("XDG_DATA_HOME")) ?? Under(home, ".local", "share"),
        };
        return root == null ? null : System.IO.Path.Combine(root, AppFolderName);
    }

    private static string? Absolute(string? path) =>
        !string.IsNullOrWhiteSpace(path) && System.IO.Path.IsPathRooted(path) ? path : null;

    private static string? Under(string? home, params string[] parts) =>
        Absolute(home) is { } h ? System.IO.Path.Combine([h, .. parts]) : null;

    private static string? HomeFolder()
    {
        var home = Environment.GetEnvironmentVariable(OperatingSystem.IsWindows() ? "USERPROFILE" : "HOME");
        if (!string.IsNullOrWhiteSpace(home)) return home;
        // Without HOME the runtime asks the user database.
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrWhiteSpace(profile) ? null : profile;
    }
}

using CrowdLift.Desktop.Cli;
using Platform.Core;

namespace CrowdLift.Desktop.Scene;

/// <summary>
/// The one place where the desktop decides what scene it plays and hands the game its start-up settings
/// (saved level, seed, bot). Everything else in the desktop only draws and feeds whatever is in the world.
/// </summary>
public static class SceneFactory
{
    /// <summary>Builds the scene into <see cref="World.Current"/>.</summary>
    public static void Build(DesktopOptions options)
    {
        if (options.Seed is { } seed) EngineRandom.Seed(seed);
        DemoScene.Build();
    }

    /// <summary>Clip names the scene's configuration uses, for synthesis at start-up.</summary>
    public static string? ConfigPath()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "GameConfig.json");
        return File.Exists(path) ? path : null;
    }
}

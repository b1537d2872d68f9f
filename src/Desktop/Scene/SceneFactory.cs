using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Desktop.Cli;
using Platform.Core;

namespace CrowdLift.Desktop.Scene;

/// <summary>
/// The one place where the desktop decides what scene it plays and hands the game its start-up settings
/// (saved level, seed, bot). Everything else in the desktop only draws and feeds whatever is in the world.
/// </summary>
public static class SceneFactory
{
    /// <summary>
    /// Loads and checks the game's content before a window opens, so a broken asset stops the game with its
    /// message. Throws <see cref="_Game.Scripts.Content.ContentException"/>; returns the configuration.
    /// </summary>
    public static object Prepare(DesktopOptions options)
    {
        if (options.Seed is { } seed)
        {
            EngineRandom.Seed(seed);
            Utils.Seed(seed);
        }
        SaveManager.Reset(); // the data folder may just have been chosen
        return GameConfig.Instance;
    }

    /// <summary>Builds the scene into <see cref="World.Current"/>; returns the bot when autoplay is on.</summary>
    public static AutoplayDriver? Build(DesktopOptions options)
    {
        if (options.Level is { } level) GameConfig.CurrentLevel = level;
        var scene = LevelScene.Build();
        scene.Diagnostics.OverlaysShown = options.Overlays;
        scene.Diagnostics.CollidersShown = options.Colliders;
        scene.Map.openOnStart = options.Map;
        return options.Autoplay ? new AutoplayDriver(scene) : null;
    }
}

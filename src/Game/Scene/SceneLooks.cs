/*
 * Builds one set of scene materials per instance and carries the configuration beside them. Each
 * property is filled once at construction and returns the same object on every read, so a colour
 * changed on one material shows on everything that uses it.
 */
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Rendering;

namespace _Game.Scripts.Scene;

/// <summary>The scene's own materials (tiles, ground, lanes); character and car colours come from the configuration.</summary>
internal sealed class SceneLooks
{
    /// <summary>
    /// The material initialisers run before this body, so they cannot draw on the configuration.
    /// </summary>
    public SceneLooks(GameConfig config) => Config = config;

    public GameConfig Config { get; }
    public Material Ground { get; } = new("Ground", new Color(0.56f, 0.78f, 0.52f));
    public Material Path { get; } = new("Path", new Color(0.72f, 0.60f, 0.48f));
    public Material BoardFrame { get; } = new("BoardFrame", new Color(0.45f, 0.36f, 0.30f));
    public Material Tile { get; } = new("Tile", new Color(0.97f, 0.95f, 0.90f));
    public Material TileWarning { get; } = new("TileWarning", new Color(1f, 0.45f, 0.4f));
    public Material Platform { get; } = new("LanePlatform", new Color(0.62f, 0.66f, 0.74f));
    public Material Rail { get; } = new("Rail", new Color(0.35f, 0.38f, 0.45f));

    /// <summary>
    /// The texture scale is uneven, 1 in x and 8 in y, so the stripes depend on how the mesh's
    /// texture coordinates run.
    /// </summary>
    public Material Cable { get; } = new("Cable", new Color(0.25f, 0.26f, 0.3f))
    {
        Texture = "stripes",
        TextureScale = new System.Numerics.Vector2(1f, 8f),
    };

    public Material Pylon { get; } = new("Pylon", new Color(0.82f, 0.45f, 0.3f));
    /// <summary>
    /// Made by the target templates, so its look is changed there and not here.
    /// </summary>
    public Material SlotWarning { get; } = TargetTemplates.CreateSlotMaterial();
}

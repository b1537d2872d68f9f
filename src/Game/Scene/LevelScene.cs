using System.Numerics;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace _Game.Scripts.Scene;

/// <summary>
/// Builds the level scene in code: every component of the scene and its scene values; the templates it hands
/// out are built in Game/Templates.
/// The desktop window and the headless host run the same scene.
/// </summary>
public sealed partial class LevelScene
{
    private LevelScene()
    {
    }

    public Camera Camera { get; private set; } = null!;
    public GameManager GameManager { get; private set; } = null!;
    public GridManager Grid { get; private set; } = null!;
    public BoardCursor Cursor { get; private set; } = null!;
    public BoardHover Hover { get; private set; } = null!;
    public ButtonFocus Focus { get; private set; } = null!;
    public PathManager Paths { get; private set; } = null!;
    public TargetArea Targets { get; private set; } = null!;
    public CollectArea Collect { get; private set; } = null!;
    public LevelProgressBar ProgressBar { get; private set; } = null!;
    public CelebrationManager Celebration { get; private set; } = null!;
    public GameHUD Hud { get; private set; } = null!;
    public Transform ScreenCover { get; private set; } = null!;

    /// <summary>
    /// Builds the scene into <see cref="World.Current"/>. The game's statics are cleared first, so a new world
    /// starts clean; the configuration asset is loaded (or reused) and given its templates.
    /// </summary>
    public static LevelScene Build(SceneOptions? options = null)
    {
        options ??= new SceneOptions();
        if (World.Current == null) throw new InvalidOperationException("Create a World before building the scene.");
        GameStatics.Reset();

        var config = GameConfig.Instance;
        var scene = new LevelScene();
        var looks = new SceneLooks(config);
        config.carTemplate = TargetTemplates.CableCarTemplate();
        config.carMatchedVFX = EffectTemplates.CarMatched();
        config.hiddenRevealVFX = EffectTemplates.HiddenReveal();
        config.lockCollectClipVFX = EffectTemplates.LockOpen();
        config.frozenRevealVFX = EffectTemplates.FrozenReveal();

        scene.BuildCamera();
        scene.BuildEnvironment(looks);
        scene.BuildFlow();
        var ui = scene.BuildUi();
        // Creation order is subscription order for the level start: holding slots, board, progress bar, HUD.
        scene.BuildCollectArea(looks);
        scene.BuildBoard(looks, options);
        scene.BuildTargets(looks);
        // Only ever looked at: a bot playthrough, which draws nothing, goes without.
        if (options.Scenery) scene.BuildDispatchPreview();
        scene.BuildProgressBar(ui);
        scene.BuildScreens(ui);
        scene.BuildCelebration(ui);
        scene.Grid.gameHud = scene.Hud;
        scene.BuildDecor(looks, ui, options.Scenery);
        return scene;
    }

    private void BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = SceneLayout.CameraPosition;
        go.Transform.Rotation = MathUtil.LookRotation(SceneLayout.CameraTarget - SceneLayout.CameraPosition, Vector3.UnitY);
        Camera = go.AddComponent<Camera>();
        Camera.FieldOfView = SceneLayout.CameraFieldOfView;
    }

    private void BuildFlow()
    {
        var cover = new GameObject("ScreenCover");
        cover.AddComponent<ScreenIris>().OpenScale = GameManager.CoverOpenScale;
        ScreenCover = cover.Transform;

        var gm = new GameObject("GameManager");
        GameManager = gm.AddComponent<GameManager>();
        GameManager.screenCover = ScreenCover;
        // Awake set the cover to scale 0 before the field was set; the first level start opens it.
        ScreenCover.LocalScale = Vector3.Zero;

        var paths = new GameObject("PathManager");
        Paths = paths.AddComponent<PathManager>();
        Paths.leftFinalPointCollectionArea = Point(paths.Transform, "LeftFinalPointCollectionArea", SceneLayout.LeftPointCollectionArea);
        Paths.rightFinalPointCollectionArea = Point(paths.Transform, "RightFinalPointCollectionArea", SceneLayout.RightPointCollectionArea);
        Paths.leftFinalPointToBox = Point(paths.Transform, "LeftFinalPointToBox", SceneLayout.LeftPointToBox);
        Paths.rightFinalPointToBox = Point(paths.Transform, "RightFinalPointToBox", SceneLayout.RightPointToBox);
    }

    private static Transform Point(Transform parent, string name, Vector3 world)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = world;
        return go.Transform;
    }

    internal static MeshRenderer AddShape(Transform parent, string name, Shape shape, Vector3 localPosition, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.SharedMaterial = material;
        return r;
    }
}

/// <summary>Scene values a host may choose.</summary>
public sealed class SceneOptions
{
    /// <summary>Groups connect through diagonal neighbours too; null takes the configuration's setting.</summary>
    public bool? DiagonalGroups { get; init; }

    /// <summary>What is only ever looked at: the decoration that takes no part in play (river, clouds, flower
    /// beds, lamps, crates, side scenery), the edge bars of the characters' ice blocks and the rims of their
    /// badges. A bot playthrough, which draws nothing, leaves it out.</summary>
    public bool Scenery { get; init; } = true;
}

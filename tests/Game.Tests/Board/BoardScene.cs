/*
 * Builds a playable board in code and gives tests short ways to drive it. The constructor
 * publishes the config first, then makes the camera, cells, route, lanes and slots, and last the
 * GridManager, which is handed the cells and items root made before it. Objects that need wiring
 * are kept inactive until their fields are set. Tests then use Place and AddCar to set up a
 * position, Tap to act, and the stepping inherited from SceneHarness to let time pass.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Game.Tests.Harness;
using Platform.Core;
using Platform.Grid;
using Platform.Physics;
using Platform.Rendering;

namespace CrowdLift.Game.Tests.Board;

/// <summary>
/// A small board scene: the board grid (7 columns, row r at z = −2 − r), its items root and templates, the
/// route points, three lanes under a target area, seven holding slots and a camera. Frames are 1/60 s.
/// </summary>
internal sealed class BoardScene : SceneHarness
{
    public const int Columns = 7;

    public BoardScene(int rows = 20, bool diagonal = true) : base("board")
    {
        Config = new GameConfig { characterMoveSpeed = 5f, carMoveSpeed = 10f };
        // Looping over the enum gives a new ColorType its entry without an edit here. The order of
        // the two body materials matters: the locked one comes first.
        foreach (var color in Enum.GetValues<ColorType>())
        {
            Config.colorData.Add(new CableCarVisualData
            {
                colorType = color,
                body = { new Material(color + "-locked", Color.Grey), new Material(color.ToString(), Color.White) },
                symbol = color.ToString().ToLowerInvariant(),
            });
        }
        Config.keyCollectClip = Clip("key");
        Config.hiddenRevealClip = Clip("hiddenReveal");
        Config.frozenRevealClip = Clip("frozenReveal");
        Config.lockCollectClip = Clip("lockCollect");
        // Set before the components below are added, so they find this config. The instance is
        // static, so building a second scene replaces it for the first one too.
        GameConfig.Instance = Config;

        var cameraGo = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        // Height 12 with a 45 degree downward pitch puts the centre of the view 12 units ahead, at
        // z = −4, which is row 2.
        cameraGo.Transform.Position = new Vector3(0, 12, -16);
        cameraGo.Transform.EulerAngles = new Vector3(45, 0, 0);
        Camera = cameraGo.AddComponent<Camera>();

        var board = new GameObject("Board");
        // Starting at x = −3 centres seven columns, one unit apart, on x = 0. The RowDirection of
        // −1 below makes later rows run away from the lanes.
        board.Transform.Position = new Vector3(-3, 0, -2);
        Cells = board.AddComponent<CellGrid>();
        Cells.Resize(rows, Columns);
        Cells.RowDirection = -1;
        Cells.DiagonalStep = diagonal;
        ItemsRoot = new GameObject("Items").Transform;

        Paths = RoutePoints();
        Targets = new GameObject("Targets").AddComponent<TargetArea>();
        for (var i = 0; i < 3; i++)
        {
            var lane = new GameObject("Lane" + i).AddComponent<CarLane>();
            // The three lanes stand at x = −2.7, 0 and 2.7.
            lane.Transform.Position = new Vector3((i - 1) * 2.7f, 0, 4.5f);
            lane.spawnPoint = lane.Transform;
            Targets.lanes.Add(lane);
        }

        var slotsGo = new GameObject("Slots");
        // Three slot widths of 0.95 to the left, so slot 0 is at x = −2.85 and slot 6 at 2.85.
        slotsGo.Transform.Position = new Vector3(-3 * 0.95f, 0, 0.2f);
        var slotGrid = slotsGo.AddComponent<CellGrid>();
        slotGrid.Resize(1, 7);
        slotGrid.CellSize = new Vector2(0.95f, 1);
        // Inactive while CollectArea is added and filled, so the object only goes live with its
        // grid, material and slots in place.
        slotsGo.SetActive(false);
        Slots = slotsGo.AddComponent<CollectArea>();
        Slots.cellGrid = slotGrid;
        Slots.warningMaterial = new Material("SlotWarning", Color.Red);
        for (var i = 0; i < 7; i++) Slots.slots.Add(Point("Slot" + i, slotGrid.GetWorldPosition(i)));
        slotsGo.SetActive(true);

        var gridGo = new GameObject("GridManager");
        // Same order as for the slots: add the component, set its fields, then activate.
        gridGo.SetActive(false);
        Grid = gridGo.AddComponent<GridManager>();
        Grid.cellGrid = Cells;
        Grid.itemsRoot = ItemsRoot;
        Grid.itemTemplate = BoardTemplates.ItemTemplate(Look);
        Grid.lockHolderTemplate = BoardTemplates.LockHolderTemplate(Look);
        gridGo.SetActive(true);
    }

    public GameConfig Config { get; }
    public Camera Camera { get; }
    public CellGrid Cells { get; }
    public Transform ItemsRoot { get; }
    public PathManager Paths { get; }
    public TargetArea Targets { get; }
    public CollectArea Slots { get; }
    public GridManager Grid { get; }
    /// <summary>
    /// Property initialisers run before the constructor body, which already passes this to both
    /// templates.
    /// </summary>
    public BoardLook Look { get; } = new();

    /// <summary>
    /// Cells count along a row first: row 3, column 6 is 3 * 7 + 6 = 27. Neither argument is
    /// range-checked.
    /// </summary>
    public static int Cell(int row, int column) => row * Columns + column;

    /// <summary>
    /// The result is taken as non-null, so a placement that yields null would only show up later in
    /// the test.
    /// </summary>
    public Item Place(int row, int column, ColorType color, SpecialType special = SpecialType.None) =>
        Grid.PlaceItem(new ItemData { index = Cell(row, column), type = color, specialType = special })!;

    public int PlaysOf(string clip) => Audio.Plays.Count(p => p.Clip == clip);

    public void StartLevel(LevelData level)
    {
        // The level must be in the config before the manager is created, and the step then gives
        // the manager its first frame.
        Config.generatedLevels = new LevelData?[] { level };
        new GameObject("GameManager").AddComponent<GameManager>();
        Step();
    }

    /// <summary>Puts an idle car of <paramref name="capacity"/> in the lane, with <paramref name="queued"/> targets behind it.</summary>
    public CableCar AddCar(int lane, ColorType color, int capacity, int queued = 0)
    {
        var carLane = Targets.lanes[lane];
        var car = new GameObject("Car", carLane.Transform).AddComponent<CableCar>();
        car.Transform.Position = carLane.Transform.Position;
        // The car serves as its own slots root and only move-in point, and both are set before
        // Init. It starts at the lane's position, so it need not drive in.
        car.slotsRoot = car.Transform;
        car.moveInPositions.Add(car.Transform);
        car.Init(new TargetBoxData { targetType = new List<ColorType> { color }, capacity = capacity }, carLane);
        carLane.activeCar = car;
        for (var i = 0; i < queued; i++) carLane.Queue.Add(new TargetBoxData { targetType = new List<ColorType> { color } });
        return car;
    }

    /// <summary>Presses the primary button over the item's body for one frame, then releases it.</summary>
    public void Tap(Item item)
    {
        var pixel = Camera.WorldToScreenPoint(AutoPlayer.TapPoint(item));
        Host.SetPointer(pixel, true);
        Step();
        // Nothing is stepped after this, so the game sees the release only in the caller's next
        // frame.
        Host.SetPointer(pixel, false);
    }
}

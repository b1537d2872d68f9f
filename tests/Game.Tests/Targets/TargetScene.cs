using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using CrowdLift.Game.Tests.Harness;
using Platform.Core;
using Platform.Rendering;

namespace CrowdLift.Game.Tests.Targets;

/// <summary>
/// The target side of a level scene: three lanes (x = −2.7, 0, 2.7; cars in place at z = 4.5) with short
/// entry and exit paths and up-next signs, the real car template, seven holding slots, the route points and a
/// celebration with one text. Cars take 0.2 s of path plus 0.5 s of tilt and swing to drive in. Frames are 1/60 s.
/// </summary>
internal sealed class TargetScene : SceneHarness
{
    public const float DriveSeconds = 0.7f;

    public TargetScene() : base("targets")
    {

        Config = new GameConfig
        {
            characterMoveSpeed = 10f,
            carMoveSpeed = 10f,
            carTemplate = TargetTemplates.CableCarTemplate(),
            carMatchedClip = Clip("carMatched"),
            exitClips = Enumerable.Range(0, 5).Select(i => (AudioClipData?)Clip("merge" + i)).ToArray(),
        };
        foreach (var color in Enum.GetValues<ColorType>())
        {
            var shade = (int)color / 10f;
            Config.colorData.Add(new CableCarVisualData
            {
                colorType = color,
                body = { new Material(color + "-a", Color.Grey), new Material(color + "-b", Color.White) },
                door = { new Material(color + "-door", Color.Black) },
                textBackgroundColor = new Color(shade, 0, 0),
                upNextColor = new Color(0, shade, 0),
                symbol = color.ToString().ToLowerInvariant(),
            });
        }
        GameConfig.Instance = Config;

        Paths = RoutePoints();
        Targets = new GameObject("Targets").AddComponent<TargetArea>();
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 2.7f;
            var lane = new GameObject("Lane" + i).AddComponent<CarLane>();
            lane.Transform.Position = new Vector3(x, 0, 4.5f);
            lane.spawnPoint = lane.Transform;
            lane.entryPoints.Add(Point("In0", new Vector3(x, 1.5f, 6.5f)));
            lane.entryPoints.Add(Point("In1", new Vector3(x, 0, 4.5f)));
            lane.exitPoints.Add(Point("Out0", new Vector3(x, 0, 4.5f)));
            lane.exitPoints.Add(Point("Out1", new Vector3(x, 1.5f, 6.5f)));
            lane.nextColorTarget = TargetTemplates.CreateNextColorSign(Point("Sign" + i, new Vector3(x, 3, 4)), Color.Grey);
            Targets.lanes.Add(lane);
        }

        var slots = new GameObject("CollectArea");
        slots.SetActive(false);
        slots.Transform.Position = new Vector3(0, 0, 0.2f);
        Slots = slots.AddComponent<CollectArea>();
        Slots.warningColor = Color.Red;
        Slots.warningNormalColor = Color.White;
        TargetTemplates.BuildCollectSlots(Slots, new Material("Warning", Color.White));
        slots.SetActive(true);

        var cheer = new GameObject("Cheer");
        Celebration = cheer.AddComponent<CelebrationManager>();
        Celebration.textTransforms = new[] { new GameObject("Great", cheer.Transform).Transform };
    }

    public GameConfig Config { get; }
    public PathManager Paths { get; }
    public TargetArea Targets { get; }
    public CollectArea Slots { get; }
    public CelebrationManager Celebration { get; }

    public CarLane Lane(int i) => Targets.lanes[i];

    /// <summary>Adds the board, so that a level start loads the wave and a completed wave asks it for the next.</summary>
    public GridManager AddBoard()
    {
        var board = new GameObject("Board");
        board.Transform.Position = new Vector3(-3, 0, -2);
        var cells = board.AddComponent<Platform.Grid.CellGrid>();
        cells.Resize(20, 7);
        cells.RowDirection = -1;
        var gridObject = new GameObject("GridManager");
        gridObject.SetActive(false);
        var grid = gridObject.AddComponent<GridManager>();
        grid.cellGrid = cells;
        grid.itemsRoot = new GameObject("Items").Transform;
        grid.itemTemplate = BoardTemplates.ItemTemplate(new BoardLook());
        grid.lockHolderTemplate = BoardTemplates.LockHolderTemplate(new BoardLook());
        gridObject.SetActive(true);
        return grid;
    }

    public static TargetBoxData Target(int capacity, params ColorType[] colors) =>
        new() { targetType = colors.ToList(), capacity = capacity };

    /// <summary>A one-wave level with these lane queues; every random step is off unless set.</summary>
    public static LevelData Level(List<TargetBoxData>? one = null, List<TargetBoxData>? two = null, List<TargetBoxData>? three = null,
        Action<WaveData>? configure = null)
    {
        var wave = new WaveData
        {
            laneOnce = one ?? new(),
            laneTwo = two ?? new(),
            laneThree = three ?? new(),
            hiddenNextTargetProbability = 0,
            sameColorSpawnProbability = 0,
            firstTargetSpawnProbability = 0,
            secondTargetSpawnProbability = 0,
            thirdTargetSpawnProbability = 0,
        };
        configure?.Invoke(wave);
        return new LevelData { waves = { wave } };
    }

    /// <summary>Starts <paramref name="level"/> through the level flow controller (it raises the level start).</summary>
    public void StartLevel(LevelData level)
    {
        Config.generatedLevels = new LevelData?[] { level };
        new GameObject("GameManager").AddComponent<GameManager>();
        Step();
    }

    /// <summary>Starts the level, loads its wave into the lanes and waits until every lane's first car is in place.</summary>
    public void StartWave(LevelData level)
    {
        StartLevel(level);
        Targets.LoadWaveData();
        Assert.True(RunUntil(() => Targets.lanes.All(l => l.Queue.Count == 0 && l.activeCar == null || l.activeCar != null && !l.activeCar.IsAnimating)));
    }

    public Item NewItem(ColorType color, Vector3 position)
    {
        var go = new GameObject("Item " + color);
        go.Transform.Position = position;
        var item = go.AddComponent<Item>();
        item.Init(new ItemData { type = color });
        return item;
    }

    /// <summary>Items on the board's front row, one cell apart, so their walks end one after another.</summary>
    public List<Item> BoardItems(ColorType color, int count, float spacing = 1f) =>
        Enumerable.Range(0, count).Select(i => NewItem(color, new Vector3(0.5f, 0, -2 - i * spacing))).ToList();

    public List<string> Plays(string prefix) =>
        Audio.Plays.Where(p => p.Clip.StartsWith(prefix, StringComparison.Ordinal)).Select(p => p.Clip).ToList();
}

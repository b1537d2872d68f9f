using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Grid;
using Platform.Rendering;
using Platform.Tweening;

namespace _Game.Scripts;

/// <summary>
/// The board: the items standing on it, the occupancy of every cell, the locks of the wave, the tiles
/// under the cells and the danger-row warning. Split by concern: cells and queries, wave loading and
/// spawning, taps and dispatch, locks and groups, warning.
/// </summary>
public sealed partial class GridManager : Component
{
    /// <summary>Row 8 is the last row of the play field: full means the board is full.</summary>
    public const int DangerRow = 8;

    /// <summary>Layer of the items' colliders; taps cast against it only.</summary>
    public const int ItemLayer = 6;

    public static GridManager? Instance { get => GameState.Play.GridManager; private set => GameState.Play.GridManager = value; }

    /// <summary>Raised when a tapped group starts to move; never null, so raising it never fails.</summary>
    public static event Action OnOnCharacterMoved
    {
        add => GameState.Play.OnCharacterMoved += value;
        remove => GameState.Play.OnCharacterMoved = (GameState.Play.OnCharacterMoved - value) ?? PlayState.NoOp;
    }

    public CellGrid? cellGrid;
    public GameHUD? gameHud;
    public Transform? itemsRoot;

    /// <summary>Builds one board item (an object with <see cref="Item"/> on its root).</summary>
    public Template? itemTemplate;

    /// <summary>Builds one lock holder (an object with <see cref="LockKeyHolder"/> on its root).</summary>
    public Template? lockHolderTemplate;

    /// <summary>One tile renderer per board cell, by cell index.</summary>
    public List<MeshRenderer> gridBase = new();

    public Material[] normalMaterial = Array.Empty<Material>();

    /// <summary>The first material's colour pulses; shared, so every warning tile pulses in step.</summary>
    public Material[] warningMaterial = Array.Empty<Material>();

    public Color warningColor = new(1, 0, 0, 1);
    public Color warningNormalColor = new(1, 0, 0, 1);

    private readonly List<Item> _items = new();

    private bool _collectAnimation;
    private Sequence? _warningTween;
    private Tween? _camTween;

    /// <summary>Lock records of the current wave, in the order of the wave's lock data.</summary>
    public List<Lock> Locks { get; } = new();

    /// <summary>The items on the board, in the order they were added.</summary>
    public IReadOnlyList<Item> Items => _items;

    /// <summary>A group dispatch is in progress; taps are ignored meanwhile.</summary>
    internal bool CollectAnimation => _collectAnimation;

    protected override void Awake()
    {
        Instance = this;
        GameManager.OnLevelStart += OnLevelStarted;
    }

    protected override void OnDestroy()
    {
        GameManager.OnLevelStart -= OnLevelStarted;
        if (Instance == this) Instance = null;
    }

}
